/*
 * Assembles the title screen's object tree and wires its parts into the fields of ScreenTitle and
 * its helper components. Build creates the root, then calls one method for each section: top bar,
 * main menu, skin picker, rewards and level-up popup. Each section stores what it made in the
 * title, and BuildRewards reads back the counters that BuildTopBar stored, so the bar must come
 * first. Buttons are bound to their handlers by method name through nameof. The main menu and the
 * skin picker are two modes in the same area, and the picker starts hidden.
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

/// <summary>
/// "ScreenTitle": the player's name, coins, level bar and three upgrades at the top and bottom of a
/// portrait screen, with the 3D title scene shown in the preview between them; the skin picker as a second mode;
/// reward messages that fly to their counters and the level-up popup.
/// </summary>
public static class TitleScreenBuilder
{
    public const int DEPTH = 10;

    /// <summary>
    /// Shared by the bar itself, the preview's top inset and the skin picker's top inset, so the
    /// three keep meeting at one edge when it changes.
    /// </summary>
    private const float TOP_BAR_HEIGHT = 176f;

    /// <summary>The main menu's panel under the title scene, with the upgrades and the buttons on it.</summary>
    private const float BOTTOM_PANEL_HEIGHT = 380f;

    public static ScreenTitle Build(Transform parent)
    {
        // The callback puts SkinPictureSource on the screen's object. When that component is
        // created it draws the missing skin pictures into the game data, which the skin grid needs
        // to have before it reads them.
        var (title, safe) = UiKit.Screen<ScreenTitle>(GlobalDefines.NAME_SCREEN_TITLE, parent, DEPTH, o => o.AddComponent<SkinPictureSource>());
        BuildTopBar(title, safe);
        BuildMainMenu(title, safe);
        BuildSkins(title, safe);
        // Rewards and popup come last under the safe area, which places them over the bar and both
        // modes. Moving them up would let the menu cover them.
        BuildRewards(title, safe);
        BuildLevelUpPopup(title, safe);
        return title;
    }

    private static void BuildTopBar(ScreenTitle title, Transform safe)
    {
        // The last two vectors of Stretch are insets from the lower left and upper right anchors,
        // positive inwards. Both anchors lie on the top edge here, so an inset of -176 pushes the
        // lower edge 176 down and gives the bar its height.
        var bar = UiKit.Stretch("TopBar", safe, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -TOP_BAR_HEIGHT));
        UiKit.Paint(bar, UiKit.Night);

        var name = UiKit.Box("NameField", bar.Transform, TopLeft, new Vector2(16f, -16f), new Vector2(250f, 52f));
        UiKit.Paint(name, new Color(1f, 1f, 1f, 0.12f), raycast: true);
        var field = name.AddComponent<InputField>();
        field.CharacterLimit = 16;
        field.TextComponent = UiKit.Text(UiKit.Fill("Text", name.Transform, 10f), "", UiKit.TEXT_MEDIUM, TextAnchor.MiddleLeft);
        // Sixteen wide letters need half as much room again as the field has: a long name is drawn smaller, on
        // one line, and cut with an ellipsis only where even the smallest text would not hold it.
        field.TextComponent.WordWrap = false;
        field.TextComponent.BestFit = true;
        field.TextComponent.BestFitMinSize = UiKit.TEXT_LEAST;
        field.Placeholder = UiKit.Text(UiKit.Fill("Placeholder", name.Transform, 10f), "Your name", UiKit.TEXT_MEDIUM, TextAnchor.MiddleLeft, UiKit.Muted, key: "Title/NamePlaceholder");
        title._txtNameEntry = field;
        UiKit.Button("BtnEditName", bar.Transform, TopLeft, new Vector2(274f, -16f), new Vector2(64f, 52f), UiKit.Muted, "Edit", title, nameof(ScreenTitle.OnEditNamePressed), textSize: UiKit.TEXT_SMALL);

        var coins = UiKit.Box("Coins", bar.Transform, TopRight, new Vector2(-16f, -16f), new Vector2(170f, 52f));
        UiKit.Paint(coins, new Color(0f, 0f, 0f, 0.35f));
        UiKit.Paint(UiKit.Box("CoinIcon", coins.Transform, new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(40f, 40f)), Color.White, Pictures.Coin);
        var counter = coins.AddComponent<TitleScreenCoins>();
        // The left inset of 52 clears the coin, which ends at 6 + 40 = 46. The right inset of 10
        // keeps the digits off the edge.
        counter._txtCoins = UiKit.Text(UiKit.Stretch("Text", coins.Transform, Vector2.Zero, Vector2.One, new Vector2(52f, 0f), new Vector2(10f, 0f)), "0", UiKit.TEXT_LARGE, TextAnchor.MiddleRight, UiKit.Gold);
        // The player sits on the whole counter, so the pulse swells background, coin and number
        // together. Players made by ScreenClips run on unscaled time and so go on while the game's
        // time is stopped.
        counter._animationCoinsIncreased = ScreenClips.Player(coins, ScreenClips.Pulse("CoinsIncreased"));
        title._coinsContainer = counter;

        // The row is 508 wide: the current level's disc takes the left 64, the next level's the
        // right 52, and the bar of 360 is centred from 74 to 434. That leaves gaps of 10 and 22,
        // so a wider bar runs into the left disc first.
        var xpRow = UiKit.Box("Xp", bar.Transform, Top, new Vector2(0f, -90f), new Vector2(508f, 70f));
        var xp = xpRow.AddComponent<TitleScreenXP>();
        var curr = UiKit.Box("LevelCurr", xpRow.Transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(64f, 64f));
        UiKit.Paint(curr, Color.White, Pictures.Disc(UiKit.Xp));
        xp._txtPlayerLevelCurr = UiKit.TextIn("Text", curr.Transform, "1", UiKit.TEXT_LARGE, TextAnchor.MiddleCenter, UiKit.Ink);
        xp._animation_PlayerLevelIncreased = ScreenClips.Player(curr, ScreenClips.Pop("PlayerLevelIncreased", 0.4f));
        var next = UiKit.Box("LevelNext", xpRow.Transform, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(52f, 52f));
        UiKit.Paint(next, Color.White, Pictures.Disc(UiKit.Muted));
        xp._txtPlayerLevelNext = UiKit.TextIn("Text", next.Transform, "2", UiKit.TEXT_MEDIUM, TextAnchor.MiddleCenter, UiKit.Ink);
        var slider = UiKit.Bar("XpBar", xpRow.Transform, Centre, new Vector2(0f, 0f), new Vector2(360f, 34f), UiKit.Xp);
        xp._xpSlider = slider;
        xp._txtXp = UiKit.TextIn("XpText", slider.Transform, "0/0 XP", UiKit.TEXT_SMALL);
        xp._animation_XpIncreased = ScreenClips.Player(slider.SceneObject, ScreenClips.Pulse("XpIncreased", 0.1f));
        title._xpContainer = xp;
    }

    private static void BuildMainMenu(ScreenTitle title, Transform safe)
    {
        var menu = UiKit.Fill("MainMenu", safe);
        title._modeContainer_MainMenu = menu;
        var panel = UiKit.Stretch("BottomPanel", menu.Transform, Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(0f, -BOTTOM_PANEL_HEIGHT));
        UiKit.Paint(panel, UiKit.Night);
        // Inset by the heights of the bottom panel and the top bar, so the rectangle is just the
        // space between them. It belongs to the main menu on purpose: hiding the menu disables
        // ScenePreview, which then gives the camera back the whole screen.
        UiKit.Stretch("Preview", menu.Transform, Vector2.Zero, Vector2.One, new Vector2(0f, BOTTOM_PANEL_HEIGHT), new Vector2(0f, TOP_BAR_HEIGHT))
            .AddComponent<ScenePreview>();

        var upgrades = new (eUpgradeType Type, string Caption)[] { (eUpgradeType.SPEED, "Speed"), (eUpgradeType.FIRE_RATE, "Fire Rate"), (eUpgradeType.DAMAGE, "Damage") };
        for (int i = 0; i < upgrades.Length; i++)
        {
            // Steps of 172 with tiles 160 wide leave gaps of 12. The offsets are -172, 0 and 172;
            // subtracting 1 centres exactly three tiles, so another entry in the array needs a
            // different offset.
            BuildUpgrade(menu.Transform, upgrades[i].Type, upgrades[i].Caption, new Vector2((i - 1) * 172f, 250f));
        }

        UiKit.Button("BtnPlay", menu.Transform, Bottom, new Vector2(0f, 36f), new Vector2(280f, 120f), UiKit.Play, "PLAY", title, nameof(ScreenTitle.OnPlayPressed), textSize: UiKit.TEXT_HUGE);
        UiKit.Button("BtnSkins", menu.Transform, BottomLeft, new Vector2(16f, 36f), new Vector2(104f, 120f), UiKit.Xp, "Skins", title, nameof(ScreenTitle.OnBtnSkins));
        var vibrate = UiKit.Button("BtnVibrate", menu.Transform, BottomRight, new Vector2(-16f, 36f), new Vector2(104f, 120f), UiKit.Muted, "", title, nameof(ScreenTitle.OnBtnVibrate));
        // Both labels fill the same button, whose own caption is empty. The title receives the
        // object of each, so it can show the one that fits the setting and hide the other.
        title._imgHapticsIconEnabled = UiKit.TextIn("VibrateOn", vibrate.Transform, "Vibrate\nON", UiKit.TEXT_SMALL, TextAnchor.MiddleCenter, UiKit.Ink, key: "Title/VibrateOn").SceneObject;
        title._imgHapticsIconDisabled = UiKit.TextIn("VibrateOff", vibrate.Transform, "Vibrate\nOFF", UiKit.TEXT_SMALL, TextAnchor.MiddleCenter, UiKit.Blood, key: "Title/VibrateOff").SceneObject;
    }

    private static void BuildUpgrade(Transform parent, eUpgradeType type, string caption, Vector2 position)
    {
        var o = UiKit.Box("Upgrade_" + type, parent, Bottom, position, new Vector2(160f, 180f));
        // Box pivots on its anchor, here the bottom edge. With the pivot in the middle, the height
        // of 250 given by BuildMainMenu is the tile's centre: it spans 160 to 340, above the
        // buttons, which end at 156, and inside the panel's 380.
        o.Transform.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        UiKit.Paint(o, UiKit.Upgrade, raycast: true);
        var upgrade = o.AddComponent<UpgradeButton>();
        upgrade._type = type;
        upgrade._button = o.AddComponent<Button>();
        upgrade._button.Colors = new ColorBlock(Color.White, new Color(0.8f, 0.8f, 0.8f), new Color(0.55f, 0.55f, 0.6f));
        upgrade._canvasGroup = o.AddComponent<CanvasGroup>();
        UiKit.Text(UiKit.Box("Caption", o.Transform, Top, new Vector2(0f, -10f), new Vector2(150f, 34f)), caption, UiKit.TEXT_MEDIUM, TextAnchor.MiddleCenter, UiKit.Ink, "Title/Upgrade_" + type);
        upgrade._txtMultiplier = UiKit.Text(UiKit.Box("Multiplier", o.Transform, Centre, new Vector2(0f, 10f), new Vector2(150f, 50f)), "x1", UiKit.TEXT_LARGE, TextAnchor.MiddleCenter, Color.White);

        // The price, the required level and the MAX sign are three boxes with the same place and
        // size, each over the other. UpgradeButton gets a reference to all three so that it can
        // show the one that applies.
        var cost = UiKit.Box("HeaderCost", o.Transform, Bottom, new Vector2(0f, 10f), new Vector2(150f, 44f));
        UiKit.Paint(cost, new Color(0f, 0f, 0f, 0.35f));
        var row = cost.AddComponent<HorizontalLayoutGroup>();
        row.ChildAlignment = TextAnchor.MiddleCenter;
        // Without forced expansion the coin and the price keep their own widths, and the pair is
        // centred as one group with 6 between them. The coin's width comes from its LayoutElement.
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        row.Spacing = 6f;
        var icon = UiKit.Box("CoinIcon", cost.Transform, Centre, Vector2.Zero, new Vector2(30f, 30f));
        UiKit.Paint(icon, Color.White, Pictures.Coin);
        icon.AddComponent<LayoutElement>().PreferredWidth = 30f;
        upgrade._txtCost = UiKit.Text(UiKit.Box("Cost", cost.Transform, Centre, Vector2.Zero, new Vector2(80f, 40f)), "0", UiKit.TEXT_MEDIUM, TextAnchor.MiddleLeft);
        // The row makes the price's box exactly as wide as the price: at some sizes a rounding would wrap it.
        upgrade._txtCost.WordWrap = false;
        upgrade._headerCost = cost;

        var level = UiKit.Box("HeaderLevel", o.Transform, Bottom, new Vector2(0f, 10f), new Vector2(150f, 44f));
        UiKit.Paint(level, new Color(0f, 0f, 0f, 0.5f));
        upgrade._txtRequiredLevel = UiKit.TextIn("Required", level.Transform, "Lvl 2", UiKit.TEXT_MEDIUM, TextAnchor.MiddleCenter, UiKit.Muted);
        upgrade._headerUnsufficientLevel = level;

        var max = UiKit.Box("HeaderMax", o.Transform, Bottom, new Vector2(0f, 10f), new Vector2(150f, 44f));
        UiKit.Paint(max, new Color(0f, 0f, 0f, 0.35f));
        UiKit.TextIn("Text", max.Transform, "MAX", UiKit.TEXT_MEDIUM, TextAnchor.MiddleCenter, UiKit.Gold, key: "Title/UpgradeMax");
        upgrade._headerMaxLevel = max;
    }

    private static void BuildSkins(ScreenTitle title, Transform safe)
    {
        // The panel begins under the top bar, so name, coins and level stay visible while skins
        // are chosen. It takes the touches that land on it and keeps them from whatever lies
        // behind.
        var skins = UiKit.Stretch("Skins", safe, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(0f, TOP_BAR_HEIGHT));
        title._modeContainer_Skins = skins;
        UiKit.Paint(skins, UiKit.Panel, raycast: true);
        UiKit.Text(UiKit.Box("Header", skins.Transform, Top, new Vector2(0f, -16f), new Vector2(500f, 50f)), "Choose your look", UiKit.TEXT_LARGE, key: "Title/SkinsHeader");
        title._lblSkinsUnlocked = UiKit.Text(UiKit.Box("Unlocked", skins.Transform, Top, new Vector2(0f, -66f), new Vector2(500f, 34f)), "1/1", UiKit.TEXT_MEDIUM, TextAnchor.MiddleCenter, UiKit.Gold);

        var view = UiKit.Stretch("SkinsScroll", skins.Transform, Vector2.Zero, Vector2.One, new Vector2(16f, 160f), new Vector2(16f, 110f));
        // Pivoted at its top edge, where the grid hangs from: the title puts the grid's local height at 0 on
        // every show, which is then the grid's start, whatever size the view had when it was last laid out.
        var viewRect = view.GetComponent<RectTransform>()!;
        // The position is measured from the pivot, so the edges are set once more after the pivot
        // changes. They are the same insets as above, written as offsets, which makes the upper
        // right pair negative.
        viewRect.Pivot = new Vector2(0.5f, 1f);
        (viewRect.OffsetMin, viewRect.OffsetMax) = (new Vector2(16f, 160f), new Vector2(-16f, -110f));
        UiKit.Paint(view, new Color(0f, 0f, 0f, 0.3f), raycast: true);
        view.AddComponent<RectMask>();
        var content = new SceneObject("SkinGrid", view.Transform);
        // The grid hangs from the view's top edge and takes its full width. The height of 600 only
        // serves until SkinGridLayout first runs: nine active skins in rows of four make 3 rows,
        // so 24 of padding + 3 * 136 + 2 * 12 = 456.
        content.AddComponent<RectTransform>().Layout = new RectLayout(new Vector2(0f, 1f), Vector2.One, Top, Vector2.Zero, new Vector2(0f, 600f));
        content.AddComponent<SkinGridLayout>();
        var scroll = view.AddComponent<ScrollView>();
        scroll.Horizontal = false;
        scroll.Content = content.GetComponent<RectTransform>();
        title._skinsScrollRect = scroll;
        title._skinButtonsContainer = content.Transform;
        // The template is a child of the panel and not of the grid, so it never counts as one of
        // the grid's cells.
        title._skinButtonPrefab = BuildSkinButtonTemplate(skins.Transform);

        UiKit.Button("BtnSkinsClose", skins.Transform, Bottom, new Vector2(0f, 40f), new Vector2(240f, 100f), UiKit.Play, "Done", title, nameof(ScreenTitle.OnBtnSkinsClose), textSize: UiKit.TEXT_LARGE);
        skins.SetActive(false);
    }

    private static SkinButton BuildSkinButtonTemplate(Transform parent)
    {
        // The size equals the default cell of SkinGridLayout. The layout sets a button's outer
        // size itself, but icon and lock text have fixed sizes, so a changed cell needs changes
        // here too.
        var o = UiKit.Box("SkinButtonTemplate", parent, Top, Vector2.Zero, new Vector2(112f, 136f));
        o.SetActive(false);
        var skin = o.AddComponent<SkinButton>();
        skin._canvasGroup = o.AddComponent<CanvasGroup>();
        // The three backgrounds cover the same area, one for each state of the skin. The icon is
        // created after them and so lies on top, and the lock text hangs from the locked
        // background, so it appears and vanishes with it.
        skin._bgAvailable = UiKit.Paint(UiKit.Fill("BgAvailable", o.Transform), new Color(0.3f, 0.4f, 0.65f), raycast: true);
        skin._bgSelected = UiKit.Paint(UiKit.Fill("BgSelected", o.Transform), UiKit.Gold, raycast: true);
        skin._bgLocked = UiKit.Paint(UiKit.Fill("BgLocked", o.Transform), new Color(0.25f, 0.25f, 0.28f), raycast: true);
        skin._imgIcon = UiKit.Paint(UiKit.Box("Icon", o.Transform, Centre, new Vector2(0f, 4f), new Vector2(80f, 100f)), Color.White);
        UiKit.Text(UiKit.Box("Lock", skin._bgLocked.Transform, Bottom, new Vector2(0f, 4f), new Vector2(108f, 26f)), "Locked", UiKit.TEXT_SMALL, TextAnchor.MiddleCenter, UiKit.Muted, key: "Title/SkinLocked");
        skin._button = o.AddComponent<Button>();
        // The button tints the icon, since that is the graphic all three states have in common.
        skin._button.TargetGraphic = skin._imgIcon;
        return skin;
    }

    private static void BuildRewards(ScreenTitle title, Transform safe)
    {
        // Created before the two messages, so that it darkens the screen behind them and not the
        // messages themselves.
        var bg = UiKit.Fill("RewardsBG", safe);
        UiKit.Paint(bg, new Color(0f, 0f, 0f, 0.55f));
        bg.AddComponent<CanvasGroup>();
        // The clip names are constants of TitleScreenRewardMessage, because the messages start
        // these clips by name. Both messages share this one player. The hiding clip also switches
        // the object off at its end, after 0.3 seconds, so an invisible layer does not stay
        // active.
        title._animationRewardsBG = ScreenClips.Player(bg,
            ScreenClips.Fade(TitleScreenRewardMessage.ANIM_NAME__BG_SHOW, 0f, 1f, 0.25f),
            ScreenClips.Fade(TitleScreenRewardMessage.ANIM_NAME__BG_HIDE, 1f, 0f, 0.3f, deactivateAtEnd: true));
        title._rewardMessage_Xp = BuildRewardMessage("RewardXp", safe, "XP", UiKit.Xp, title._animationRewardsBG);
        title._rewardMessage_Coins = BuildRewardMessage("RewardCoins", safe, "coins", UiKit.Gold, title._animationRewardsBG);
        // These are the places the messages fly to. The null-forgiving marks rely on BuildTopBar
        // having filled both containers; calling this method earlier would fail here.
        title._moveToTransformReward_Xp = title._xpContainer!.Transform;
        title._moveToTransformReward_Coins = title._coinsContainer!.Transform;
        bg.SetActive(false);
    }

    private static TitleScreenRewardMessage BuildRewardMessage(string name, Transform safe, string unit, Color colour, Platform.Animation.ClipPlayer bg)
    {
        // The holder fixes the place, 60 above the centre, and the message fills it as a child.
        // The clip player sits on the child, so the pop scales the message and leaves the holder
        // as it is.
        var holder = UiKit.Box(name + "Holder", safe, Centre, new Vector2(0f, 60f), new Vector2(400f, 140f));
        var o = UiKit.Fill(name, holder.Transform);
        var message = o.AddComponent<TitleScreenRewardMessage>();
        // The message pops up from nothing and shrinks away: its texts keep to one line however narrow it is.
        message._txtValue = UiKit.Text(UiKit.Box("Value", o.Transform, Top, Vector2.Zero, new Vector2(400f, 90f)), "0", UiKit.TEXT_HUGE + 20, TextAnchor.MiddleCenter, colour);
        message._txtValue.WordWrap = false;
        // The object's name ends the text key, as in Title/RewardUnit_RewardXp, so renaming the
        // object changes the key.
        UiKit.Text(UiKit.Box("Unit", o.Transform, Bottom, Vector2.Zero, new Vector2(400f, 50f)), "+ " + unit, UiKit.TEXT_LARGE, TextAnchor.MiddleCenter, colour, "Title/RewardUnit_" + name)
            .WordWrap = false;
        message._animation = ScreenClips.Player(o, ScreenClips.Pop(TitleScreenRewardMessage.ANIM_NAME__SHOW, 0.35f));
        message._animationBG = bg;
        o.SetActive(false);
        return message;
    }

    private static void BuildLevelUpPopup(ScreenTitle title, Transform safe)
    {
        var o = UiKit.Fill("PopupLevelUp", safe);
        // The dark layer fills the whole safe area and takes touches, so the menu under it cannot
        // be pressed while the popup is open.
        UiKit.Paint(o, new Color(0f, 0f, 0f, 0.6f), raycast: true);
        var popup = o.AddComponent<Popup>();
        var panel = UiKit.Box("Panel", o.Transform, Centre, Vector2.Zero, new Vector2(440f, 520f));
        // Opaque: the popup stands over the title scene, and nothing of it may show through the texts.
        UiKit.Paint(panel, UiKit.Panel with { A = 1f });
        UiKit.Text(UiKit.Box("Header", panel.Transform, Top, new Vector2(0f, -20f), new Vector2(420f, 60f)), "LEVEL UP!", UiKit.TEXT_HUGE, TextAnchor.MiddleCenter, UiKit.Gold, key: "Title/LevelUpHeader");
        UiKit.Text(UiKit.Box("Subheader", panel.Transform, Top, new Vector2(0f, -84f), new Vector2(420f, 36f)), "New look unlocked", UiKit.TEXT_MEDIUM, key: "Title/LevelUpSubheader");
        title._popupLevelUp_RewardImage = UiKit.Paint(UiKit.Box("RewardImage", panel.Transform, Centre, new Vector2(0f, 30f), new Vector2(128f, 160f)), Color.White);
        title._popupLevelUp_LblSkinsUnlocked = UiKit.Text(UiKit.Box("SkinsUnlocked", panel.Transform, Centre, new Vector2(0f, -80f), new Vector2(420f, 36f)), "1/1", UiKit.TEXT_MEDIUM, TextAnchor.MiddleCenter, UiKit.Muted);
        // Two buttons of 180 at 96 either side of the centre leave 12 between them and span 372 of
        // the panel's 440.
        UiKit.Button("BtnConfirm", panel.Transform, Bottom, new Vector2(96f, 24f), new Vector2(180f, 90f), UiKit.Play, "Wear it", popup, nameof(Popup.OnBtnConfirm));
        UiKit.Button("BtnClose", panel.Transform, Bottom, new Vector2(-96f, 24f), new Vector2(180f, 90f), UiKit.Muted, "Later", popup, nameof(Popup.OnBtnClose));
        // The path Panel must match the name of the box above: only the box grows and shrinks,
        // while the dark layer keeps its size. The event time repeats the clip's length of 0.3, so
        // change both together, or the popup hears of the end too early or too late.
        var show = ScreenClips.Pop("PopupShow", 0.3f, "Panel").AddEvent(new Platform.Animation.ClipEvent(0.3f, nameof(Popup.OnAnimShowComplete)));
        var hide = ScreenClips.Shrink("PopupHide", 0.2f, nameof(Popup.OnAnimHideComplete), "Panel");
        // The popup keeps the same two clip objects that the player was given, so it can ask the
        // player for either one.
        popup._animation = ScreenClips.Player(o, show, hide);
        popup._animationShow = show;
        popup._animationHide = hide;
        title._popupLevelUp = popup;
    }
}
