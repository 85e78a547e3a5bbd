/*
 * Gives the UI tests a runtime whose input is scripted and whose drawing is recorded. A test
 * builds a small scene with the Make helpers, then drives it with the pointer and key helpers,
 * which set the input state and run a frame so that the runtime sees it. Nothing advances by
 * itself: after changing the scene directly, a test calls Frame before it reads results that come
 * from a frame.
 */
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Tests.Support;
using Platform.UI;
using Platform.UI.Events;

namespace Platform.Tests.UI;

/// <summary>A runtime with scripted input, a recording UI renderer and helpers to build small canvases.</summary>
public abstract class UiTest : RuntimeTest
{
    /// <summary>
    /// The default 540 x 960 gives a canvas scale of 1, so canvas units equal pixels; a test that
    /// passes another size must convert its expected positions.
    /// </summary>
    protected UiTest(int width = 540, int height = 960)
        : base(new RuntimeOptions { ConsoleLog = false, Seed = 1, ScreenWidth = width, ScreenHeight = height })
    {
        Input = new ScriptedInputSource();
        Runtime.InputSource = Input;
        Ui = UiSystem.For(Runtime);
        // The cast fails here, in the constructor, if the UI system was set up with another
        // renderer.
        Recorder = (RecordingUiRenderer)Ui.Renderer;
    }

    protected ScriptedInputSource Input { get; }

    protected UiSystem Ui { get; }

    protected RecordingUiRenderer Recorder { get; }

    protected void Frame(int count = 1) => Runtime.RunFrames(count);

    protected static Canvas MakeCanvas(string name, int sortingOrder = 0, Transform? parent = null)
    {
        var so = new SceneObject(name);
        // A nested canvas stretches over its parent and gets no scaler of its own; only a root
        // canvas scales to the screen.
        if (parent is not null)
        {
            so.Transform.SetParent(parent, false);
        }

        var rect = so.AddComponent<RectTransform>();
        if (parent is not null)
        {
            rect.Layout = RectLayout.Stretch;
        }
        else
        {
            so.AddComponent<CanvasScaler>();
        }

        var canvas = so.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A rectangle under a parent with fixed anchors at its bottom-left corner: x, y, w, h in canvas units from the parent's corner.</summary>
    protected static RectTransform MakeRect(string name, Component parent, float x, float y, float w, float h)
    {
        var so = new SceneObject(name);
        so.Transform.SetParent(parent.Transform, false);
        var rect = so.AddComponent<RectTransform>();
        // With anchors and pivot all at zero, the anchored position is the bottom-left corner
        // itself and the size delta is the full size, whatever the parent's size.
        rect.Layout = new RectLayout(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        return rect;
    }

    protected static Image MakeImage(string name, Component parent, float x, float y, float w, float h, Color colour)
    {
        var image = MakeRect(name, parent, x, y, w, h).SceneObject.AddComponent<Image>();
        image.Color = colour;
        return image;
    }

    protected static Button MakeButton(string name, Component parent, float x, float y, float w, float h)
    {
        var image = MakeImage(name, parent, x, y, w, h, Color.White);
        return image.SceneObject.AddComponent<Button>();
    }

    protected static EventSystem MakeEventSystem()
    {
        var so = new SceneObject("EventSystem");
        so.AddComponent<PointerInputModule>();
        return so.AddComponent<EventSystem>();
    }

    /// <summary>Presses the mouse at a screen point (pixels from the bottom-left) and runs a frame.</summary>
    protected void Press(Vector2 at)
    {
        // Position is set before the button goes down, and both fall in the same frame, so the
        // press lands at the new point and not at the previous one.
        Input.MousePosition = at;
        Input.PressMouse();
        Frame();
    }

    protected void MoveTo(Vector2 at)
    {
        Input.MousePosition = at;
        Frame();
    }

    protected void Release(Vector2 at)
    {
        Input.MousePosition = at;
        Input.ReleaseMouse();
        Frame();
    }

    /// <summary>Holds a key down for one frame.</summary>
    protected void PressKey(Key key)
    {
        Input.Press(key);
        Frame();
        // No frame follows the release, so the key is seen as up only when the test runs its next
        // frame.
        Input.Release(key);
    }

    protected void Tap(Vector2 at)
    {
        // Press and release take a frame each, so a tap advances the runtime by two frames.
        Press(at);
        Release(at);
    }

    /// <summary>
    /// The list is a copy made at the call, so commands recorded later do not appear in it.
    /// </summary>
    protected IReadOnlyList<UiDrawCommand> Drawn(UiDrawKind kind) => Recorder.Commands.Where(c => c.Kind == kind).ToList();
}
