/*
 * Builds the results screen as a tree of objects and hands its labels and badges to the
 * ScreenResults component, which fills them in later. Build makes the root through UiKit.Screen,
 * lays a backdrop behind it, then adds the outcome, a column of figures, the XP line and the
 * continue button. Row builds one line of the column and returns the parts that change.
 */
using System.Numerics;
using Outbreak.Game.Definitions;
using Outbreak.Game.Screens;
using Platform.Rendering;
using Platform.Scenes;
using Platform.UI;
using Platform.UI.Text;

using static Outbreak.App.Screens.Anchor;

namespace Outbreak.App.Screens;

/// <summary>"ScreenResults": the outcome in large type over a dark panel, the match's figures with their record badges, and continue.</summary>
public static class ResultsScreenBuilder
{
    public const int DEPTH = 20;

    public static ScreenResults Build(Transform parent)
    {
        var (results, safe) = UiKit.Screen<ScreenResults>(GlobalDefines.NAME_SCREEN_RESULTS, parent, DEPTH);
        // The backdrop hangs from the screen's root and not from the safe area, so it also covers
        // the margins outside that area. It is created after the safe area, hence the move to
        // sibling index 0, which puts it behind everything else.
        var backdrop = UiKit.Fill("Backdrop", results.Transform);
        UiKit.Paint(backdrop, new Color(0.05f, 0.06f, 0.12f, 0.9f), raycast: true);
        backdrop.Transform.SiblingIndex = 0;

        results._txtResult = UiKit.Text(UiKit.Box("Result", safe, Top, new Vector2(0f, -60f), new Vector2(500f, 150f)), "", UiKit.TEXT_HUGE, TextAnchor.MiddleCenter, UiKit.Gold);

        var list = UiKit.Box("Figures", safe, Centre, new Vector2(0f, 40f), new Vector2(460f, 340f));
        UiKit.Paint(list, UiKit.Panel);
        var column = list.AddComponent<VerticalLayoutGroup>();
        column.Padding = new RectOffset(20, 20, 16, 16);
        column.Spacing = 8f;
        // The rows share the height evenly: 340 less 32 of padding and 24 for three gaps leaves
        // 284, or 71 for each of the four. Another row would make them all lower.
        column.ChildForceExpandHeight = true;
        (results._txtKills, results._newRecord_Kills) = Row(list.Transform, "Kills", "Zombies killed", withRecord: true);
        (results._txtRescued, results._newRecord_Rescues) = Row(list.Transform, "Rescued", "Survivors rescued", withRecord: true);
        (results._txtTotalScore, _) = Row(list.Transform, "Score", "Score", withRecord: false);
        (results._txtCoins, _) = Row(list.Transform, "Coins", "Coins", withRecord: false);
        results._txtXp = UiKit.Text(UiKit.Box("Xp", safe, Centre, new Vector2(0f, -170f), new Vector2(460f, 50f)), "XP: 0", UiKit.TEXT_LARGE, TextAnchor.MiddleCenter, UiKit.Xp);

        UiKit.Button("BtnContinue", safe, new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(300f, 110f), UiKit.Play, "Continue", results, nameof(ScreenResults.OnBtnContine), textSize: UiKit.TEXT_LARGE);
        return results;
    }

    /// <summary>
    /// Caption, value and badge take fixed shares of the row's width: up to 0.55, 0.55 to 0.8, and
    /// 0.82 to 1. The name also ends the caption's text key, such as Results/Caption_Kills, so
    /// renaming a row changes its key.
    /// </summary>
    private static (Label Value, SceneObject? Record) Row(Transform parent, string name, string caption, bool withRecord)
    {
        var row = UiKit.Box(name, parent, Centre, Vector2.Zero, new Vector2(420f, 70f));
        UiKit.Text(UiKit.Stretch("Caption", row.Transform, Vector2.Zero, new Vector2(0.55f, 1f)), caption, UiKit.TEXT_MEDIUM, TextAnchor.MiddleLeft, UiKit.Muted, "Results/Caption_" + name);
        var value = UiKit.Text(UiKit.Stretch("Value", row.Transform, new Vector2(0.55f, 0f), new Vector2(0.8f, 1f)), "0", UiKit.TEXT_LARGE, TextAnchor.MiddleRight);
        SceneObject? record = null;
        if (withRecord)
        {
            record = UiKit.Stretch("NewRecord", row.Transform, new Vector2(0.82f, 0.15f), new Vector2(1f, 0.85f));
            UiKit.Paint(record, UiKit.Blood);
            UiKit.TextIn("Text", record.Transform, "NEW\nBEST", 14, TextAnchor.MiddleCenter, key: "Results/NewRecord");
            // The badge starts hidden and waits for a new record; rows built without one return
            // null in its place.
            record.SetActive(false);
        }

        return (value, record);
    }
}
