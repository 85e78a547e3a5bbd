using System.Numerics;
using Outbreak.Tests.Core;
using Platform.Input;
using Platform.Scenes;
using Platform.UI;
using Platform.UI.Events;

namespace Outbreak.Tests.UI;

/// <summary>An engine test with scripted input and helpers for small screen-overlay canvases (world space = screen pixels).</summary>
public abstract class UiEngineTest : EngineTest
{
    protected UiEngineTest()
    {
        Input = new ScriptedInputSource();
        Runtime.InputSource = Input;
    }

    protected ScriptedInputSource Input { get; }

    protected static Canvas MakeCanvas(string name = "canvas")
    {
        var so = new SceneObject(name);
        so.AddComponent<RectTransform>();
        so.AddComponent<CanvasScaler>();
        return so.AddComponent<Canvas>();
    }

    /// <summary>A rectangle anchored at its parent's bottom-left corner: x, y, w, h in canvas units from that corner.</summary>
    protected static RectTransform MakeRect(string name, Component parent, float x, float y, float w, float h)
    {
        var so = new SceneObject(name);
        so.Transform.SetParent(parent.Transform, false);
        var rect = so.AddComponent<RectTransform>();
        rect.Layout = new RectLayout(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        return rect;
    }

    protected static Button MakeButton(string name, Component parent, float x, float y, float w, float h)
    {
        var rect = MakeRect(name, parent, x, y, w, h);
        rect.SceneObject.AddComponent<Image>();
        return rect.SceneObject.AddComponent<Button>();
    }

    /// <summary>An event system reading input through the module type given.</summary>
    protected static EventSystem MakeEventSystem<TModule>(string name = "EventSystem") where TModule : PointerInputModule, new()
    {
        var so = new SceneObject(name);
        so.AddComponent<TModule>();
        return so.AddComponent<EventSystem>();
    }

    /// <summary>Presses and releases the mouse at a screen point, one frame each.</summary>
    protected void Tap(Vector2 at)
    {
        Input.MousePosition = at;
        Input.PressMouse();
        RunFrames();
        Input.ReleaseMouse();
        RunFrames();
    }
}
