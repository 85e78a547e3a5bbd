using System.Numerics;
using Platform.UI;

namespace Outbreak.UI.DpadUI;

public partial class DpadUI
{
    /// <summary>
    /// The element to move to from <paramref name="fromElem"/> in a direction: any element within the
    /// close cone beats every one outside it, nothing beyond the allowed cone is taken, and within each
    /// class the smallest gap wins (the earlier element on a tie). Angles in radians.
    /// </summary>
    private IElement? GetBestLinkedElement(IElement fromElem, Vector2 inDir, float closeAngleMax, float allowAngleMax)
    {
        var dirLength = inDir.Length();
        var dir = dirLength > 0f ? inDir / dirLength : Vector2.Zero;
        var cosClose = MathF.Cos(closeAngleMax);
        var cosAllow = MathF.Cos(allowAngleMax);
        var fromRect = fromElem._pRect;

        IElement? best = null;
        var bestIsClose = false;
        var bestGap = 0f;
        foreach (var candidate in _activeElements)
        {
            if (ReferenceEquals(candidate, fromElem) || !IsElementTargetable(candidate))
            {
                continue;
            }

            GetLinkVector(fromRect, candidate._pRect, out var linkDir, out var gap);
            var dot = Vector2.Dot(linkDir, dir);
            if (dot < cosAllow)
            {
                continue;
            }

            var isClose = dot >= cosClose;
            if (bestIsClose && !isClose)
            {
                continue;
            }

            if (best == null || (isClose && !bestIsClose) || gap < bestGap)
            {
                best = candidate;
                bestIsClose = isClose;
                bestGap = gap;
            }
        }

        return best;
    }

    /// <summary>
    /// The gap between two rectangles as a unit direction and a length; rectangles that overlap or touch
    /// on both axes are linked by the direction between their centres (zero when those coincide).
    /// </summary>
    private static void GetLinkVector(Rect fromRect, Rect toRect, out Vector2 dir, out float dist)
    {
        var v = new Vector2(Gap(fromRect.X, fromRect.XMax, toRect.X, toRect.XMax), Gap(fromRect.Y, fromRect.YMax, toRect.Y, toRect.YMax));
        dist = v.Length();
        if (dist != 0f)
        {
            dir = v / dist;
            return;
        }

        var centres = toRect.Center - fromRect.Center;
        var length = centres.Length();
        dir = length > 0f ? centres / length : Vector2.Zero;
    }

    private static float Gap(float fromMin, float fromMax, float toMin, float toMax)
    {
        if (fromMax < toMin)
        {
            return toMin - fromMax;
        }

        return fromMin > toMax ? toMax - fromMin : 0f;
    }
}
