/*
 * Turns elapsed time into a fraction of a change and blends numbers, vectors and colours by it.
 * Each Ease overload gets its fraction from CalculateTime, and the Wave methods first fold time
 * into a half-cycle and then take the same path. CalculateTime works out the simple curves in its
 * switch and hands the bounce, elastic and in-out exponential ones to helpers. No state is kept,
 * so calls may come in any order, but duration must not be zero, since every curve divides by it.
 */
using System.Numerics;

namespace Outbreak.Core.Maths;

/// <summary>
/// Normalised easing curves (start 0, change 1) and their application to values. Nothing here
/// clamps: curves that overshoot carry values beyond their ends, except the colour forms.
/// </summary>
public static partial class Easing
{
    private const float HalfPi = 1.5707964f;
    private const float Pi = 3.1415927f;
    private const float TwoPi = 6.2831855f;
    private const float BackOvershoot = 1.70158f;
    private const float BackOvershootPlusOne = 2.70158f;
    /// <summary>
    /// BackOvershoot times 1.525; each half of the in-out curve covers half the change, so it needs
    /// a stronger pull to overshoot visibly.
    /// </summary>
    private const float InOutBackOvershoot = 2.5949095f;
    private const float InOutBackOvershootPlusOne = 3.5949095f;

    /// <summary>The curve's value at time / duration: 0 at time 0 and 1 at time = duration.</summary>
    public static float CalculateTime(EaseType easing, float time, float duration)
    {
        var x = time / duration;
        switch (easing)
        {
            case EaseType.EaseIn:
                return x * x;
            case EaseType.EaseOut:
                return -x * (x - 2f);
            case EaseType.EaseInOut:
            {
                // h runs from 0 to 2, one unit per half; both formulas give 0.5 at h = 1, so the
                // halves join without a jump.
                var h = time / (duration * 0.5f);
                return h < 1f ? 0.5f * h * h : -0.5f * ((h - 1f) * (h - 3f) - 1f);
            }
            case EaseType.EaseInSine:
                return 1f - MathF.Cos(x * HalfPi);
            case EaseType.EaseOutSine:
                return MathF.Sin(x * HalfPi);
            case EaseType.EaseInOutSine:
                return -0.5f * (MathF.Cos(Pi * x) - 1f);
            case EaseType.EaseInExpo:
                // The power alone would give 2^-10, about 0.001, at time 0, so the start is
                // answered exactly.
                return Approximately(time, 0f) ? 0f : float.Exp2(10f * (x - 1f));
            case EaseType.EaseOutExpo:
                return Approximately(time, duration) ? 1f : 1f - float.Exp2(-10f * x);
            case EaseType.EaseInOutExpo:
                return InOutExpo(time, duration);
            case EaseType.EaseInCircle:
                // The root needs x within [-1, 1]; a time past duration makes it NaN.
                return 1f - MathF.Sqrt(1f - x * x);
            case EaseType.EaseOutCircle:
                return MathF.Sqrt(1f - (x - 1f) * (x - 1f));
            case EaseType.EaseInOutCircle:
            {
                var h = time / (duration * 0.5f);
                return h < 1f
                    ? -0.5f * (MathF.Sqrt(1f - h * h) - 1f)
                    : 0.5f * (MathF.Sqrt(1f - (h - 2f) * (h - 2f)) + 1f);
            }
            case EaseType.EaseInElastic:
                return InElastic(time, duration, x);
            case EaseType.EaseOutElastic:
                return OutElastic(time, duration, x);
            case EaseType.EaseInOutElastic:
                return InOutElastic(time, duration);
            case EaseType.EaseInBack:
                // The two constants differ by 1, so x = 1 gives exactly the full change; before
                // that the curve dips below 0, for example to about -0.088 at x = 0.5.
                return x * x * (BackOvershootPlusOne * x - BackOvershoot);
            case EaseType.EaseOutBack:
            {
                var y = x - 1f;
                return y * y * (BackOvershootPlusOne * y + BackOvershoot) + 1f;
            }
            case EaseType.EaseInOutBack:
            {
                var h = time / (duration * 0.5f);
                if (h < 1f)
                {
                    return 0.5f * h * h * (InOutBackOvershootPlusOne * h - InOutBackOvershoot);
                }

                var g = h - 2f;
                return 0.5f * (g * g * (InOutBackOvershootPlusOne * g + InOutBackOvershoot) + 2f);
            }
            case EaseType.EaseInBounce:
                return EaseInBounce(time, duration);
            case EaseType.EaseOutBounce:
                return EaseOutBounce(time, duration);
            case EaseType.EaseInOutBounce:
                // The first half plays the bounce backwards and upside down, the second plays it
                // forwards, each scaled to half the change; they meet at 0.5.
                return duration * 0.5f > time
                    ? 0.5f * (1f - EaseOutBounce(duration - 2f * time, duration))
                    : 0.5f * EaseOutBounce(2f * time - duration, duration) + 0.5f;
            default:
                // Linear lands here, as does any value the enum does not name.
                return x;
        }
    }

    /// <summary>
    /// An overshooting fraction passes straight through: EaseOutBack at half time gives about
    /// 1.088, so 0 to 10 yields about 10.88.
    /// </summary>
    public static float Ease(EaseType easing, float time, float duration, float start, float end) =>
        start + (end - start) * CalculateTime(easing, time, duration);

    public static Vector2 Ease(EaseType easing, float time, float duration, Vector2 start, Vector2 end) =>
        start + (end - start) * CalculateTime(easing, time, duration);

    public static Vector3 Ease(EaseType easing, float time, float duration, Vector3 start, Vector3 end) =>
        start + (end - start) * CalculateTime(easing, time, duration);

    public static Vector4 Ease(EaseType easing, float time, float duration, Vector4 start, Vector4 end) =>
        start + (end - start) * CalculateTime(easing, time, duration);

    /// <summary>
    /// Four parabolas of equal steepness, split at 4/11, 8/11 and 10/11 of the duration. Each
    /// reaches 1 at its joints, so the curve is continuous there and ends at 1.
    /// </summary>
    public static float EaseOutBounce(float time, float duration)
    {
        var x = time / duration;
        if (x < 0.36363637f)
        {
            return 7.5625f * x * x;
        }

        if (x < 0.72727275f)
        {
            // Recentres x on 6/11, the middle of this piece, where the bounce is lowest at 0.75; x
            // = 0.5 gives about 0.766. The later pieces do the same around 9/11 and 10.5/11.
            x -= 0.54545456f;
            return 7.5625f * x * x + 0.75f;
        }

        if (x < 0.90909094f)
        {
            x -= 0.8181818f;
            return 7.5625f * x * x + 0.9375f;
        }

        x -= 0.95454544f;
        return 7.5625f * x * x + 0.984375f;
    }

    /// <summary>
    /// The out curve run backwards in time and flipped, so the small bounces come first.
    /// </summary>
    public static float EaseInBounce(float time, float duration) => 1f - EaseOutBounce(duration - time, duration);

    /// <summary>
    /// The engine's approximate equality: relative to the larger magnitude, so against 0 only
    /// an exact zero or a denormal-sized value passes.
    /// </summary>
    internal static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(0.000001f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    private static float InOutExpo(float time, float duration)
    {
        if (Approximately(time, 0f))
        {
            return 0f;
        }

        if (Approximately(time, duration))
        {
            return 1f;
        }

        var h = time / (duration * 0.5f);
        // Both forms give 0.5 at h = 1; the end checks above cover the 2^-10 remainder that each
        // leaves at its outer end.
        return h < 1f ? 0.5f * float.Exp2(10f * (h - 1f)) : 0.5f * (2f - float.Exp2(-10f * (h - 1f)));
    }

    private static float InElastic(float time, float duration, float x)
    {
        if (ElasticEnd(time, x, out var end))
        {
            return end;
        }

        var p = duration * 0.3f;
        // A quarter-period shift makes the sine -1 at x = 1, so the negated product arrives at 1.
        var s = p / 4f;
        return -(float.Exp2(10f * (x - 1f)) * MathF.Sin(((x - 1f) * duration - s) * TwoPi / p));
    }

    private static float OutElastic(float time, float duration, float x)
    {
        if (ElasticEnd(time, x, out var end))
        {
            return end;
        }

        var p = duration * 0.3f;
        var s = p / 4f;
        // At x = 0 the shifted sine is -1 and cancels the added 1; the swing then decays around 1,
        // passing it on the way.
        return float.Exp2(-10f * x) * MathF.Sin((x * duration - s) * TwoPi / p) + 1f;
    }

    // The single elastic curves answer their ends exactly, before the oscillation formula.
    private static bool ElasticEnd(float time, float x, out float value)
    {
        // Meaningful only when the method returns true, as 1 is also set for times between the
        // ends.
        value = Approximately(time, 0f) ? 0f : 1f;
        return Approximately(time, 0f) || Approximately(x, 1f);
    }

    private static float InOutElastic(float time, float duration)
    {
        if (Approximately(time, 0f))
        {
            return 0f;
        }

        var h = time / (duration * 0.5f);
        if (Approximately(h, 2f))
        {
            return 1f;
        }

        // The period is 0.45 of duration, but h - 1 spans -1 to 1, so about 4.4 swings fit in the
        // run.
        var p = duration * (0.3f * 1.5f);
        var s = p / 4f;
        var wave = MathF.Sin(((h - 1f) * duration - s) * TwoPi / p);
        // At h = 1 the sine is -1 and both branches give 0.5: the swing grows up to the middle and
        // dies away after it.
        return h < 1f
            ? -0.5f * float.Exp2(10f * (h - 1f)) * wave
            : 0.5f * float.Exp2(-10f * (h - 1f)) * wave + 1f;
    }
}
