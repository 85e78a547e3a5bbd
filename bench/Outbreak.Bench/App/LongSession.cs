using System.Numerics;
using Outbreak.App;
using Outbreak.App.Boot;
using Outbreak.Game.Characters;
using Outbreak.Game.Definitions;
using Outbreak.Game.Screens;
using Platform.Core;
using Platform.Input;
using Platform.Scenes;

namespace Outbreak.Bench.App;

/// <summary>
/// Many matches in one headless process, as a long session plays them: from the real boot scene, Play on
/// the title, a few seconds of a match with its spawners on while the player circles and shoots, a death,
/// the results, Continue, and the title's rewards counting up, again and again. Before every checkpoint's
/// match (on the title, the previous match's scene gone) it forces a full compacting collection and prints
/// the managed heap, so that what a session keeps from match to match shows as a rising line:
/// <c>dotnet bench/Outbreak.Bench/bin/Release/net10.0/Outbreak.Bench.dll --long-session [--matches N] [--every N] [--seconds S]</c>.
/// Its last line is <c>heap: A MB at match M1, B MB at match M2 (+D MB)</c>, the two being the
/// checkpoint nearest a fifth of the run and the last one.
/// Goal: within 1 MB from match 200 to match 1,000.
/// </summary>
public static class LongSession
{
    public const string OPTION = "--long-session";

    public static BenchMode Mode { get; } = new(OPTION,
        "Many matches headless in one process; prints the managed heap after a full collection at every checkpoint, and last the heap at the checkpoint nearest a fifth of the run against the last one.",
        [new("--matches", "N", "matches to play", 1000), new("--every", "N", "matches between checkpoints", 100), new("--seconds", "S", "seconds of shooting in each match", 6)],
        Run);

    private static int Run(BenchArguments args) =>
        TempDataFolder.Run("outbreak-bench-session-", dataDir => Measure(dataDir, args.Number("--matches"), args.Number("--every"), args.Number("--seconds")));

    private static int Measure(string dataDir, int matches, int every, int seconds)
    {
        using var runtime = Runtime.Create(new RuntimeOptions { Seed = 3, ConsoleLog = false, DataDirectory = dataDir });
        GameStart.RegisterBoot();
        SceneManager.LoadScene(BootScene.NAME);
        var heap = new List<(int Match, double Mb)>();
        for (int match = 0; match <= matches; match++)
        {
            if (!RunUntil(runtime, GlobalDefines.NAME_SCREEN_TITLE, 60f))
                return Fail($"the title was not shown before match {match}");
            if (match % every == 0 || match == matches)
            {
                double mb = HeapMegabytes();
                heap.Add((match, mb));
                double size = GC.GetGCMemoryInfo(GCKind.FullBlocking).HeapSizeBytes / (1024.0 * 1024.0);
                Say($"match {match}: heap {mb:F2} MB after a full collection (the collector's heap size {size:F2} MB); {GC.CollectionCount(0)} gen 0, {GC.CollectionCount(2)} gen 2 collections so far");
            }

            if (match == matches)
                break;
            if (!PlayOne(runtime, seconds))
                return Fail($"match {match + 1} did not reach its results");
        }

        var from = heap.MinBy(h => Math.Abs(h.Match - matches / 5));
        var to = heap[^1];
        Say($"heap: {from.Mb:F2} MB at match {from.Match}, {to.Mb:F2} MB at match {to.Match} ({to.Mb - from.Mb:+0.00;-0.00} MB)");
        return 0;
    }

    /// <summary>Play, a few seconds of shooting at the town's own crowd, a death, the results and Continue; true when the title was asked for again.</summary>
    private static bool PlayOne(Runtime runtime, int seconds)
    {
        var title = GameScreens.Current<ScreenTitle>();
        title.OnPlayPressed();
        if (!RunUntil(runtime, GlobalDefines.NAME_SCREEN_HUD, 10f))
            return false;
        var input = (ScriptedInputSource)runtime.InputSource;
        var centre = new Vector2(270f, 480f);
        int frames = seconds * 60;
        for (int i = 0; i < frames; i++)
        {
            float heading = i / 90f;
            input.SetTouch(0, centre + new Vector2(MathF.Cos(heading), MathF.Sin(heading)) * 150f);
            runtime.RunFrame(HeadlessLoop.FrameSeconds);
        }

        input.LiftTouch(0);
        // Each hit costs a deputy while there are any; the hit after the last one is the death.
        var player = CharacterPlayer._pInstance!;
        for (int hit = 0; hit < 100 && player._pState == Character.eState.ACTIVE; hit++)
        {
            player._pIsShieldActive = false;
            player.OnDamage(1e6f, Vector3.UnitX, eDamageType.SHOT);
            runtime.RunFrame(HeadlessLoop.FrameSeconds);
        }

        if (!RunUntil(runtime, GlobalDefines.NAME_SCREEN_RESULTS, 10f))
            return false;
        GameScreens.Current<ScreenResults>().OnBtnContine();
        // The rewards count up on the title for a few seconds: the title's own frames belong to the session too.
        for (int i = 0; i < 5 * 60; i++)
        {
            runtime.RunFrame(HeadlessLoop.FrameSeconds);
        }

        return true;
    }

    private static double HeapMegabytes()
    {
        for (int i = 0; i < 3; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }

        return GC.GetTotalMemory(forceFullCollection: false) / (1024.0 * 1024.0);
    }

    private static bool RunUntil(Runtime runtime, string screen, float maxSeconds)
    {
        for (int i = 0; i < maxSeconds * 60f; i++)
        {
            if (GameScreens.IsShown(screen))
                return true;
            runtime.RunFrame(HeadlessLoop.FrameSeconds);
        }

        return false;
    }

    private static void Say(FormattableString line) => Console.WriteLine(FormattableString.Invariant(line));

    private static int Fail(string why)
    {
        Console.Error.WriteLine("long session: " + why);
        return 1;
    }
}
