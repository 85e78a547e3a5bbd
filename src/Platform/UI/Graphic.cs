using Platform.Rendering;
using Platform.Scenes;

namespace Platform.UI;

/// <summary>
/// Base of everything a canvas draws over a rectangle: a colour, a tint that controls (buttons) set, and
/// whether the pointer can hit it. Drawn when its canvas draws, under its parents and over earlier siblings.
/// </summary>
public abstract class Graphic : Behaviour, IUiDrawable
{
    [field: Authored]
    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplies <see cref="Color"/>; a control on this object or above sets it for its states.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Whether pointer ray-casts stop at this graphic.</summary>
    [field: Authored]
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The colour drawn: colour times tint times the alpha inherited from canvas groups.</summary>
    protected Color FinalColour(in UiDrawContext context)
    {
        var c = Color * Tint;
        return c with { A = c.A * context.Alpha };
    }

    /// <summary>The rectangle in screen space (pixels, y up).</summary>
    protected Rect ScreenRect => RectTransform.GetScreenRect();

    public abstract void Draw(in UiDrawContext context);

    /// <summary>Whether a screen point hits this graphic (its rectangle, edges included).</summary>
    internal virtual bool Hits(System.Numerics.Vector2 screenPoint) => RectTransform.ContainsScreenPoint(screenPoint);

    protected override void OnCreate()
    {
        _ = RectTransform;
    }
}
