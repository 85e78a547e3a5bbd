using System.Numerics;
using Platform.Scenes;
using Platform.UI.Events;

namespace Platform.UI;

public sealed partial class UiSystem
{
    private readonly List<Graphic> _graphics = new(UiEventRouting.ComponentRoom);

    /// <summary>
    /// The object of the top-most graphic under a screen point (pixels from the bottom-left), or null:
    /// canvases from the last drawn to the first, inside each the last drawn graphic first. Graphics that
    /// are not ray-cast targets, objects under a group that does not block, and points outside a mask
    /// are passed over.
    /// </summary>
    public SceneObject? Raycast(Vector2 screenPoint)
    {
        SortCanvases();
        for (int i = _drawOrder.Count - 1; i >= 0; i--)
        {
            var canvas = _drawOrder[i];
            var (_, clip, blocked) = Inherited(canvas);
            if (blocked || (clip is { } c && !c.Contains(screenPoint)))
            {
                continue;
            }

            if (RaycastNode(canvas.Transform, screenPoint, isCanvasRoot: true) is { } hit)
            {
                return hit;
            }
        }

        return null;
    }

    private SceneObject? RaycastNode(Transform t, Vector2 point, bool isCanvasRoot)
    {
        var so = t.SceneObject;
        if (!so.ActiveSelf || (!isCanvasRoot && so.GetComponent<Canvas>() is not null))
        {
            return null;
        }

        if (so.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true, BlocksRaycasts: false })
        {
            return null;
        }

        if (so.GetComponent<RectMask>() is { IsActiveAndEnabled: true } mask && !mask.RectTransform.ContainsScreenPoint(point))
        {
            return null;
        }

        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            if (RaycastNode(t.GetChild(i), point, isCanvasRoot: false) is { } hit)
            {
                return hit;
            }
        }

        so.GetComponents(_graphics);
        foreach (var g in _graphics)
        {
            if (g.IsActiveAndEnabled && g.RaycastTarget && g.Hits(point))
            {
                return so;
            }
        }

        return null;
    }
}
