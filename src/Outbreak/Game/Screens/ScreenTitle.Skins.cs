/*
 * Fills the title screen's skin picker, keeps it in step with the player's data and offers a newly
 * unlocked skin after a level-up. CreateSkinButtons runs from OnCreate; RefreshSkinsPanel then
 * rereads PlayerData on each showing and when the worn skin or an unlock changes. A click on a
 * button and the popup's confirm both end in SetPlayerCharacterModelWithEffects. The level-up
 * handler leaves the offered skin in _characterJustUnlocked, where the confirm handler picks it up
 * later.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using Outbreak.Game.Characters;
using Outbreak.Game.Definitions;
using Outbreak.Game.Progress;
using Platform.Core;

namespace Outbreak.Game.Screens;

public sealed partial class ScreenTitle
{
    public const float DELAY_PUT_ON_UNLOCKED_SKIN = 0.25f;

    // Into the labels' own buffers: the counts change while the rewards play back.
    private static readonly CompositeFormat s_skinsUnlockedFormat = CompositeFormat.Parse("{0}/{1}");

    // Two counts and the slash between them.
    private const int SKINS_UNLOCKED_ROOM = 24;

    /// <summary>
    /// Filled by CreateSkinButtons in the order of _pPlayableCharacters; it stays empty when the
    /// game data, prefab or container is missing.
    /// </summary>
    private readonly List<SkinButton> _skinButtons = new();
    private eCharacter _characterJustUnlocked = eCharacter.INVALID;

    /// <summary>The skin the open level-up popup offers.</summary>
    public eCharacter _pCharacterJustUnlocked => _characterJustUnlocked;

    private void CreateSkinButtons()
    {
        var gameData = GameData._pInstance;
        if (gameData == null || _skinButtonPrefab == null || _skinButtonsContainer == null)
        {
            return;
        }

        foreach (var character in gameData._pPlayableCharacters)
        {
            var button = Instantiate(_skinButtonPrefab, _skinButtonsContainer);
            button.SceneObject.Name = "SkinButton_" + character._character;
            // Activated by hand, so a prefab kept inactive still gives a visible button.
            button.SceneObject.SetActive(true);
            button._pCharacter = character;
            button._OnClicked += SkinButton_OnClicked;
            _skinButtons.Add(button);
        }
    }

    public void RefreshSkinsPanel()
    {
        var skin = PlayerData._pPlayerCharacterModel;
        foreach (var button in _skinButtons)
        {
            button._pIsAvailable = PlayerData.IsCharacterUnlocked(button._pCharacter._character);
            button._pIsSelected = button._pCharacter._character == skin;
        }

        if (_lblSkinsUnlocked != null && GameData._pInstance is { } gameData)
        {
            // With 3 of 12 characters unlocked the label reads "3/12".
            _lblSkinsUnlocked.SetFormatted(CultureInfo.CurrentCulture, s_skinsUnlockedFormat, gameData._pNumUnlockedPlayableCharacters, gameData._pPlayableCharacters.Count);
        }
    }

    /// <summary>Waits, puts the skin on and plays the player's change-model effect.</summary>
    public IEnumerator SetPlayerCharacterModelWithEffects(eCharacter character, float delay)
    {
        if (delay > 0f)
        {
            yield return new WaitForSeconds(delay);
        }
        else
        {
            // Without a delay the routine still yields once, so the skin is stored only after
            // SkinButton_OnClicked has marked the buttons.
            yield return null;
        }

        PlayerData._pPlayerCharacterModel = character;
        CharacterPlayer._pInstance?._pPlayerVisual?.PlayChangeModelAnimation();
    }

    private void SkinButton_OnClicked(SkinButton clicked)
    {
        StartRoutine(SetPlayerCharacterModelWithEffects(clicked._pCharacter._character, 0f));
        // Marked straight from the click, because PlayerData still holds the old skin until the
        // routine resumes.
        foreach (var button in _skinButtons)
        {
            button._pIsSelected = ReferenceEquals(button, clicked);
        }
    }

    private void XpContainer_OnPlayerLevelIncreased(int newLevel)
    {
        // Cleared first, so a level that unlocks no skin leaves no earlier one on offer.
        _characterJustUnlocked = eCharacter.INVALID;
        var gameData = GameData._pInstance;
        if (gameData == null || !PlayerData._pCharactersUnlockedAtPlayerLevelThisSession.TryGetValue(newLevel, out var character))
        {
            return;
        }

        _characterJustUnlocked = character;
        if (_popupLevelUp_RewardImage != null)
        {
            _popupLevelUp_RewardImage.Sprite = gameData.GetPlayableCharacterData(character)._sprite;
        }

        if (_popupLevelUp_LblSkinsUnlocked != null)
        {
            // Counted from the level reached, not from the stored unlocks: level 2 with 12
            // characters shows "3/12".
            _popupLevelUp_LblSkinsUnlocked.SetFormatted(CultureInfo.CurrentCulture, s_skinsUnlockedFormat, newLevel + 1, gameData._pPlayableCharacters.Count);
        }

        _popupLevelUp?.Show(true);
    }

    private void PopupLevelUp_OnBtnConfirm()
    {
        // A later level without a skin clears the offer while the popup may still be open: putting on
        // "no skin" would store an id that no model has.
        if (_characterJustUnlocked == eCharacter.INVALID)
        {
            return;
        }

        StartRoutine(SetPlayerCharacterModelWithEffects(_characterJustUnlocked, DELAY_PUT_ON_UNLOCKED_SKIN));
    }

    private void PlayerData_OnCharacterModelChanged(eCharacter character) => RefreshSkinsPanel();

    private void PlayerData_OnCharacterIsUnlockedChanged(eCharacter character, bool unlocked) => RefreshSkinsPanel();
}
