using System.Collections;
using System.Globalization;
using Outbreak.Game.Extraction;
using Outbreak.Game.Flow;
using Platform.Core;
using Platform.Scenes;
using Platform.UI;

namespace Outbreak.Game.Screens;

/// <summary>After a match: died or escaped, with kills, rescues, score, coins and experience, and new records marked.</summary>
public sealed class ScreenResults : ScreenBaseProject<ScreenResults>
{
    public const string TEXT_DIED = "You Died!";
    public const string TEXT_ESCAPED = "Congratulations!\nYou Escaped!";

    [Authored] public Label? _txtResult;
    [Authored] public Label? _txtKills;
    [Authored] public Label? _txtRescued;
    [Authored] public Label? _txtTotalScore;
    [Authored] public Label? _txtCoins;
    [Authored] public Label? _txtXp;
    [Authored] public SceneObject? _newRecord_Kills;
    [Authored] public SceneObject? _newRecord_Rescues;

    /// <summary>Bound to the continue button.</summary>
    public void OnBtnContine() => MasterController._pInstance?.GoToTitleScene();

    protected override void OnShowScreen()
    {
        base.OnShowScreen();
        var game = GameController._pInstance;
        bool died = game?._pGameOverReason == GameController.eGameOverReason.PLAYER_DIED;
        SetText(_txtResult, died ? TEXT_DIED : TEXT_ESCAPED);
        SetText(_txtKills, Number(game?._pNumZombiesKilled ?? 0));
        SetText(_txtRescued, Number(ExtractionController._pInstance?._pCiviliansSaved ?? 0));
        SetText(_txtTotalScore, Number(game?._pTotalScore ?? 0));
        SetText(_txtCoins, Number(game?._pNumCoinsCollected ?? 0));
        SetText(_txtXp, "XP: " + Number(game?._pXpEarned ?? 0));
        _newRecord_Kills?.SetActive(GameController._pDidBeatRecordKills);
        _newRecord_Rescues?.SetActive(GameController._pDidBeatRecordRescues);
        StartRoutine(RebuildListsAtEndOfFrame());
    }

    private IEnumerator RebuildListsAtEndOfFrame()
    {
        yield return new WaitForEndOfFrame();
        RebuildParent(_txtKills);
        RebuildParent(_txtRescued);
    }

    private static void RebuildParent(Label? label)
    {
        if (label?.Transform.Parent?.SceneObject.GetComponent<RectTransform>() is { } parent)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(parent);
        }
    }

    private static string Number(int value) => value.ToString("N0", CultureInfo.CurrentCulture);

    private static void SetText(Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }
}
