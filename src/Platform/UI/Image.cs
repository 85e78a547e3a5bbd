using System.Numerics;
using Platform.Rendering;
using Platform.Scenes;

namespace Platform.UI;

/// <summary>
/// A sprite, or a solid colour without one, drawn over the rectangle: simple, sliced by the sprite's
/// border, or filled from one side (<see cref="FillOrigin"/> 0 fills from the left or bottom, 1 from
/// the right or top).
/// </summary>
public sealed class Image : Graphic
{
    [Authored]
    private float _fillAmount = 1f;

    [field: Authored]
    public Sprite? Sprite { get; set; }

    [field: Authored]
    public ImageType Type { get; set; }

    [field: Authored]
    public FillMethod FillMethod { get; set; }

    [field: Authored]
    public int FillOrigin { get; set; }

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The sprite's size in pixels, for layouts; zero without a sprite.</summary>
    public Vector2 PreferredSize => Sprite is { } s ? new Vector2(s.Width, s.Height) : Vector2.Zero;

    public override void Draw(in UiDrawContext context)
    {
        var colour = FinalColour(context);
        if (colour.A <= 0f)
        {
            return;
        }

        if (Turned(context, out var turnedRect, out float rotation))
        {
            // A turned image (a pointer arrow) is drawn whole; slicing and filling apply to upright ones.
            if (Sprite is { } s)
            {
                context.Renderer.DrawSprite(s, turnedRect, new Rect(0f, 0f, 1f, 1f), colour, rotation);
            }
            else
            {
                context.Renderer.FillRect(turnedRect, colour, rotation);
            }

            return;
        }

        var rect = context.ToRenderer(ScreenRect);
        var uv = new Rect(0f, 0f, 1f, 1f);
        if (Type == ImageType.Filled)
        {
            (rect, uv) = Filled(rect);
            if (rect.Width <= 0f || rect.Height <= 0f)
            {
                return;
            }
        }

        if (Sprite is not { } sprite)
        {
            context.Renderer.FillRect(rect, colour);
        }
        else if (Type == ImageType.Sliced && sprite.Border != Vector4.Zero)
        {
            DrawSliced(context.Renderer, sprite, rect, colour, Canvas()?.ScaleFactor ?? 1f);
        }
        else
        {
            context.Renderer.DrawSprite(sprite, rect, uv, colour);
        }
    }

    /// <summary>
    /// Whether the rectangle is turned on screen; then its unturned rectangle in renderer space (same
    /// centre) and the turn in degrees, counter-clockwise as seen.
    /// </summary>
    private bool Turned(in UiDrawContext context, out Rect rect, out float rotation)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        RectTransform.GetWorldCorners(c);
        var right = c[3] - c[0];
        var up = c[1] - c[0];
        rotation = MathF.Atan2(right.Y, right.X) * (180f / MathF.PI);
        if (MathF.Abs(rotation) < 0.01f)
        {
            rect = default;
            rotation = 0f;
            return false;
        }

        float w = new Vector2(right.X, right.Y).Length();
        float h = new Vector2(up.X, up.Y).Length();
        var centre = (c[0] + c[2]) * 0.5f;
        rect = new Rect(centre.X - w * 0.5f, context.ScreenHeight - centre.Y - h * 0.5f, w, h);
        return true;
    }

    private (Rect Rect, Rect Uv) Filled(Rect r)
    {
        float f = _fillAmount;
        bool fromFar = FillOrigin == 1;
        if (FillMethod == FillMethod.Horizontal)
        {
            float w = r.Width * f;
            return fromFar
                ? (new Rect(r.XMax - w, r.Y, w, r.Height), new Rect(1f - f, 0f, f, 1f))
                : (new Rect(r.X, r.Y, w, r.Height), new Rect(0f, 0f, f, 1f));
        }

        // Renderer space has y down: filling from the bottom keeps the rectangle's lower part.
        float h = r.Height * f;
        return fromFar
            ? (new Rect(r.X, r.Y, r.Width, h), new Rect(0f, 0f, 1f, f))
            : (new Rect(r.X, r.YMax - h, r.Width, h), new Rect(0f, 1f - f, 1f, f));
    }

    private static void DrawSliced(IUiRenderer renderer, Sprite sprite, Rect r, Color colour, float scale)
    {
        // Border is (left, bottom, right, top) in sprite pixels; in renderer space the top comes first.
        var b = sprite.Border;
        float left = MathF.Min(b.X * scale, r.Width * 0.5f);
        float right = MathF.Min(b.Z * scale, r.Width * 0.5f);
        float top = MathF.Min(b.W * scale, r.Height * 0.5f);
        float bottom = MathF.Min(b.Y * scale, r.Height * 0.5f);
        Span<float> xs = stackalloc float[] { r.X, r.X + left, r.XMax - right, r.XMax };
        Span<float> ys = stackalloc float[] { r.Y, r.Y + top, r.YMax - bottom, r.YMax };
        Span<float> us = stackalloc float[] { 0f, b.X / sprite.Width, 1f - b.Z / sprite.Width, 1f };
        Span<float> vs = stackalloc float[] { 0f, b.W / sprite.Height, 1f - b.Y / sprite.Height, 1f };
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                float w = xs[col + 1] - xs[col];
                float h = ys[row + 1] - ys[row];
                if (w <= 0f || h <= 0f)
                {
                    continue;
                }

                renderer.DrawSprite(sprite, new Rect(xs[col], ys[row], w, h), new Rect(us[col], vs[row], us[col + 1] - us[col], vs[row + 1] - vs[row]), colour);
            }
        }
    }

    private Canvas? Canvas() => SceneObject.GetComponentInParent<Canvas>();
}
