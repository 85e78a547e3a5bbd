using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Scenes;

namespace Platform.UI;

/// <summary>
/// A surface the UI below it is drawn on, over the 3D scene (screen overlay). A top-level canvas covers
/// the screen: its rectangle is the screen size divided by its scale (from a <see cref="CanvasScaler"/>
/// on the same object), so its world space is screen pixels from the bottom-left. Canvases draw in
/// ascending <see cref="SortingOrder"/>, a canvas nested in another counting on its own; at equal order
/// an outer canvas draws before the ones inside it. A disabled canvas draws nothing and takes no
/// pointer, nor do the canvases inside it.
/// </summary>
public sealed class Canvas : Behaviour
{
    [Authored]
    private int _sortingOrder;

    public int SortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = value;
    }

    /// <summary>Screen pixels per canvas unit; 1 unless a scaler sets it. A nested canvas reports its root's.</summary>
    public float ScaleFactor => IsRootCanvas ? RootScale : RootCanvas.ScaleFactor;

    /// <summary>
    /// The size in pixels a text of <paramref name="fontSize"/> canvas units is drawn at: scaled with the
    /// canvas, and never below its root scaler's <see cref="CanvasScaler.MinimumTextPixels"/>.
    /// </summary>
    public float TextPixels(float fontSize)
    {
        var root = IsRootCanvas ? this : RootCanvas;
        return fontSize > 0f ? MathF.Max(fontSize * root.RootScale, root.RootMinimumTextPixels) : 0f;
    }

    /// <summary>No canvas above this one.</summary>
    public bool IsRootCanvas => FindParentCanvas() is null;

    /// <summary>The outermost canvas this one is in (itself at the top).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            while (root.FindParentCanvas() is { } up)
            {
                root = up;
            }

            return root;
        }
    }

    public RectTransform RectTransform => SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    internal float RootScale { get; private set; } = 1f;

    internal float RootMinimumTextPixels { get; private set; }

    /// <summary>Registration order, to keep draw order stable between canvases of equal order and depth.</summary>
    internal long Order { get; private set; }

    /// <summary>Whether this canvas and every canvas above it are enabled, on an active object.</summary>
    internal bool IsShown
    {
        get
        {
            if (!IsActiveAndEnabled)
            {
                return false;
            }

            for (var c = FindParentCanvas(); c is not null; c = c.FindParentCanvas())
            {
                if (!c.Enabled)
                {
                    return false;
                }
            }

            return true;
        }
    }

    internal int Depth
    {
        get
        {
            int depth = 0;
            for (var c = FindParentCanvas(); c is not null; c = c.FindParentCanvas())
            {
                depth++;
            }

            return depth;
        }
    }

    internal Canvas? FindParentCanvas()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() is { } c)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Fits a top-level canvas to the screen: size, centre and scale.</summary>
    internal void FitToScreen(Vector2 screen)
    {
        if (!IsRootCanvas)
        {
            return;
        }

        var scaler = SceneObject.GetComponent<CanvasScaler>() is { IsActiveAndEnabled: true } s ? s : null;
        RootScale = scaler?.ScaleFor(screen) ?? 1f;
        RootMinimumTextPixels = scaler?.MinimumTextPixels ?? 0f;
        // A screen overlay covers the screen wherever its object hangs: the centre and scale are set in
        // world space, through whatever plain objects hold it.
        var centre = new Vector3(screen * 0.5f, 0f);
        var scale = new Vector3(RootScale, RootScale, 1f);
        if (Transform.Parent is { } parent)
        {
            var local = parent.InverseTransformPoint(centre);
            centre = new Vector3(local.X, local.Y, 0f);
            var lossy = parent.LossyScale;
            scale = new Vector3(scale.X / NonZero(lossy.X), scale.Y / NonZero(lossy.Y), 1f);
        }

        var rect = RectTransform;
        var layout = new RectLayout(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), new Vector2(centre.X, centre.Y), screen / RootScale);
        if (rect.Layout != layout)
        {
            rect.Layout = layout;
        }

        if (Transform.LocalScale != scale)
        {
            Transform.LocalScale = scale;
        }
    }

    private static float NonZero(float v) => MathF.Abs(v) < 1e-6f ? 1f : v;

    protected override void OnEnable()
    {
        var system = UiSystem.For(Runtime.Current!);
        Order = system.NextOrder();
        system.Canvases.Add(this);
        FitToScreen(new Vector2(Screen.Width, Screen.Height));
    }

    protected override void OnDisable() => UiSystem.For(Runtime.Current!).Canvases.Remove(this);
}
