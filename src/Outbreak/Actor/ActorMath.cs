using System.Numerics;

namespace Outbreak.Actor;

internal static class ActorMath
{
    /// <summary>The unit vector along <paramref name="v"/>, or zero for a (near) zero vector, never NaN.</summary>
    public static Vector3 Normalised(Vector3 v)
    {
        var length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }
}
