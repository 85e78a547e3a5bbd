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

    private static readonly WaitForEndOfFrame s_waitForEndOfFrame = new();

    private RebuildListsAtEndOfFrame? _rebuildLists;
    private Routine? _rebuildListsRun;

    // Room for the longest text of a count: "XP: " and a negative int with its separators.
    private const int TEXT_ROOM = 32;

    /// <summary>Bound to the continue button.</summary>
    public void OnBtnContine() => MasterController._pInstance?.GoToTitleScene();

    /// <summary>The screen is first shown inside a match: its labels' room and its rebuild are made now, at load.</summary>
    protected override void OnRegisterScreen()
    {
        base.OnRegisterScreen();
        ReadOnlySpan<Label?> counts = [_txtKills, _txtRescued, _txtTotalScore, _txtCoins, _txtXp];
        foreach (var label in counts)
        {
            label?.ReserveText(TEXT_ROOM);
        }

        _rebuildLists ??= new RebuildListsAtEndOfFrame(this);
        _rebuildListsRun ??= ReserveRoutine();
    }

    protected override void OnShowScreen()
    {
        base.OnShowScreen();
        var game = GameController._pInstance;
        bool died = game?._pGameOverReason == GameController.eGameOverReason.PLAYER_DIED;
        SetText(_txtResult, died ? TEXT_DIED : TEXT_ESCAPED);
        // The numbers go into the labels' own buffers: a showing of the results makes no strings.
        SetNumber(_txtKills, game?._pNumZombiesKilled ?? 0);
        SetNumber(_txtRescued, ExtractionController._pInstance?._pCiviliansSaved ?? 0);
        SetNumber(_txtTotalScore, game?._pTotalScore ?? 0);
        SetNumber(_txtCoins, game?._pNumCoinsCollected ?? 0);
        SetXp(_txtXp, game?._pXpEarned ?? 0);
        _newRecord_Kills?.SetActive(GameController._pDidBeatRecordKills);
        _newRecord_Rescues?.SetActive(GameController._pDidBeatRecordRescues);
        StopRoutine(_rebuildListsRun);
        _rebuildLists ??= new RebuildListsAtEndOfFrame(this);
        _rebuildLists.Begin();
        _rebuildListsRun = StartRoutine(_rebuildLists, _rebuildListsRun) ?? _rebuildListsRun;
    }

    /// <summary>
    /// Waits for the end of the frame, then rebuilds the lists the counts sit in. One object per screen, run in
    /// one reused handle, so a showing starts nothing new.
    /// </summary>
    private sealed class RebuildListsAtEndOfFrame(ScreenResults owner) : IEnumerator
    {
        private int _step;

        public object? Current => s_waitForEndOfFrame;

        public void Begin() => _step = 0;

        public bool MoveNext()
        {
            if (_step++ == 0)
            {
                return true;
            }

            if (_step == 2)
            {
                RebuildParent(owner._txtKills);
                RebuildParent(owner._txtRescued);
            }

            return false;
        }

        public void Reset() => Begin();
    }

    private static void RebuildParent(Label? label)
    {
        if (label?.Transform.Parent?.SceneObject.GetComponent<RectTransform>() is { } parent)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(parent);
        }
    }

    private static void SetNumber(Label? label, int value) => label?.SetFormatted(value, "N0", CultureInfo.CurrentCulture);

    private static void SetXp(Label? label, int xp)
    {
        Span<char> text = stackalloc char[TEXT_ROOM];
        if (label != null && text.TryWrite(CultureInfo.CurrentCulture, $"XP: {xp:N0}", out int written))
        {
            label.SetText(text[..written]);
        }
    }

    private static void SetText(Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }
}
