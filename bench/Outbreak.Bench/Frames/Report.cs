using System.Diagnostics;
using System.Globalization;
using Outbreak.Bench.Game;
using Outbreak.Bench.Platform;

namespace Outbreak.Bench.Frames;

/// <summary>
/// A plain report of the frame benchmarks, one line per figure, for comparing runs by eye or by script:
/// <c>dotnet run -c Release --project bench/Outbreak.Bench -- --report [--frames N] [--only NAME,...]</c>.
/// Each case is set up as its benchmark sets it up and run for two seconds more, then its frames are timed and weighed one by one
/// (<see cref="FrameMeter"/>). The match, the firefight and the physics step count 20,000 frames by default,
/// the crowds 2,000, since a large crowd's frame is slow; <c>--frames</c> sets one count for all.
/// </summary>
public static class Report
{
    public const string OPTION = "--report";

    private const int CROWD_FRAMES = 2_000;

    /// <summary>Frames are run this long before counting, so that the JIT has compiled the frame's hot code in its final tier.</summary>
    private static readonly TimeSpan s_jitWarmUp = TimeSpan.FromSeconds(2);

    private sealed record Case(string Name, int Frames, Func<(Action Frame, Action Cleanup)> Start);

    public static BenchMode Mode { get; } = new(OPTION,
        "The frame benchmarks (a match, a firefight, the physics step, crowds of several sizes) headless, one line each: the median time of one frame, the mean bytes allocated per frame, and the most in one frame.",
        [
            new("--frames", "N", "frames counted in every case (default 20,000 for the match, the firefight and the physics step, 2,000 for the crowds)"),
            BenchOption.Text("--only", "NAME,...", "the cases to run: " + string.Join(", ", Cases().Select(c => c.Name))),
        ],
        Run);

    private static int Run(BenchArguments args)
    {
        int? frames = args.NumberOrNone("--frames");
        var only = args.Text("--only")?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var names = Cases().Select(c => c.Name).ToList();
        if (only?.FirstOrDefault(name => !names.Contains(name)) is { } unknown)
            return BenchOptions.Refuse($"{OPTION}: --only has no case \"{unknown}\" (the cases are {string.Join(", ", names)})");
        if (only is { Length: 0 })
            return BenchOptions.Refuse($"{OPTION}: --only names no case");
        foreach (var c in Cases())
        {
            if (only is not null && !only.Contains(c.Name))
                continue;
            var (frame, cleanup) = c.Start();
            try
            {
                var warmUp = Stopwatch.StartNew();
                while (warmUp.Elapsed < s_jitWarmUp)
                {
                    frame();
                }

                Console.WriteLine(FrameMeter.Measure(frame, frames ?? c.Frames).Format(c.Name));
            }
            finally
            {
                cleanup();
            }
        }

        return 0;
    }

    private static IEnumerable<Case> Cases()
    {
        yield return new Case("match", PerFrameAllocations.FRAMES, () => Start(new MatchFrameBenchmark()));
        yield return new Case("firefight", PerFrameAllocations.FRAMES, () => Start(new FirefightBenchmark()));
        yield return new Case("physics", PerFrameAllocations.FRAMES, () =>
        {
            var physics = new PhysicsBenchmark();
            physics.Prepare();
            return (physics.RunStep, physics.Cleanup);
        });
        foreach (int zombies in ScaleBenchmark.ZombieCounts)
        {
            yield return new Case("scale-" + zombies.ToString(CultureInfo.InvariantCulture), CROWD_FRAMES,
                () => Start(new ScaleBenchmark { Zombies = zombies }));
        }
    }

    private static (Action, Action) Start(MatchBenchmark benchmark)
    {
        benchmark.Prepare();
        return (benchmark.RunFrame, benchmark.Cleanup);
    }
}
