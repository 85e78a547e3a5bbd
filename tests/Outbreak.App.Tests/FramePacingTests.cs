/*
 * Checks which frame rates FramePacing asks of the drawing library. Each test passes a list's Add
 * as the callback, sets Application.TargetFrameRate as a game would, and calls Follow once for
 * each frame. A request is expected only when the rate to use has changed, so an empty list is a
 * result too.
 */
using Platform.Core;
using Platform.Raylib;

namespace Outbreak.App.Tests;

public class FramePacingTests
{
    [Fact]
    public void TheWindowTakesTheApplicationsRateOnTheFrameAfterItIsSetAndItsOwnRateOtherwise()
    {
        var asked = new List<int>();
        var pacing = new FramePacing(60, asked.Add);
        using (var runtime = Runtime.Create(new RuntimeOptions { ConsoleLog = false }))
        {
            // (rate the application sets during a frame, rates the window asks of the drawing library before its next frame)
            var frames = new (int? Set, int[] Asked)[]
            {
                (null, [60]),
                (120, [120]),
                (null, []),
                (120, []),
                (0, [60]),
                (30, [30]),
                (Application.HostFrameRate, [60]),
            };
            // Both 0 and HostFrameRate fall back to the window's 60. The 30 between them makes the
            // last 60 a change; without it nothing would be asked.
            foreach (var (set, expected) in frames)
            {
                if (set is { } rate)
                    Application.TargetFrameRate = rate;
                asked.Clear();
                pacing.Follow(runtime);
                Assert.Equal(expected, asked);
            }

            // The last case left HostFrameRate set, which would hide a rate carried over to the
            // next runtime.
            Application.TargetFrameRate = 120;
        }

        // The rate belongs to the runtime: the next one starts with the window's own pacing.
        using var next = Runtime.Create(new RuntimeOptions { ConsoleLog = false });
        Assert.Equal(Application.HostFrameRate, Application.TargetFrameRate);
        asked.Clear();
        new FramePacing(0, asked.Add).Follow(next);
        Assert.Equal([0], asked);
    }

    [Fact]
    public void WhileTheApplicationLoadsTheWindowRunsUnpacedAndThenTakesUpTheRateItFollows()
    {
        var asked = new List<int>();
        bool loading = true;
        var pacing = new FramePacing(60, asked.Add, () => loading);
        using var runtime = Runtime.Create(new RuntimeOptions { ConsoleLog = false });
        pacing.Follow(runtime);
        Application.TargetFrameRate = 120;
        pacing.Follow(runtime);
        // The 120 set while loading is held back until loading ends.
        Assert.Equal([0], asked);

        loading = false;
        pacing.Follow(runtime);
        loading = true;
        pacing.Follow(runtime);
        Assert.Equal([0, 120, 0], asked);
    }
}
