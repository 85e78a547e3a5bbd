using System.Numerics;

namespace Platform.UI;

/// <summary>
/// The layout values of a rectangle transform and the pure math over them. Anchors are fractions of the
/// parent rectangle (0,0 bottom-left, 1,1 top-right); the pivot is a fraction of the own rectangle; the
/// anchored position is the pivot's offset from the anchor reference point (the anchors blended by the
/// pivot); the size delta is how much bigger the rectangle is than the span between its anchors.
/// </summary>
public struct RectLayout : IEquatable<RectLayout>
{
    public Vector2 AnchorMin;
    public Vector2 AnchorMax;
    public Vector2 Pivot;
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta;

    public RectLayout(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        Pivot = pivot;
        AnchoredPosition = anchoredPosition;
        SizeDelta = sizeDelta;
    }

    /// <summary>Centred anchors and pivot, 100 x 100.</summary>
    public static RectLayout Default => new(new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(100f));

    /// <summary>Anchors on the parent's corners, no offsets: the rectangle fills its parent.</summary>
    public static RectLayout Stretch => new(Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);

    /// <summary>Distance of the bottom-left corner from the lower anchor corner.</summary>
    public Vector2 OffsetMin
    {
        readonly get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var delta = value - OffsetMin;
            SizeDelta -= delta;
            AnchoredPosition += delta * (Vector2.One - Pivot);
        }
    }

    /// <summary>Distance of the top-right corner from the upper anchor corner.</summary>
    public Vector2 OffsetMax
    {
        readonly get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var delta = value - OffsetMax;
            SizeDelta += delta;
            AnchoredPosition += delta * Pivot;
        }
    }

    /// <summary>The rectangle's size inside a parent of <paramref name="parentSize"/>.</summary>
    public readonly Vector2 SizeIn(Vector2 parentSize) => parentSize * (AnchorMax - AnchorMin) + SizeDelta;

    /// <summary>The rectangle in its own space: the pivot at the origin.</summary>
    public readonly Rect LocalRect(Vector2 parentSize)
    {
        var size = SizeIn(parentSize);
        return new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>Where the pivot sits in the parent's space, given the parent's own rectangle in that space.</summary>
    public readonly Vector2 PivotIn(Rect parentRect)
    {
        var anchorLow = parentRect.Min + parentRect.Size * AnchorMin;
        var anchorHigh = parentRect.Min + parentRect.Size * AnchorMax;
        return Vector2.Lerp(anchorLow, anchorHigh, Pivot) + AnchoredPosition;
    }

    /// <summary>The rectangle in the parent's space, given the parent's own rectangle in that space.</summary>
    public readonly Rect RectIn(Rect parentRect)
    {
        var size = SizeIn(parentRect.Size);
        var pivot = PivotIn(parentRect);
        return new Rect(pivot.X - Pivot.X * size.X, pivot.Y - Pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>Sets the size along one axis, keeping the anchors (and the pivot's place).</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size, Vector2 parentSize)
    {
        int i = (int)axis;
        float span = parentSize[i] * (AnchorMax[i] - AnchorMin[i]);
        SizeDelta[i] = size - span;
    }

    /// <summary>
    /// Pins the rectangle to one edge of its parent: both anchors on that edge along its axis, the near
    /// side <paramref name="inset"/> from the edge, and <paramref name="size"/> long along that axis.
    /// </summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        int i = edge is RectEdge.Top or RectEdge.Bottom ? 1 : 0;
        bool far = edge is RectEdge.Top or RectEdge.Right;
        float anchor = far ? 1f : 0f;
        AnchorMin[i] = anchor;
        AnchorMax[i] = anchor;
        SizeDelta[i] = size;
        AnchoredPosition[i] = far ? -inset - size * (1f - Pivot[i]) : inset + size * Pivot[i];
    }

    public readonly bool Equals(RectLayout other) =>
        AnchorMin == other.AnchorMin && AnchorMax == other.AnchorMax && Pivot == other.Pivot
        && AnchoredPosition == other.AnchoredPosition && SizeDelta == other.SizeDelta;

    public override readonly bool Equals(object? obj) => obj is RectLayout other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(AnchorMin, AnchorMax, Pivot, AnchoredPosition, SizeDelta);

    public static bool operator ==(RectLayout a, RectLayout b) => a.Equals(b);

    public static bool operator !=(RectLayout a, RectLayout b) => !a.Equals(b);
}
