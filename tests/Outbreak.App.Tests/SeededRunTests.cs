/*
 * Compares the end-pose hash of a seeded crowd run across two child processes and this one, and
 * checks that seed 24 ends differently from the default 23.
 */
namespace Outbreak.App.Tests;

/// <summary>A seeded run repeats bit for bit in any process, whatever the process's own hash seeds and timings.</summary>
public sealed class SeededRunTests
{
    [Fact]
    public void ASeededCrowdEndsInTheSamePosesInTwoProcessesAndInThisOne()
    {
        var children = Enumerable.Range(0, 2).AsParallel().Select(_ => ChildHash()).ToArray();
        string here = SeededCrowdRun.EndPoses().ToString("x16", System.Globalization.CultureInfo.InvariantCulture);

        Assert.Equal(children[0], children[1]);
        Assert.Equal(here, children[0]);
    }

    [Fact]
    public void AnotherSeedEndsInOtherPoses() => Assert.NotEqual(SeededCrowdRun.EndPoses(), SeededCrowdRun.EndPoses(SeededCrowdRun.SEED + 1));

    /// <summary>
    /// Fails with the child's error output on a non-zero exit, then needs exactly one "poses "
    /// line; cutting its first 6 characters leaves the 16 hex digits that EndPoses is formatted to
    /// here.
    /// </summary>
    private static string ChildHash()
    {
        var result = AppProcess.Run([SeededCrowdRun.MODE], TimeSpan.FromMinutes(2), dll: "Outbreak.App.Tests.dll");
        Assert.True(result.ExitCode == 0, result.Errors);
        var line = Assert.Single(result.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries),
            l => l.StartsWith(SeededCrowdRun.MODE + " ", StringComparison.Ordinal));
        return line[(SeededCrowdRun.MODE.Length + 1)..];
    }
}
