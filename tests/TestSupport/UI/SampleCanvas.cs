/*
 * Builds a scene holding an event system, a scaled canvas with its elements, and a separate GUI
 * box, and reports where each named element lands on screen. Build runs Make once; Make creates
 * the elements through the Rect and Image helpers, which record each one under its name as they
 * go. Rectangles later reads that record, adding the GUI box last. It works out positions only
 * while being enumerated, so they reflect the layout at that moment, not at build time.
 */
using System.Numerics;
using Platform.Rendering;
using Platform.Scenes;
using Platform.UI;
using Platform.UI.Events;
using Platform.UI.Text;

namespace TestSupport.UI;

/// <summary>One of each UI element on a canvas laid out for 540 x 960, in plain colours a test can find.</summary>
public sealed class SampleCanvas
{
    public static readonly Color Background = new(0.1f, 0.1f, 0.15f);
    public static readonly Color ImageColour = new(0.9f, 0.1f, 0.1f);
    public static readonly Color ButtonColour = new(0.1f, 0.8f, 0.1f);
    public static readonly Color FillColour = new(0.1f, 0.2f, 0.9f);
    public static readonly Color TrackColour = new(0.5f, 0.5f, 0.5f);
    public static readonly Color RowA = new(0.95f, 0.9f, 0.1f);
    public static readonly Color RowB = new(0.9f, 0.1f, 0.9f);
    public static readonly Color InputColour = new(0.1f, 0.7f, 0.7f);

    /// <summary>
    /// Holds the live transforms, not measured rectangles, so a layout replaced after registration
    /// (as for "fill" and "content") still counts.
    /// </summary>
    private readonly List<(string Name, RectTransform Rect)> _named = new();
    /// <summary>
    /// Null until the last step of Make; an instance created without Build therefore yields no
    /// rectangles at all.
    /// </summary>
    private GuiBox? _gui;

    public static SampleCanvas Build()
    {
        var sample = new SampleCanvas();
        sample.Make();
        return sample;
    }

    /// <summary>Each element's screen rectangle (pixels from the bottom-left), the GUI box's too.</summary>
    public IEnumerable<(string Name, Rect Rect)> Rectangles()
    {
        foreach (var (name, rect) in _named)
        {
            yield return (name, rect.GetScreenRect());
        }

        if (_gui is not null)
        {
            yield return ("gui", _gui.ScreenRect);
        }
    }

    private void Make()
    {
        var events = new SceneObject("EventSystem");
        events.AddComponent<PointerInputModule>();
        events.AddComponent<EventSystem>();

        var root = new SceneObject("Canvas");
        root.AddComponent<RectTransform>();
        root.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(540f, 960f);
        var canvas = root.AddComponent<Canvas>();

        var background = Rect("background", canvas, 0f, 0f, 540f, 960f).SceneObject.AddComponent<Image>();
        background.Color = Background;

        Image("image", canvas, 40f, 760f, 200f, 120f, ImageColour);

        var button = Image("button", canvas, 300f, 760f, 200f, 120f, ButtonColour).SceneObject.AddComponent<Button>();
        var caption = Rect("caption", button, 0f, 0f, 200f, 120f).SceneObject.AddComponent<Label>();
        caption.Text = "Play";
        caption.FontSize = 28;
        caption.Alignment = TextAnchor.MiddleCenter;
        caption.Color = Color.Black;

        var label = Rect("label", canvas, 40f, 680f, 460f, 60f).SceneObject.AddComponent<Label>();
        // Mixes accented and symbol characters with a trailing carriage return, so text handling
        // meets more than plain ASCII.
        label.Text = "Zoë ± 5 × 3\r";
        label.FontSize = 40;

        var track = Image("slider", canvas, 40f, 600f, 460f, 40f, TrackColour);
        // The zero size is only a placeholder: the stretch layout set next replaces it.
        var fill = Rect("fill", track, 0f, 0f, 0f, 0f);
        fill.Layout = RectLayout.Stretch;
        fill.SceneObject.AddComponent<Image>().Color = FillColour;
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.Value = 0.5f;

        // Shares the background's colour, so only the rows stand out inside the scroll area.
        var viewport = Image("scroll", canvas, 40f, 240f, 460f, 320f, Background);
        viewport.SceneObject.AddComponent<RectMask>();
        var content = Rect("content", viewport, 0f, 0f, 0f, 0f);
        // The height of 600 is ten rows of 60, which exceeds the viewport's 320 by 280 and so
        // leaves something to scroll. Change it together with the row count or row height.
        content.Layout = new RectLayout(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 600f));
        var column = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.ChildForceExpandHeight = false;
        for (int i = 0; i < 10; i++)
        {
            var row = Image("row" + i, content, 0f, 0f, 10f, 10f, i % 2 == 0 ? RowA : RowB);
            row.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 60f;
        }

        var scroll = viewport.SceneObject.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.Horizontal = false;

        var box = Image("input", canvas, 40f, 140f, 460f, 60f, InputColour);
        // Inset by 10 on every side of the 460 x 60 box, hence 440 x 40.
        var text = Rect("input-text", box, 10f, 10f, 440f, 40f).SceneObject.AddComponent<Label>();
        text.FontSize = 32;
        var input = box.SceneObject.AddComponent<InputField>();
        input.TextComponent = text;
        input.Text = "Ann";

        // Has no RectTransform from the helpers and so never enters the named list; Rectangles
        // reports it separately.
        _gui = new SceneObject("GUI").AddComponent<GuiBox>();
    }

    /// <summary>
    /// With both anchors and the pivot at zero, x and y run from the parent's bottom-left corner:
    /// "image" at (40, 760), sized 200 x 120, reaches (240, 880) on the canvas.
    /// </summary>
    private RectTransform Rect(string name, Component parent, float x, float y, float w, float h)
    {
        var so = new SceneObject(name);
        so.Transform.SetParent(parent.Transform, false);
        var rect = so.AddComponent<RectTransform>();
        rect.Layout = new RectLayout(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        _named.Add((name, rect));
        return rect;
    }

    private Image Image(string name, Component parent, float x, float y, float w, float h, Color colour)
    {
        var image = Rect(name, parent, x, y, w, h).SceneObject.AddComponent<Image>();
        image.Color = colour;
        return image;
    }
}
