using System.Numerics;

namespace Platform.UI;

/// <summary>
/// A label that always reads colour and link markup, and finds the link under a screen point, so a
/// click handler can tell which link of the text was hit.
/// </summary>
public sealed class RichLabel : Label
{
    public override bool RichText
    {
        get => true;
        set { }
    }

    public int LinkCount => CurrentLayoutFor().Document?.Links.Count ?? 0;

    /// <summary>The id of link <paramref name="index"/>.</summary>
    public string GetLinkId(int index) => CurrentLayoutFor().Document!.Links[index];

    /// <summary>The index of the link under a screen point (pixels from the bottom-left), or -1.</summary>
    public int FindIntersectingLink(Vector2 screenPoint)
    {
        var layout = CurrentLayoutFor();
        var screen = RectTransform.GetScreenRect();
        // The layout lives in renderer space: x from the rectangle's left, y down from its top.
        return layout.LinkAt(new Vector2(screenPoint.X - screen.X, screen.YMax - screenPoint.Y));
    }

    /// <summary>
    /// The same for a label seen through <paramref name="camera"/>; screen-overlay canvases are drawn
    /// without a camera, so the camera does not change the answer.
    /// </summary>
    public int FindIntersectingLink(Vector2 screenPoint, Platform.Rendering.Camera? camera) => FindIntersectingLink(screenPoint);

    private UI.Text.TextLayout CurrentLayoutFor() => LayoutFor(RectTransform.GetScreenRect().Size, UiSystem.CurrentMetrics);
}
