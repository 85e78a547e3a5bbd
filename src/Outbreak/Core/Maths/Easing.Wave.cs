using System.Numerics;

namespace Outbreak.Core.Maths;

public static partial class Easing
{
    // Beyond this many whole cycles the wrap uses a remainder: repeated subtraction would take
    // too long, and once time dwarfs the cycle it stops changing time at all.
    private const float MaxCyclesBySubtraction = 1024f;

    /// <summary>The fade factor of a wave at time; 1 for <see cref="FadeType.None"/> and unknown values.</summary>
    public static float FadeMultiplier(FadeType fade, float time, float duration) => fade switch
    {
        FadeType.In => time / duration,
        FadeType.Out => 1f - time / duration,
        FadeType.InOut => 2f * time < duration ? 2f * time / duration : 2f - 2f * time / duration,
        _ => 1f,
    };

    /// <summary>
    /// Oscillates between start and max <paramref name="cycles"/> times over the duration. Without
    /// a positive cycle length (no cycle or no duration) the wave rests at start.
    /// </summary>
    public static float Wave(EaseType easing, float time, float duration, float start, float max, int cycles, FadeType fade)
    {
        if (!WaveTransformTime(ref time, ref duration, cycles, fade))
        {
            return start;
        }

        return start + (max - start) * CalculateTime(easing, time, duration);
    }

    public static Vector2 Wave(EaseType easing, float time, float duration, Vector2 start, Vector2 max, int cycles, FadeType fade) =>
        WaveTransformTime(ref time, ref duration, cycles, fade) ? Ease(easing, time, duration, start, max) : start;

    public static Vector3 Wave(EaseType easing, float time, float duration, Vector3 start, Vector3 max, int cycles, FadeType fade) =>
        WaveTransformTime(ref time, ref duration, cycles, fade) ? Ease(easing, time, duration, start, max) : start;

    public static Vector4 Wave(EaseType easing, float time, float duration, Vector4 start, Vector4 max, int cycles, FadeType fade) =>
        WaveTransformTime(ref time, ref duration, cycles, fade) ? Ease(easing, time, duration, start, max) : start;

    /// <summary>
    /// Replaces time and duration by the position and length inside the current half-cycle;
    /// false when the arguments give no positive, finite cycle length.
    /// </summary>
    private static bool WaveTransformTime(ref float time, ref float duration, int cycles, FadeType fade)
    {
        var f = FadeMultiplier(fade, time, duration);
        var period = duration / cycles;
        if (!(period > 0f) || !float.IsFinite(period) || !float.IsFinite(time))
        {
            return false;
        }

        if (time >= period * MaxCyclesBySubtraction)
        {
            time %= period;
        }

        while (time >= period)
        {
            time -= period;
        }

        if (time > period / 2f)
        {
            time = period - time;
        }

        duration = period / 2f;
        time = f * time;
        return true;
    }
}
