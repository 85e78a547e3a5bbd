/*
 * Keeps the model switcher on the player's saved character by setting it once on creation and
 * again whenever the change event fires, until the component is destroyed.
 */
using Outbreak.Game.Definitions;
using Outbreak.Game.Progress;
using Platform.Rendering;
using Platform.Scenes;

namespace Outbreak.Game.Characters;

/// <summary>The player's looks: wears the saved skin and follows the title screen's choice at once.</summary>
public sealed class CharacterPlayerVisual : CharacterVisual
{
    [Authored] public CharacterModelSwitcher? _modelSwitcher;

    public CharacterModelSwitcher? _pModelSwitcher => _modelSwitcher;

    public override Renderer? _pCharacterRenderer => _modelSwitcher?._pRenderer;

    protected override void OnCreate()
    {
        base.OnCreate();
        // The event reports only later changes, so the current choice is applied by hand first.
        PlayerData_OnCharacterModelChanged(PlayerData._pPlayerCharacterModel);
        PlayerData._OnCharacterModelChanged += PlayerData_OnCharacterModelChanged;
    }

    /// <summary>
    /// The event would otherwise keep a reference to the destroyed component and go on calling it.
    /// </summary>
    protected override void OnDestroy() => PlayerData._OnCharacterModelChanged -= PlayerData_OnCharacterModelChanged;

    private void PlayerData_OnCharacterModelChanged(eCharacter skin)
    {
        if (_modelSwitcher is not null)
            _modelSwitcher._pCharacterModelId = skin;
    }
}
