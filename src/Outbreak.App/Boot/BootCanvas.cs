using System.Numerics;
using Outbreak.UI.Screens;
using Platform.Scenes;
using Platform.UI;
using Platform.UI.Events;

namespace Outbreak.App.Boot;

/// <summary>The root canvas the screens live under, laid out for a portrait phone, with the screen facade and the pointer's event system.</summary>
public static class BootCanvas
{
    public const string OBJECT_NAME = "UI";
    public const string EVENTS_OBJECT_NAME = "EventSystem";

    /// <summary>The reference size the screens are laid out for; larger windows scale them up.</summary>
    public static readonly Vector2 ReferenceResolution = new(540f, 960f);

    /// <summary>The smallest text drawn, in pixels, however small the window: the size the screens' layout keeps at the reference size.</summary>
    public const float MINIMUM_TEXT_PIXELS = 13f;

    public static ScreenFacade Build()
    {
        var events = new SceneObject(EVENTS_OBJECT_NAME);
        events.AddComponent<PointerInputModule>();
        events.AddComponent<EventSystem>();
        Platform.Core.EngineObject.KeepAcrossLoads(events);

        var root = new SceneObject(OBJECT_NAME);
        root.SetActive(false);
        root.AddComponent<RectTransform>();
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = ReferenceResolution;
        // Width decides: a taller phone gets more room between the top and bottom panels, never cut-off sides.
        scaler.MatchWidthOrHeight = 0f;
        scaler.MinimumTextPixels = MINIMUM_TEXT_PIXELS;
        var canvas = root.AddComponent<Canvas>();
        var facade = root.AddComponent<ScreenFacade>();
        facade._canvoMainCanvas = canvas;
        root.SetActive(true);
        return facade;
    }
}
