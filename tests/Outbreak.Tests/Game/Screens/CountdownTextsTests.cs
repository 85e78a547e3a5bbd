/*
 * Compares the countdown's prepared texts with ordinary formatting. Prepare makes one text per
 * hundredth of a second up to a length, and For returns the text of a time, also for times outside
 * that span.
 */
using System.Globalization;
using Outbreak.Game.Screens;

namespace Outbreak.Tests.Game.Screens;

public class CountdownTextsTests
{
    /// <summary>
    /// A hundredth is 100,000 ticks, so the values sit on both sides of a step and of the 60 s end,
    /// with an hour and negative times beyond.
    /// </summary>
    public static TheoryData<long> Ticks => new()
    {
        0, 1, 99_999, 100_000, 419_800_000, 599_999_999, 600_000_000, 600_100_000, 36_000_000_000, -1, -5_500_000,
    };

    [Theory]
    [MemberData(nameof(Ticks))]
    public void TextsReadAsTheFormattedTimeInsideAndOutsideThePreparedSpan(long ticks)
    {
        var texts = new CountdownTexts();
        texts.Prepare(60f, TimeSpan.Zero);
        var time = TimeSpan.FromTicks(ticks);

        Assert.Equal(time.ToString(CountdownTexts.FORMAT, CultureInfo.CurrentCulture), texts.For(time));
    }

    [Fact]
    public void PreparedTimesAreShownWithoutMakingAString()
    {
        var texts = new CountdownTexts();
        texts.Prepare(60f, TimeSpan.Zero);
        texts.For(TimeSpan.FromSeconds(30));
        long before = GC.GetAllocatedBytesForCurrentThread();
        // A step of 1/120 s is shorter than a hundredth, so the walk skips no prepared text.
        for (long t = 60 * TimeSpan.TicksPerSecond; t >= 0; t -= TimeSpan.TicksPerSecond / 120)
            texts.For(TimeSpan.FromTicks(t));

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// 60 s give 6,000 hundredths plus the one for zero. A shown time of 30 s outweighs a length of
    /// 8, and negative or non-finite lengths leave just the zero.
    /// </summary>
    [Theory]
    [InlineData(60f, 0L, 6_001)]
    [InlineData(8f, 30 * TimeSpan.TicksPerSecond, 3_001)]
    [InlineData(-3f, 0L, 1)]
    [InlineData(float.NaN, 0L, 1)]
    [InlineData(float.PositiveInfinity, 0L, 1)]
    [InlineData(1e6f, 0L, CountdownTexts.MAX_PREPARED)]
    public void PreparationCoversTheLongerOfLengthAndShownTimeWithinTheCap(float lengthSeconds, long nowTicks, int prepared)
    {
        var texts = new CountdownTexts();
        texts.Prepare(lengthSeconds, TimeSpan.FromTicks(nowTicks));

        Assert.Equal(prepared, texts._pPrepared);
    }
}
