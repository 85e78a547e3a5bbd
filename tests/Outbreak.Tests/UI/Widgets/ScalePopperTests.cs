/*
 * Checks the timing, scale and callbacks of a pop, which scales an object up and brings it back to
 * its base scale. Some tests add the component and call TriggerPop, others use the static Pop with
 * explicit times and curves. Both advance the engine frame by frame and read the target's scale.
 * Frame counts are given as ranges of two, since summed 1/60 s steps may reach a time limit one
 * frame late.
 */
using System.Numerics;
using Outbreak.UI.Widgets;
using Platform.Scenes;
using static Outbreak.Core.Maths.Easing;

namespace Outbreak.Tests.UI.Widgets;

public class ScalePopperTests : UiEngineTest
{
    private readonly SceneObject _target;

    public ScalePopperTests()
    {
        _target = new SceneObject("target");
        // Unequal axes show that the pop multiplies the base scale instead of setting a uniform
        // one.
        _target.Transform.LocalScale = new Vector3(2f, 3f, 1f);
    }

    /// <summary>Runs 1/60 s frames until the condition holds; the frame number it held after, or -1.</summary>
    private int FramesUntil(Func<bool> condition, int limit = 120)
    {
        for (var frame = 1; frame <= limit; frame++)
        {
            // The frame runs before the condition is tested, so a condition that already holds
            // still costs one frame and returns 1.
            RunFrames();
            if (condition())
            {
                return frame;
            }
        }

        return -1;
    }

    [Fact]
    public void WithoutAGrowTimeThePopStartsNearItsPeakAndEndsAfterTheShrinkTime()
    {
        var popper = _target.AddComponent<ScalePopper>();
        var ends = 0;
        popper.TriggerPop(() => ends++);

        RunFrames();
        Assert.InRange(_target.Transform.LocalScale.X, 2f * 1.99f, 2f * 2f);
        // Dividing by the base scale gives the same factor on both axes.
        Assert.Equal(_target.Transform.LocalScale.X / 2f, _target.Transform.LocalScale.Y / 3f, 4);

        var frame = FramesUntil(() => ends > 0);
        // One frame ran before the count began, hence the + 1; 0.2 s times 60 is 12 frames.
        Assert.InRange(frame + 1, 12, 13); // 0.2 s of 1/60 s frames
        Assert.Equal(new Vector3(2f, 3f, 1f), _target.Transform.LocalScale);
        // Further frames would expose a callback that runs again.
        RunFrames(5);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void TriggersDuringAPopRestartItAndAllTheirCallbacksRunOnceAtItsEnd()
    {
        var popper = _target.AddComponent<ScalePopper>();
        var calls = new List<string>();
        popper.TriggerPop(() => calls.Add("first " + Platform.Core.Time.FrameCount));
        RunFrames(6);
        popper.TriggerPop(() => calls.Add("second " + Platform.Core.Time.FrameCount));

        var frame = FramesUntil(() => calls.Count > 0);

        // Counted from the second trigger. Without a restart the first pop, already six frames
        // old, would end after about six more.
        Assert.InRange(frame, 12, 13);
        Assert.Equal(2, calls.Count);
        // Cutting off the prefixes leaves the frame numbers, which must match because both
        // callbacks run at the same end.
        Assert.Equal(calls[0]["first ".Length..], calls[1]["second ".Length..]);
        RunFrames(20);
        Assert.Equal(2, calls.Count);
    }

    [Theory]
    [InlineData(0f, 0f, 1)] // no curve at all: ends in the first frame
    [InlineData(0.1f, 0f, 6)] // grows for about 6 frames, then ends at once
    public void AZeroShrinkTimeEndsThePopAtTheBaseScale(float popTime, float unpopTime, int expectedFrame)
    {
        var ended = false;
        ScalePopper.Pop(_target, 2f, popTime, unpopTime, EaseType.EaseInSine, EaseType.EaseInSine, () => ended = true);

        // 0.1 s of growing is six frames at 1/60 s; with both times zero the first frame already
        // ends the pop.
        var frame = FramesUntil(() => ended, 30);

        Assert.InRange(frame, expectedFrame, expectedFrame + 1);
        Assert.Equal(new Vector3(2f, 3f, 1f), _target.Transform.LocalScale);
    }

    [Fact]
    public void ALongFrameEndsTheShrinkInsteadOfSwingingBackUp()
    {
        var popper = _target.AddComponent<ScalePopper>();
        var ended = false;
        popper.TriggerPop(() => ended = true);
        RunFrames();

        // Four shrink times in one frame: the unclamped sine curve is back at the peak there.
        Platform.Core.Time.MaximumDeltaTime = 1f;
        // The step is 4 × 0.2 s. The raised delta limit above lets it through whole, so the
        // elapsed time lands far beyond the end of the shrink.
        Runtime.RunFrame(0.8f);

        Assert.True(ended);
        Assert.Equal(new Vector3(2f, 3f, 1f), _target.Transform.LocalScale);
    }

    [Fact]
    public void TheOneShotPopRemovesItsComponentAndCallsBackOnce()
    {
        var ends = 0;
        ScalePopper.Pop(_target, 1.5f, 0.05f, 0.05f, EaseType.Linear, EaseType.EaseOutCircle, () => ends++);
        RunFrames();
        // After one of three growing frames the linear factor is 1 + 0.5 / 3 = 1.17, inside the
        // range.
        Assert.InRange(_target.Transform.LocalScale.X, 2f * 1.1f, 2f * 1.5f); // growing

        // Growing and shrinking take about three frames each, so ten more cover the rest of the
        // pop.
        RunFrames(10);

        Assert.Equal(1, ends);
        Assert.Null(_target.GetComponent<ScalePopper>());
        Assert.Equal(new Vector3(2f, 3f, 1f), _target.Transform.LocalScale);
    }
}
