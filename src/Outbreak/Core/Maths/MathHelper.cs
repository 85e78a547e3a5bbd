using System.Numerics;
using Platform.Core;

namespace Outbreak.Core.Maths;

/// <summary>
/// Scalar, vector and geometry helpers over the engine's value types. Angles are in radians
/// unless a member says otherwise.
/// </summary>
public static partial class MathHelper
{
    public const float TAU = 6.2831855f;

    internal const float Deg2Rad = 0.017453292f;
    internal const float Rad2Deg = 57.29578f;

    private static readonly float _halfToPowerGradient = -0.6852006f;

    private static readonly ExponentInfo[] _exponents = BuildExponents();

    private static ExponentInfo[] BuildExponents()
    {
        var rows = new ExponentInfo[10];
        var exp = 1.0;
        for (var k = 0; k < rows.Length; k++)
        {
            rows[k] = new ExponentInfo((float)exp, (float)(1.0 / exp));
            exp *= 10.0;
        }

        return rows;
    }

    /// <summary>Rounds halves away from zero, in single precision, for 0..9 places.</summary>
    public static float RoundToPrecision(float n, int decimalPlaces)
    {
        var row = _exponents[decimalPlaces];
        var t = (int)(row._exp * n + Sign(n) * 0.5f);
        return row._rec * t;
    }

    /// <summary>Rounds to 0..15 places with ties to even.</summary>
    public static double RoundToPrecision(double n, int decimalPlaces) => Math.Round(n, decimalPlaces);

    public static Vector3 RoundVector3ToPrecision(Vector3 v, int decimalPlaces) => new(
        RoundToPrecision(v.X, decimalPlaces),
        RoundToPrecision(v.Y, decimalPlaces),
        RoundToPrecision(v.Z, decimalPlaces));

    public static bool ApproxEquals(float a, float b, float tolerance) => MathF.Abs(a - b) <= tolerance;

    public static bool ApproxEquals(Vector2 a, Vector2 b, float tolerance) => (a - b).Length() <= tolerance;

    public static bool ApproxEquals(Vector3 a, Vector3 b, float tolerance) => (a - b).Length() <= tolerance;

    public static bool IsInOpenRange(float val, float min, float max) => min < val && val < max;

    public static bool IsInClosedRange(float val, float min, float max) => min <= val && val <= max;

    public static bool IsBetween01(float val) => 0f < val && val < 1f;

    public static bool SameSideOfZero(float a, float b) => (a < 0f && b < 0f) || (a > 0f && b > 0f);

    public static bool OppositeSidesOfZero(float a, float b) => (a < 0f && b > 0f) || (a > 0f && b < 0f);

    public static float Square(float n) => n * n;

    public static void CheckNan(float num, string message)
    {
        if (!float.IsFinite(num))
        {
            Log.Error("NaN: " + message);
        }
    }

    public static void CheckNan(Vector2 vec, string message)
    {
        CheckNan(vec.X, "vec.x: " + message);
        CheckNan(vec.Y, "vec.y: " + message);
    }

    public static void CheckNan(Vector3 vec, string message)
    {
        CheckNan(vec.X, "vec.x: " + message);
        CheckNan(vec.Y, "vec.y: " + message);
        CheckNan(vec.Z, "vec.z: " + message);
    }

    /// <summary>The engine's sign: +1 for zero and positive values, -1 otherwise.</summary>
    internal static float Sign(float f) => f >= 0f ? 1f : -1f;

    /// <summary>The engine's normalisation: a vector too short to have a direction becomes zero.</summary>
    internal static Vector3 NormalizeSafe(Vector3 v)
    {
        var length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }

    /// <summary>The engine's unsigned angle in degrees between two vectors; 0 when either is zero.</summary>
    internal static float AngleDegrees(Vector3 from, Vector3 to)
    {
        var denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f)
        {
            return 0f;
        }

        var dot = Math.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(dot) * Rad2Deg;
    }
}
