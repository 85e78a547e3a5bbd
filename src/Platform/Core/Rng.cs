using System.Numerics;

namespace Platform.Core;

/// <summary>
/// The one random generator of the current runtime, seeded by <see cref="RuntimeOptions.Seed"/> or
/// <see cref="Seed"/>, so a seeded run repeats exactly.
/// </summary>
public static class Rng
{
    // 2^24 steps: every float in [0, 1] that the generator returns is exact, and both ends can come up.
    private const int Steps = 1 << 24;

    private static Random Generator => Runtime.Require().Random;

    /// <summary>Restarts the generator from <paramref name="seed"/>.</summary>
    public static void Seed(int seed) => Runtime.Require().Random = new Random(seed);

    /// <summary>A value in [0, 1], both ends included.</summary>
    public static float Value => Generator.Next(Steps + 1) / (float)Steps;

    /// <summary>A value between <paramref name="min"/> and <paramref name="max"/>, both included.</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>An integer from <paramref name="min"/> up to but excluding <paramref name="max"/>; <paramref name="min"/> when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : Generator.Next(min, max);

    /// <summary>A point inside (or on) the unit sphere, uniformly spread.</summary>
    public static Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f)
                    return p;
            }
        }
    }

    /// <summary>A point on the unit sphere, uniformly spread.</summary>
    public static Vector3 OnUnitSphere
    {
        get
        {
            while (true)
            {
                var p = InsideUnitSphere;
                var len = p.LengthSquared();
                if (len > 1e-6f)
                    return p / MathF.Sqrt(len);
            }
        }
    }

    /// <summary>A point inside (or on) the unit circle, uniformly spread.</summary>
    public static Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f)
                    return p;
            }
        }
    }
}
