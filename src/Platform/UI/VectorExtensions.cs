/*
 * Narrows a Vector3 to a Vector2 by dropping Z.
 */
using System.Numerics;

namespace Platform.UI;

internal static class VectorExtensions
{
    public static Vector2 AsVector2(this Vector3 v) => new(v.X, v.Y);
}
