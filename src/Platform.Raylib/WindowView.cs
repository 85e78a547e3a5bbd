using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// The part of the window the runtime sees as its screen: the largest rectangle of the design's shape
/// that fits the window, centred, with the rest of the window a plain border. A game made for a portrait
/// phone keeps that shape in a landscape window or on a landscape monitor in full screen, so its screens,
/// touches and camera behave exactly as at the design size, only scaled. The view is drawn at its own
/// pixel size (never rendered small and stretched), so text and edges stay sharp at any window size.
/// Window pixels here are from the window's top-left corner, y down; the view's own pixels likewise from
/// its top-left corner.
/// </summary>
internal sealed class WindowView
{
    private static readonly Color Border = Color.Black;
    private readonly int _shapeWidth;
    private readonly int _shapeHeight;

    public WindowView(int shapeWidth, int shapeHeight)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(shapeWidth, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(shapeHeight, 1);
        _shapeWidth = shapeWidth;
        _shapeHeight = shapeHeight;
        Area = new ViewArea(0, 0, shapeWidth, shapeHeight);
    }

    /// <summary>Where the view lies in the window, as of the last <see cref="Fit(int, int)"/>.</summary>
    public ViewArea Area { get; private set; }

    /// <summary>
    /// The largest rectangle of <paramref name="shapeWidth"/> x <paramref name="shapeHeight"/>'s shape (to the
    /// nearest pixel) inside a window of the given size, centred; at least one pixel each way.
    /// </summary>
    public static ViewArea FitInside(int windowWidth, int windowHeight, int shapeWidth, int shapeHeight)
    {
        windowWidth = Math.Max(windowWidth, 1);
        windowHeight = Math.Max(windowHeight, 1);
        int width, height;
        if ((long)windowWidth * shapeHeight >= (long)windowHeight * shapeWidth)
        {
            height = windowHeight;
            width = Math.Clamp((int)Math.Round((double)windowHeight * shapeWidth / shapeHeight, MidpointRounding.AwayFromZero), 1, windowWidth);
        }
        else
        {
            width = windowWidth;
            height = Math.Clamp((int)Math.Round((double)windowWidth * shapeHeight / shapeWidth, MidpointRounding.AwayFromZero), 1, windowHeight);
        }

        return new ViewArea((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }

    /// <summary>Places the view in a window of the given size.</summary>
    public void Fit(int windowWidth, int windowHeight) => Area = FitInside(windowWidth, windowHeight, _shapeWidth, _shapeHeight);

    /// <summary>
    /// Starts a frame's drawing (after raylib's BeginDrawing): fits the view to the window as it is now,
    /// paints the whole window the border colour, and confines all further drawing, clears included, to the
    /// view, with flat drawing in the view's pixels.
    /// </summary>
    public void BeginFrame()
    {
        Fit(GetScreenWidth(), GetScreenHeight());
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        ClearBackground(Border);
        UseWholeView();
        Use2D();
    }

    /// <summary>Flat drawing from here on: the view's pixels from its top-left corner, y down, no depth test.</summary>
    public void Use2D()
    {
        Rlgl.DrawRenderBatchActive();
        var ortho = Matrix4x4.CreateOrthographicOffCenter(0f, Area.Width, Area.Height, 0f, 0f, 1f);
        Rlgl.SetMatrixProjection(RaylibSpace.ToRaylib(ortho));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
    }

    /// <summary>
    /// Confines drawing, clears included, to a camera's part of the view (pixels from the view's bottom-left
    /// corner, as cameras give it), with the drawing library's viewport on that part, so the camera's
    /// projection fills it. <see cref="UseWholeView"/> undoes it.
    /// </summary>
    public void UseCameraArea(Platform.UI.Rect pixels)
    {
        var a = Area;
        int x0 = Math.Clamp((int)MathF.Round(pixels.XMin), 0, a.Width), x1 = Math.Clamp((int)MathF.Round(pixels.XMax), x0, a.Width);
        int y0 = Math.Clamp((int)MathF.Round(pixels.YMin), 0, a.Height), y1 = Math.Clamp((int)MathF.Round(pixels.YMax), y0, a.Height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(a.X + x0, GetScreenHeight() - a.Y - a.Height + y0, x1 - x0, y1 - y0);
        Clip(x0, a.Height - y1, x1 - x0, y1 - y0);
    }

    /// <summary>Drawing anywhere in the view again, with the viewport over all of it.</summary>
    public void UseWholeView()
    {
        var a = Area;
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(a.X, GetScreenHeight() - a.Y - a.Height, a.Width, a.Height);
        Unclip();
    }

    /// <summary>Limits drawing to a rectangle in the view's pixels (and always to the view).</summary>
    public void Clip(int x, int y, int width, int height)
    {
        var a = Area;
        int x0 = Math.Clamp(a.X + x, a.X, a.X + a.Width), y0 = Math.Clamp(a.Y + y, a.Y, a.Y + a.Height);
        int x1 = Math.Clamp(a.X + x + width, x0, a.X + a.Width), y1 = Math.Clamp(a.Y + y + height, y0, a.Y + a.Height);
        Scissor(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Back to drawing anywhere in the view.</summary>
    public void Unclip()
    {
        var a = Area;
        Scissor(a.X, a.Y, a.Width, a.Height);
    }

    /// <summary>A window point (top-left origin) in the view's pixels (top-left origin).</summary>
    public Vector2 FromWindow(Vector2 window) => new(window.X - Area.X, window.Y - Area.Y);

    private static void Scissor(int x, int y, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        // The drawing library's scissor counts from the window's bottom edge.
        Rlgl.Scissor(x, GetScreenHeight() - y - height, width, height);
    }
}
