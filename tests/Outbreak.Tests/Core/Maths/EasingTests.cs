/*
 * Checks the easing curves and the helpers built on them. CalculateTime maps elapsed time and
 * duration to a position on a curve, Ease applies that position between two values, and Wave runs
 * up and down between them for a number of cycles, scaled by FadeMultiplier. Times are not
 * clamped, so several tests pin down what happens outside the normal range and with zero
 * durations.
 */
using System.Numerics;
using static Outbreak.Core.Maths.Easing;

namespace Outbreak.Tests.Core.Maths;

public class EasingTests
{
    /// <summary>
    /// Built from the enum itself, so a newly added curve is tested without touching this class.
    /// </summary>
    public static TheoryData<EaseType> AllTypes => new(Enum.GetValues<EaseType>());

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void EveryCurveStartsAtZeroAndEndsAtOne(EaseType type)
    {
        Assert.Equal(0f, CalculateTime(type, 0f, 2f), 5);
        Assert.Equal(1f, CalculateTime(type, 2f, 2f), 5);
    }

    /// <summary>
    /// The values can be worked out by hand: EaseInOut at 0.25 is 2 * 0.25² = 0.125, EaseInExpo at
    /// 0.5 is 2^-5 = 0.03125, and EaseOutBounce at 0.2 is 7.5625 * 0.04 = 0.3025.
    /// </summary>
    [Theory]
    [InlineData(EaseType.EaseIn, 0.5f, 0.25f)]
    [InlineData(EaseType.EaseOut, 0.5f, 0.75f)]
    [InlineData(EaseType.EaseInOut, 0.25f, 0.125f)]
    [InlineData(EaseType.EaseInOut, 0.75f, 0.875f)]
    [InlineData(EaseType.EaseInSine, 0.5f, 0.29289323f)]
    [InlineData(EaseType.EaseOutCircle, 0.5f, 0.8660254f)]
    [InlineData(EaseType.EaseInExpo, 0.5f, 0.03125f)]
    [InlineData(EaseType.EaseOutBounce, 0.2f, 0.3025f)]
    [InlineData(EaseType.EaseInOutBounce, 0.5f, 0.5f)]
    public void CurvesFollowTheirFormulasMidway(EaseType type, float x, float expected) =>
        Assert.Equal(expected, CalculateTime(type, x, 1f), 5);

    /// <summary>
    /// The bare exponential never reaches its ends: at 0 it gives 2^-10, about 0.001. The guards
    /// return exact values instead. The last case also avoids 0 / 0, since time equal to duration
    /// answers 1.
    /// </summary>
    [Fact]
    public void ExpoGuardsAnswerExactlyAtTheEnds()
    {
        Assert.Equal(0f, CalculateTime(EaseType.EaseInExpo, 0f, 1f));
        Assert.Equal(1f, CalculateTime(EaseType.EaseOutExpo, 1f, 1f));
        Assert.Equal(1f, CalculateTime(EaseType.EaseOutExpo, 0f, 0f));
    }

    [Fact]
    public void GuardsAgainstZeroAreRelativeSoOnlyDenormalsPass()
    {
        // 1e-30 is a normal float, far from "approximately 0" under the relative test.
        Assert.Equal(float.Exp2(10f * (1e-30f - 1f)), CalculateTime(EaseType.EaseInExpo, 1e-30f, 1f));
        // 1e-44 is a denormal float and does count as zero. Likewise 1000.0001 is close enough to
        // 1000 to be taken as the end, although the two floats differ.
        Assert.Equal(0f, CalculateTime(EaseType.EaseInExpo, 1e-44f, 1f));
        Assert.Equal(1f, CalculateTime(EaseType.EaseOutExpo, 1000.0001f, 1000f));
    }

    /// <summary>
    /// EaseIn at twice the duration gives 2² = 4. The circle curve takes the root of 1 - 1.5², a
    /// negative number, and yields NaN. An undefined curve type falls back to linear.
    /// </summary>
    [Fact]
    public void TimesOutsideTheDurationAreNotClamped()
    {
        Assert.Equal(4f, CalculateTime(EaseType.EaseIn, 4f, 2f));
        Assert.Equal(-0.5f, CalculateTime(EaseType.Linear, -1f, 2f));
        Assert.True(float.IsNaN(CalculateTime(EaseType.EaseInCircle, 3f, 2f)));
        Assert.Equal(0.5f, CalculateTime((EaseType)99, 1f, 2f));
    }

    /// <summary>
    /// Floats and vectors are extrapolated past their end value when the curve goes above 1, but a
    /// colour stops at its end value.
    /// </summary>
    [Fact]
    public void BackCurvesOvershootAndEasePassesItOn()
    {
        Assert.True(CalculateTime(EaseType.EaseInBack, 0.2f, 1f) < 0f);
        Assert.True(CalculateTime(EaseType.EaseOutBack, 0.8f, 1f) > 1f);
        Assert.True(Ease(EaseType.EaseOutBack, 0.8f, 1f, 10f, 20f) > 20f);
        Assert.True(Ease(EaseType.EaseOutBack, 0.8f, 1f, Vector3.Zero, Vector3.One).X > 1f);
        var white = new Platform.Rendering.Color(1f, 1f, 1f, 1f);
        Assert.Equal(white, Ease(EaseType.EaseOutBack, 0.8f, 1f, new Platform.Rendering.Color(0f, 0f, 0f, 0f), white));
    }

    /// <summary>
    /// One cycle over 4 seconds climbs for two and falls for two. With two cycles each lasts 2
    /// seconds, so the second peak is at 3, and 2.5 is halfway up to it.
    /// </summary>
    [Fact]
    public void LinearWaveRunsUpAndBackOncePerCycle()
    {
        float At(float t) => Wave(EaseType.Linear, t, 4f, 0f, 1f, 1, FadeType.None);

        Assert.Equal([0f, 0.5f, 1f, 0.5f, 0f], new[] { At(0f), At(1f), At(2f), At(3f), At(4f) });
        Assert.Equal(1f, Wave(EaseType.Linear, 3f, 4f, 0f, 1f, 2, FadeType.None));
        Assert.Equal(0.5f, Wave(EaseType.Linear, 2.5f, 4f, 0f, 1f, 2, FadeType.None));
    }

    /// <summary>
    /// At the midpoint the InOut fade is 1, so the peak is not reduced. An undefined fade type also
    /// gives 1, the same as no fade.
    /// </summary>
    [Fact]
    public void WaveFadeScalesThePositionOnTheCurve()
    {
        Assert.Equal(1f, FadeMultiplier(FadeType.InOut, 2f, 4f));
        Assert.Equal(1f, FadeMultiplier((FadeType)7, 1f, 4f));
        Assert.Equal(1f, Wave(EaseType.Linear, 2f, 4f, 0f, 1f, 1, FadeType.InOut));
        // Fade 0.25 at a quarter of the way: a quarter of the way up the half-cycle's curve.
        Assert.Equal(0.125f, Wave(EaseType.Linear, 1f, 4f, 0f, 1f, 1, FadeType.In), 5);
    }

    /// <summary>
    /// Zero or negative durations and cycle counts would give no usable period, and an infinite
    /// time has no place within one. Wave then answers the start value, here 3.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1)]
    [InlineData(1f, -4f, 1)]
    [InlineData(1f, 4f, 0)]
    [InlineData(1f, 4f, -2)]
    [InlineData(float.PositiveInfinity, 4f, 1)]
    public void WaveWithoutAPositiveCycleRestsAtStart(float time, float duration, int cycles) =>
        Assert.Equal(3f, Wave(EaseType.Linear, time, duration, 3f, 9f, cycles, FadeType.None));

    /// <summary>
    /// Floats near 1e9 are 64 apart, so the added 1 is lost and the phase is not meaningful. Only
    /// the range is checked for that reason.
    /// </summary>
    [Fact]
    public void WaveFarBeyondItsPeriodStillAnswers()
    {
        var value = Wave(EaseType.Linear, 1e9f + 1f, 4f, 0f, 1f, 1, FadeType.None);
        Assert.InRange(value, 0f, 1f);
        Assert.Equal(0.5f, Wave(EaseType.Linear, 1f, 4f, new Vector3(0f), Vector3.One, 1, FadeType.None).X);
    }
}
