/*
 * Checks how a clip picks the events that fall in a span of play time, and how it maps play time
 * into its own length. MakeClip gives clips of length 1 whose events are named after their times,
 * so a test can compare what fired, and in which order, as one joined string. The clip is called
 * directly, with no player and no running frame.
 */
using Platform.Animation;

namespace Platform.Tests.Animation;

public class ClipEventTests
{
    private static Clip MakeClip(WrapMode wrap, params float[] times)
    {
        var clip = new Clip("test") { WrapMode = wrap, Length = 1f };
        foreach (float t in times)
        {
            // The invariant culture keeps the name for 0.5 as "At0.5" where the machine's culture
            // would write a decimal comma.
            clip.AddEvent(new ClipEvent(t, "At" + t.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }

        return clip;
    }

    /// <summary>
    /// The span is closed at its end and open at its start unless includeFrom is set: 0 to 0.5
    /// gives At0.5 alone, or At0 as well.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true, "At0")]
    [InlineData(0f, 0.5f, false, "At0.5")]
    [InlineData(0f, 0.5f, true, "At0,At0.5")]
    [InlineData(0.5f, 1f, false, "At1")]
    [InlineData(0.25f, 0.4f, false, "")]
    [InlineData(0.4f, 7f, false, "At0.5,At1")]
    public void OnceClipReportsEventsUpToAndIncludingTheNewTime(float from, float to, bool includeFrom, string expected)
    {
        var fired = new List<ClipEvent>();
        MakeClip(WrapMode.Once, 0f, 0.5f, 1f).CollectEvents(from, to, includeFrom, fired);

        Assert.Equal(expected, string.Join(",", fired.Select(e => e.FunctionName)));
    }

    [Fact]
    public void LoopingClipReportsEveryLapInOrder()
    {
        var fired = new List<ClipEvent>();
        // With a length of 1, the events fall at play times 1, 1.5, 2 and 2.5; the last sits on
        // the closed end and still counts.
        MakeClip(WrapMode.Loop, 0f, 0.5f).CollectEvents(0.75f, 2.5f, false, fired);

        Assert.Equal("At0,At0.5,At0,At0.5", string.Join(",", fired.Select(e => e.FunctionName)));
    }

    [Theory]
    [InlineData(WrapMode.Once, 1.5f, 1f)]
    [InlineData(WrapMode.ClampForever, 1.5f, 1f)]
    [InlineData(WrapMode.Loop, 2.25f, 0.25f)]
    [InlineData(WrapMode.Once, -1f, 0f)]
    public void WrapTimeFollowsTheWrapMode(WrapMode wrap, float playTime, float expected)
    {
        Assert.Equal(expected, MakeClip(wrap).WrapTime(playTime), 5);
    }

    [Fact]
    public void LengthDefaultsToTheLastKeyOrEvent()
    {
        // Length is not set here, so it comes from the later of the last key (0.4) and the last
        // event (0.7).
        var clip = new Clip("c").AddTrack(new ClipTrack("", ClipProperty.Alpha, Curve.Linear(0f, 0f, 0.4f, 1f)));
        clip.AddEvent(new ClipEvent(0.7f, "End"));

        Assert.Equal(0.7f, clip.Length);
    }
}
