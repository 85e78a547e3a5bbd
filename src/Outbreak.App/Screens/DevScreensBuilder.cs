/*
 * Builds three kinds of full-screen UI in code: loading screens, the developer menu and a splash
 * screen. Each builder gets a screen and its safe area from UiKit.Screen, spreads a
 * raycast-catching backdrop over the whole screen and places the content in the safe area. The
 * developer menu also keeps references to the parts that change later in the fields of its screen
 * class. BuildLoading is generic, so different screen classes can share one look.
 */
using System.Numerics;
using Outbreak.Game.Definitions;
using Outbreak.Game.Screens;
using Outbreak.UI.Screens;
using Platform.Rendering;
using Platform.Scenes;
using Platform.UI;
using Platform.UI.Text;

using static Outbreak.App.Screens.Anchor;

namespace Outbreak.App.Screens;

/// <summary>The loading screens, the developer menu and its splash screen.</summary>
public static class DevScreensBuilder
{
    public const int DEPTH_LOADING = 100;
    public const int DEPTH_DEV = 30;

    /// <summary>A dark screen with a spinning ring and "Loading...", over everything else.</summary>
    public static T BuildLoading<T>(string name, Transform parent)
        where T : ScreenBase, new()
    {
        var (screen, safe) = UiKit.Screen<T>(name, parent, DEPTH_LOADING);
        var backdrop = UiKit.Fill("Backdrop", screen.Transform);
        UiKit.Paint(backdrop, UiKit.Ink, raycast: true);
        // The backdrop is added after the safe area, so it has to become the first sibling, or it
        // would be drawn over the content.
        backdrop.Transform.SiblingIndex = 0;
        UiKit.Text(UiKit.Box("Title", safe, Centre, new Vector2(0f, -90f), new Vector2(400f, 60f)), "Loading...", UiKit.TEXT_LARGE, key: "Loading/Title");
        var spinner = UiKit.Box("Spinner", safe, Centre, new Vector2(0f, 20f), new Vector2(96f, 96f));
        // The ink block spans 0 to 14 and so cuts right through the ring's band, which there lies
        // between 32 - 30 = 2 and 32 - 22 = 10. Without that gap a turning ring would look still.
        UiKit.Paint(spinner, Color.White, new PixelCanvas(64, 64).Ring(32, 32, 22, 30, UiKit.Gold).Rect(28, 0, 36, 14, UiKit.Ink).ToSprite("Spinner"));
        var spin = new Platform.Animation.Clip("Spin") { WrapMode = Platform.Animation.WrapMode.Loop };
        // The speed is in degrees per second: at 180, one turn would take 360 / 180 = 2 seconds.
        // The angle ends on -360, which looks the same as 0, so the loop shows no jump.
        spin.AddTrack(new Platform.Animation.ClipTrack("", Platform.Animation.ClipProperty.LocalEulerAngles, null, null, Platform.Animation.Curve.Linear(0f, 0f, 360f / GlobalDefines.SPEED_SPIN_LOADERS, -360f)));
        ScreenClips.Player(spinner, spin).PlayAutomatically = true;
        return screen;
    }

    public static ScreenDevFrontEnd BuildDevFrontEnd(Transform parent)
    {
        var (dev, safe) = UiKit.Screen<ScreenDevFrontEnd>(GlobalDefines.NAME_SCREEN_DEV_FRONT_END, parent, DEPTH_DEV);
        var backdrop = UiKit.Fill("Backdrop", dev.Transform);
        UiKit.Paint(backdrop, UiKit.Panel, raycast: true);
        backdrop.Transform.SiblingIndex = 0;
        UiKit.Text(UiKit.Box("Header", safe, Top, new Vector2(0f, -40f), new Vector2(500f, 60f)), "Developer Menu", UiKit.TEXT_LARGE, TextAnchor.MiddleCenter, UiKit.Gold, key: "DevFrontEnd/Header");
        dev._textInfo = UiKit.Text(UiKit.Box("Info", safe, Top, new Vector2(0f, -100f), new Vector2(500f, 30f)), "", UiKit.TEXT_SMALL);
        UiKit.Button("BtnAirport", safe, Centre, new Vector2(0f, 200f), new Vector2(340f, 90f), UiKit.Upgrade, "Airport", dev, nameof(ScreenDevFrontEnd.OnPlayMission_Airport));
        UiKit.Button("BtnTown", safe, Centre, new Vector2(0f, 95f), new Vector2(340f, 90f), UiKit.Upgrade, "Town", dev, nameof(ScreenDevFrontEnd.OnPlayMission_Town));
        // The trailing 1 is the argument for OnPlayScrenario; the two buttons above name methods
        // that are called without one.
        var scenario = UiKit.Button("BtnScenario1", safe, Centre, new Vector2(0f, -10f), new Vector2(340f, 90f), UiKit.Play, "Scenario 1", dev, nameof(ScreenDevFrontEnd.OnPlayScrenario), 1);
        // Both fields point at the Scenario 1 button, so whatever the screen does through them
        // affects this button and not Airport or Town.
        dev._playMission2Button = scenario;
        dev._playMission2Image = scenario.SceneObject.GetComponent<Image>();
        dev._progressSlider = UiKit.Bar("Progress", safe, Centre, new Vector2(0f, -150f), new Vector2(420f, 36f), UiKit.Play);
        dev._countText = UiKit.Text(UiKit.Box("Count", safe, Centre, new Vector2(0f, -200f), new Vector2(420f, 40f)), "Civilians Rescued: 0/100", UiKit.TEXT_MEDIUM);
        return dev;
    }

    public static ScreenPrototype BuildPrototype(Transform parent)
    {
        var (splash, safe) = UiKit.Screen<ScreenPrototype>("ScreenPrototype", parent, DEPTH_DEV);
        var backdrop = UiKit.Fill("Backdrop", splash.Transform);
        UiKit.Paint(backdrop, UiKit.Ink, raycast: true);
        backdrop.Transform.SiblingIndex = 0;
        UiKit.Text(UiKit.Box("Title", safe, Centre, new Vector2(0f, 40f), new Vector2(500f, 120f)), "Outbreak Rescue", UiKit.TEXT_HUGE, TextAnchor.MiddleCenter, UiKit.Gold, key: "Prototype/Title");
        UiKit.Text(UiKit.Box("Prompt", safe, Centre, new Vector2(0f, -60f), new Vector2(500f, 40f)), "Prototype - tap to continue", UiKit.TEXT_MEDIUM, TextAnchor.MiddleCenter, UiKit.Muted, key: "Prototype/Prompt");
        return splash;
    }
}
