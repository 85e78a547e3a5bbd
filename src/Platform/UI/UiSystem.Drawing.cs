/*
 * Draws the canvas trees and lays them out. A drawing pass sorts the shown canvases into a shared
 * list, works out what each takes over from the objects above it, then walks its tree, handing
 * alpha down as an argument and clips through the renderer's push and pop. The pointer ray cast
 * reuses the same sort and inheritance, so hits follow the drawn order. Layout is a separate walk
 * that starts at each root canvas.
 */
using Platform.Input;
using Platform.Scenes;

namespace Platform.UI;

public sealed partial class UiSystem
{
    private readonly List<Canvas> _drawOrder = new();
    private readonly List<IUiDrawable> _drawables = new();

    /// <summary>
    /// Draws every shown canvas through <see cref="Renderer"/>, in ascending sorting order (outer before
    /// inner, then first enabled first at equal order); inside a canvas parents draw before children and
    /// earlier siblings first. A recording renderer is cleared first, so it holds the last frame.
    /// </summary>
    public void DrawCanvases()
    {
        // Read and reset by RunGui: while set, it leaves the recording alone, so the canvas
        // commands stay in it beside the GUI's.
        _drewCanvases = true;
        if (_renderer is RecordingUiRenderer recording)
        {
            recording.Clear();
            recording.Width = Screen.Width;
            recording.Height = Screen.Height;
        }

        SortCanvases();
        float screenHeight = Screen.Height;
        foreach (var canvas in _drawOrder)
        {
            var (alpha, clip, _) = Inherited(canvas);
            if (alpha <= 0f)
            {
                continue;
            }

            bool clipped = clip is not null;
            if (clipped)
            {
                _renderer.PushClip(new UiDrawContext(_renderer, screenHeight, 1f).ToRenderer(clip!.Value));
            }

            DrawNode(canvas.Transform, alpha, screenHeight, isCanvasRoot: true);
            if (clipped)
            {
                _renderer.PopClip();
            }
        }
    }

    /// <summary>Fills the draw order with the shown canvases, sorted by (sorting order, depth, registration).</summary>
    private void SortCanvases()
    {
        _drawOrder.Clear();
        foreach (var c in Canvases)
        {
            if (c.IsShown)
            {
                _drawOrder.Add(c);
            }
        }

        // Insertion sort in place: an item moves only past those it comes strictly before, so full
        // ties keep their order.
        for (int i = 1; i < _drawOrder.Count; i++)
        {
            var item = _drawOrder[i];
            int j = i - 1;
            while (j >= 0 && Before(item, _drawOrder[j]))
            {
                _drawOrder[j + 1] = _drawOrder[j];
                j--;
            }

            _drawOrder[j + 1] = item;
        }
    }

    private static bool Before(Canvas a, Canvas b)
    {
        if (a.SortingOrder != b.SortingOrder)
        {
            return a.SortingOrder < b.SortingOrder;
        }

        int da = a.Depth;
        int db = b.Depth;
        return da != db ? da < db : a.Order < b.Order;
    }

    /// <summary>What a nested canvas takes over from the objects above it: group alpha, mask clip, pointer blocking.</summary>
    private static (float Alpha, Rect? Clip, bool RaycastsBlocked) Inherited(Canvas canvas)
    {
        // Groups multiply on the way up until one ignores its parents: 0.5 under 0.8 gives 0.4,
        // but 0.5 if the inner group ignores parents. Masks further up still clip after that.
        float alpha = 1f;
        bool alphaDone = false;
        bool blocked = false;
        Rect? clip = null;
        for (var t = canvas.Transform; t is not null; t = t.Parent)
        {
            var so = t.SceneObject;
            if (!alphaDone && so.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } group)
            {
                // The canvas's own group is applied again when its node draws; only groups above count here.
                if (t != canvas.Transform)
                {
                    alpha *= group.Alpha;
                    blocked |= !group.BlocksRaycasts;
                }

                alphaDone = group.IgnoreParentGroups;
            }

            // The canvas's own mask is left out because DrawNode pushes it.
            if (t != canvas.Transform && so.GetComponent<RectMask>() is { IsActiveAndEnabled: true } mask)
            {
                var r = mask.RectTransform.GetScreenRect();
                clip = clip is { } c ? c.Intersect(r) : r;
            }
        }

        return (alpha, clip, blocked);
    }

    private void DrawNode(Transform t, float alpha, float screenHeight, bool isCanvasRoot)
    {
        var so = t.SceneObject;
        // The walk starts at the canvas, so its ancestors' state has to be asked for; below it,
        // inactive parents have already ended the walk.
        if (isCanvasRoot ? !so.ActiveInHierarchy : !so.ActiveSelf)
        {
            return;
        }

        // A nested canvas has its own place in the draw order and would be drawn twice if entered
        // here.
        if (!isCanvasRoot && so.GetComponent<Canvas>() is not null)
        {
            return;
        }

        if (so.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } group)
        {
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        }

        if (alpha <= 0f)
        {
            return;
        }

        var context = new UiDrawContext(_renderer, screenHeight, alpha);
        // The whole walk shares this list, so the loop must end before the children refill it.
        so.GetComponents(_drawables);
        foreach (var drawable in _drawables)
        {
            if (drawable is Behaviour { IsActiveAndEnabled: true })
            {
                drawable.Draw(context);
            }
        }

        // Pushed after the object's own drawables, so the mask clips only its children. The flag
        // is kept so that push and pop stay paired.
        bool masked = so.GetComponent<RectMask>() is { IsActiveAndEnabled: true };
        if (masked)
        {
            _renderer.PushClip(context.ToRenderer(so.GetComponent<RectMask>()!.RectTransform.GetScreenRect()));
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            DrawNode(t.GetChild(i), alpha, screenHeight, isCanvasRoot: false);
        }

        if (masked)
        {
            _renderer.PopClip();
        }
    }

    /// <summary>
    /// Refreshes a rectangle and runs its layout group before going down, so children are visited
    /// after their parent has placed them. Nested canvases are walked too.
    /// </summary>
    private static void LayoutTree(Transform t)
    {
        var so = t.SceneObject;
        if (!so.ActiveSelf)
        {
            return;
        }

        so.GetComponent<RectTransform>()?.Refresh();
        if (so.GetComponent<LayoutGroup>() is { IsActiveAndEnabled: true } group)
        {
            group.Rebuild();
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            LayoutTree(t.GetChild(i));
        }
    }
}
