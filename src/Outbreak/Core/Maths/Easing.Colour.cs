using Platform.Rendering;

namespace Outbreak.Core.Maths;

// Colours never overshoot: their fraction is clamped to [0, 1] before the channels blend.
public static partial class Easing
{
    public static Color Ease(EaseType easing, float time, float duration, Color start, Color end) =>
        Color.Lerp(start, end, CalculateTime(easing, time, duration));

    public static Color Wave(EaseType easing, float time, float duration, Color start, Color max, int cycles, FadeType fade) =>
        WaveTransformTime(ref time, ref duration, cycles, fade) ? Ease(easing, time, duration, start, max) : start;
}
