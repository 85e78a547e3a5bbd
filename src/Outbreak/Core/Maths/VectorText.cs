using System.Globalization;
using System.Numerics;

namespace Outbreak.Core.Maths;

/// <summary>The engine's default text form of vectors: one decimal, invariant culture.</summary>
internal static class VectorText
{
    public static string Of(Vector2 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:F1}, {v.Y:F1})");

    public static string Of(Vector3 v) =>
        string.Create(CultureInfo.InvariantCulture, $"({v.X:F1}, {v.Y:F1}, {v.Z:F1})");
}
