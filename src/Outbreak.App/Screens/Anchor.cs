using System.Numerics;

namespace Outbreak.App.Screens;

/// <summary>The points of a parent rectangle the screens anchor to (0,0 bottom-left, 1,1 top-right).</summary>
public static class Anchor
{
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = Vector2.One;
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 BottomLeft = Vector2.Zero;
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 Centre = new(0.5f);
}
