/*
 * Drives the analytics back-ends for real up to the report files that the SDK classes write as
 * JSON lines, and reads those files back. BuildFacade() sets up the scene, the test starts the
 * facade by hand or through the start-up proxy, sends an event, and Lines() parses what arrived.
 * Other tests use AnalyticsFile directly for its size limit, for links and pipes in its place and
 * for fingerprints, or call single back-ends without a facade. The context supplies the data
 * folder and collects the log, so both are looked at through _ctx.
 */
using System.Text.Json;
using Outbreak.Core.Startup;
using Outbreak.Services.Analytics;
using Platform.Core;
using Platform.Device.Analytics;
using Platform.Scenes;

namespace Outbreak.Tests.Services.Analytics;

public sealed class AnalyticsBackendsTests : IDisposable
{
    /// <summary>
    /// Distinctive enough to be searched for: the first test looks for this text in the report file
    /// and in the log and must find it in neither.
    /// </summary>
    private const string TOKEN = "secret-app-token-123";

    private readonly ServiceTestContext _ctx = new();

    public void Dispose() => _ctx.Dispose();

    /// <summary>
    /// A missing file gives an empty list, so a service that wrote nothing and one whose file was
    /// not created look alike to the tests. Clone() detaches the element from its JsonDocument,
    /// which is not kept.
    /// </summary>
    private static List<JsonElement> Lines(AnalyticsFile file) => File.Exists(file.FilePath)
        ? File.ReadAllLines(file.FilePath).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList()
        : [];

    // The scene as the boot builds it: the facade with its back-ends below, two of them main systems.
    private static AnalyticsFacade BuildFacade()
    {
        // The root stays inactive until the token and the list of main systems are set. Just the
        // first two back-ends go into that list and receive custom events; the other two are
        // children, which are found and started but not sent the level-up.
        var root = new SceneObject("Analytics");
        root.SetActive(false);
        var facade = root.AddComponent<AnalyticsFacade>();
        var adjust = new SceneObject("Adjust back-end", root.Transform).AddComponent<AnalyticsSystem_Adjust>();
        adjust._appToken_Android = TOKEN;
        var gameAnalytics = new SceneObject("GameAnalytics back-end", root.Transform).AddComponent<AnalyticsSystem_GameAnalytics>();
        new SceneObject("Engine analytics", root.Transform).AddComponent<AnalyticsSystem_DrasilAnalytics>();
        new SceneObject("Off", root.Transform).AddComponent<AnalyticsSystem_Firebase>();
        facade._mainEventSystems = [adjust.SceneObject, gameAnalytics.SceneObject];
        root.SetActive(true);
        return facade;
    }

    /// <summary>
    /// Follows one event through the whole chain. Adjust records it; GameAnalytics has no custom
    /// events and declines, which gives one warning from the back-end and one from the facade's
    /// count. The engine back-end shows its two start calls and no event, because it is not a main
    /// system.
    /// </summary>
    [Fact]
    public void LevelUpReachesTheMainBackendsWithGlobalDataAndLandsInTheirFiles()
    {
        var facade = BuildFacade();
        // Set before the start, yet still part of the later event, so global values outlast the
        // start-up.
        facade.SetGlobalData("Build", "0.1.0");
        facade.OnStartInitialising();
        facade.OnUpdateInitialising();

        ProjectAnalyticsFacade.OnLevelUp(7);

        var adjust = Lines(AdjustSdk.File);
        Assert.Equal(["start", "trackEvent"], adjust.Select(l => l.GetProperty("call").GetString()));
        // The file identifies the app by a fingerprint where the token itself would otherwise
        // stand.
        Assert.Equal(AnalyticsFile.Fingerprint(TOKEN), adjust[0].GetProperty("appToken").GetString());
        Assert.Equal(1, adjust[0].GetProperty("environment").GetInt32());
        Assert.Equal(3, adjust[0].GetProperty("logLevel").GetInt32());
        Assert.True(adjust[0].GetProperty("sendInBackground").GetBoolean());
        Assert.Equal("LevelUp", adjust[1].GetProperty("eventToken").GetString());
        // Compared as raw text, so the order counts too: the event's own entry first, the global
        // one after it. The level 7 arrives as a string.
        Assert.Equal("""{"LevelObtained":"7","Build":"0.1.0"}""", adjust[1].GetProperty("callbackParameters").GetRawText());
        Assert.DoesNotContain(TOKEN, File.ReadAllText(AdjustSdk.File.FilePath));
        Assert.Equal("Adjust", EngineObject.FindFirstByType<AdjustSdk>()?.SceneObject.Name);

        Assert.Equal(["initialize"], Lines(GameAnalyticsSdk.File).Select(l => l.GetProperty("call").GetString()));
        Assert.Equal(["enabled", "resumeInitialization"], Lines(EngineAnalytics.File).Select(l => l.GetProperty("call").GetString()));
        Assert.Equal(
        [
            "[AnalyticsSystem_GameAnalytics] CustomEvent is not supported",
            "[AnalyticsFacade] 1 analytics systems did not process the event: LevelUp",
        ], _ctx.Warnings);
        Assert.DoesNotContain(_ctx.Log.Entries, e => e.Text.Contains(TOKEN, StringComparison.Ordinal));
    }

    [Fact]
    public void StartUpJobThroughTheSequencerReplaysEventsQueuedBeforeIt()
    {
        // No facade exists yet, so the event waits in a static queue until the start-up job
        // replays it.
        AnalyticsFacade.SendOrQueueCustomEvent("Boot", new Dictionary<string, object?> { ["n"] = 1 });
        var facade = BuildFacade();
        var proxyHost = new SceneObject("AnalyticsJob");
        // The proxy needs its target before it wakes. From then on the frames alone drive the
        // start, with no direct calls to the facade as in the test above.
        proxyHost.SetActive(false);
        proxyHost.AddComponent<InitialisationProxy>()._targetScript = facade;
        proxyHost.SetActive(true);
        _ctx.RunFrames(3);

        Assert.Equal(InitialisationState.FINISHED, facade._pInitialisationState);
        Assert.True(facade._pIsInitialized);
        Assert.Equal(["start", "trackEvent"], Lines(AdjustSdk.File).Select(l => l.GetProperty("call").GetString()));
        Assert.Equal("Boot", Lines(AdjustSdk.File)[1].GetProperty("eventToken").GetString());
    }

    [Fact]
    public void UnwritableReportFileIsAWarningAndTheLevelUpGoesOn()
    {
        // A plain file used as the data folder makes it impossible to create anything below it,
        // whatever rights the test runs with. Losing the report must not stop the game, so
        // OnLevelUp has to return normally and leave a warning.
        var blocker = Path.Combine(_ctx.Folder, "not-a-folder");
        File.WriteAllText(blocker, "");
        Platform.Device.DeviceContext.Current.DataFolder = blocker;
        var facade = BuildFacade();
        facade.OnStartInitialising();
        ProjectAnalyticsFacade.OnLevelUp(2);
        Assert.Contains(_ctx.Warnings, w => w.StartsWith("[AnalyticsFile] Could not write " + blocker, StringComparison.Ordinal));
    }

    [Fact]
    public void FullReportFileTurnsIntoTheOneOlderFileAndTheLineBeingWrittenGoesInWhole()
    {
        // The text grows from 0 to 120 characters in steps of 20 and starts over after seven
        // lines, so the 400 byte limit is met at varying points of a line.
        var file = new AnalyticsFile("Test", maxFileBytes: 400);
        for (var i = 0; i < 40; i++)
            file.Append("Event", ("n", i), ("text", new string('x', i % 7 * 20)));
        // This line alone exceeds the limit. It goes uncut into a fresh file, and the next line
        // then turns that file into the older one. The earlier older file is replaced, which is
        // why none of the 40 events are left at the end.
        var huge = new string('h', 1000);
        file.Append("Huge", ("text", huge));
        file.Append("After", ("n", 41));

        Assert.True(new FileInfo(file.FilePath).Length <= 400);
        // Every line in both files is whole; the last ones are there in order, the line over the limit in a file of its own.
        var older = File.ReadAllLines(file.OlderFilePath).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        var current = Lines(file);
        Assert.Equal(huge, Assert.Single(older).GetProperty("text").GetString());
        Assert.Equal(41, Assert.Single(current).GetProperty("n").GetInt32());
        Assert.Equal(["analytics-Test.1.jsonl", "analytics-Test.jsonl"],
            Directory.GetFiles(_ctx.Folder, "analytics-*").Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Three log names times four kinds gives twelve cases, so the check covers each service's file
    /// and not just the shared class.
    /// </summary>
    public static TheoryData<string, string> ForeignFilesInPlaceOfEachLog()
    {
        var data = new TheoryData<string, string>();
        foreach (var file in new[] { "analytics-adjust.jsonl", "analytics-gameanalytics.jsonl", "analytics-engine.jsonl" })
        {
            foreach (var kind in new[] { "link", "dangling link", "pipe", "link to a pipe" })
                data.Add(file, kind);
        }
        return data;
    }

    /// <summary>
    /// Someone else's file in the place of a service's log is never written, created where it leads or
    /// waited on: the start goes on at once, the service's lines are dropped with one error for the run.
    /// </summary>
    [Theory]
    [MemberData(nameof(ForeignFilesInPlaceOfEachLog))]
    public void ForeignFileInPlaceOfALogIsLeftAsItIsAndTheLinesAreDropped(string file, string kind)
    {
        // Pipes are made in the Linux way here; on other systems the test ends at once and counts
        // as passed.
        if (!OperatingSystem.IsLinux())
            return;
        using var outside = new TestSupport.TempFolder();
        var place = Path.Combine(_ctx.Folder, file);
        var target = outside.File("target");
        // The target is filled for a plain link, a pipe for a link to a pipe, and absent for a
        // dangling one. With "pipe" the pipe lies directly in the log's place and nothing is
        // created outside.
        if (kind == "link")
            File.WriteAllText(target, "the user's own file\n");
        if (kind is "pipe")
            TestSupport.NonPlainFiles.MakePipe(place);
        if (kind is "link to a pipe")
            TestSupport.NonPlainFiles.MakePipe(target);
        if (kind is not "pipe")
            File.CreateSymbolicLink(place, target);
        var outsideBefore = kind == "link" ? File.ReadAllBytes(target) : null;

        var started = DateTime.UtcNow;
        // Opening a pipe can block until someone opens its other end. The partner does that after
        // a minute, so a start that waits ends in a failed time check below instead of hanging the
        // test run.
        using (TestSupport.PipePartner.After(TimeSpan.FromMinutes(1), kind is "pipe" ? place : target))
        {
            var facade = BuildFacade();
            facade.OnStartInitialising();
            facade.OnUpdateInitialising();
            ProjectAnalyticsFacade.OnLevelUp(3);
            // A second event gives the service another line to drop, while the error further down
            // must still appear once.
            ProjectAnalyticsFacade.OnLevelUp(4);
        }
        Assert.True(DateTime.UtcNow - started < TimeSpan.FromMinutes(1), "the start waited on the pipe until the safety net opened its other end");

        // For a dangling link the outside folder must still be empty, since writing through the
        // link would have created the target there.
        Assert.Equal(outsideBefore is null ? (kind == "link to a pipe" ? ["target"] : []) : ["target"],
            Directory.GetFileSystemEntries(outside.Path).Select(Path.GetFileName));
        if (outsideBefore is not null)
            Assert.Equal(outsideBefore, File.ReadAllBytes(target));
        // LinkTarget is null for anything but a link, so this shows that the link, or the pipe,
        // was not replaced by a file of the log's own.
        Assert.Equal(kind is "pipe", new FileInfo(place).LinkTarget is null);
        var error = Assert.Single(_ctx.Errors, e => e.StartsWith("[AnalyticsFile]", StringComparison.Ordinal));
        Assert.Contains($"\"{place}\" is a ", error);
        Assert.Contains("dropped", error);
        // The other services still report.
        foreach (var other in new[] { AdjustSdk.File, GameAnalyticsSdk.File, EngineAnalytics.File }.Where(f => f.FilePath != place))
            Assert.NotEmpty(Lines(other));
    }

    [Fact]
    public void LinkInPlaceOfTheOlderFileIsKeptAndTheFullFileIsNotTurned()
    {
        // Ten lines of more than 60 characters pass the limit of 200 several times over, so
        // turning the file is due more than once. The link in the older file's place must keep its
        // target and content, and the refusals add up to a single error.
        using var outside = new TestSupport.TempFolder();
        var file = new AnalyticsFile("Test", maxFileBytes: 200);
        File.WriteAllText(outside.File("older"), "kept\n");
        File.CreateSymbolicLink(file.OlderFilePath, outside.File("older"));
        for (var i = 0; i < 10; i++)
            file.Append("Event", ("text", new string('x', 60)));

        Assert.Equal("kept\n", File.ReadAllText(outside.File("older")));
        Assert.Equal(outside.File("older"), new FileInfo(file.OlderFilePath).LinkTarget);
        Assert.Contains(file.OlderFilePath, Assert.Single(_ctx.Errors));
    }

    /// <summary>
    /// The result is a prefix and eight hex digits: enough to tell two tokens apart in a report
    /// without writing either. One added character has to change it.
    /// </summary>
    [Fact]
    public void FingerprintIsShortStableAndEmptyForNoSecret()
    {
        Assert.Matches("^sha256:[0-9a-f]{8}$", AnalyticsFile.Fingerprint(TOKEN));
        Assert.Equal(AnalyticsFile.Fingerprint(TOKEN), AnalyticsFile.Fingerprint(TOKEN));
        Assert.NotEqual(AnalyticsFile.Fingerprint(TOKEN), AnalyticsFile.Fingerprint(TOKEN + "x"));
        Assert.Equal(string.Empty, AnalyticsFile.Fingerprint(""));
    }

    /// <summary>
    /// Empty and null segments leave no stray colon, and with no segment left the name is null
    /// rather than empty. The 20 letters of the last row are cut after "p", the 16th, while the
    /// error quotes the segment in full.
    /// </summary>
    [Theory]
    [InlineData("A", "", "B", null, null, "A:B")]
    [InlineData(null, "", null, null, null, null)]
    [InlineData("abcdefghijklmnopqrst", "x", null, null, "e", "abcdefghijklmnop:x:e")]
    public void DesignEventNameJoinsTheNonEmptySegmentsCutTo16(string? s1, string? s2, string? s3, string? s4, string? s5,
        string? expected)
    {
        Assert.Equal(expected, AnalyticsSystem_GameAnalytics.GetDesignEventName(s1, s2, s3, s4, s5));
        Assert.Equal(s1 is { Length: > 16 }
            ? ["[AnalyticsSystem_GameAnalytics] GetDesignEventName: Event name segment too long:" + s1]
            : [], _ctx.Errors);
    }

    [Fact]
    public void ProgressionAndDesignEventsReachTheSdkAsGiven()
    {
        // Used alone, without a facade or a start: both calls return true and write their line
        // regardless. Shop and Buy are joined into one event name, and COMPLETE is written as
        // status 2.
        var system = new SceneObject("GA").AddComponent<AnalyticsSystem_GameAnalytics>();
        Assert.True(system.SendProgressionEvent(AnalyticsSystem_GameAnalytics.EProgressionEvent.COMPLETE, "level1", 250));
        Assert.True(system.SendDesignEvent("Shop", "Buy", 2.5f));
        var lines = Lines(GameAnalyticsSdk.File);
        Assert.Equal("""{"status":2,"progression01":"level1","score":250}""", Without(lines[0], "time", "service", "call"));
        Assert.Equal("""{"eventName":"Shop:Buy","value":2.5}""", Without(lines[1], "time", "service", "call"));
    }

    /// <summary>
    /// Unlike a second facade, which takes its whole object with it, a second kit removes just its
    /// component, so the host must survive. The frame in between lets the pending removal happen.
    /// </summary>
    [Fact]
    public void SecondKitInstanceRemovesOnlyItselfAndCopiesGlobalDataWithWarnings()
    {
        var facade = BuildFacade();
        facade.SetGlobalData("a", 1);
        var first = new SceneObject("Kit").AddComponent<AnalyticsSystem_QuenloKit>();
        var host = new SceneObject("Kit2");
        host.AddComponent<AnalyticsSystem_QuenloKit>();
        _ctx.RunFrames(1);
        Assert.Contains("[AnalyticsSystem_QuenloKit] Instance already exists", _ctx.Messages);
        Assert.False(host.IsDestroyed);
        Assert.Same(first, AnalyticsSystem_QuenloKit._pInstance);

        // The dictionary already has "a" with 0. The facade's global value 1 replaces it, and the
        // warning tells the caller that its own value was overwritten.
        var dict = new Dictionary<string, object?> { ["a"] = 0 };
        AnalyticsSystem_QuenloKit.AddGlobalDataToDict(dict);
        Assert.Equal(1, dict["a"]);
        Assert.Equal(["[AnalyticsSystem_QuenloKit] AddGlobalDataToDict: Dict already contains key: a"], _ctx.Warnings);
    }

    /// <summary>
    /// Conversion data and billing success are logged and passed on to their subscribers; the
    /// invite link is just logged here, so it must not show up in the list. The log texts are
    /// compared letter for letter.
    /// </summary>
    [Fact]
    public void AttributionCallbacksLogAndRaiseTheirEvents()
    {
        var callbacks = new SceneObject("AppsFlyerTrackerCallbacks").AddComponent<TavrelAppsFlyerTrackerCallbacks>();
        var got = new List<string>();
        TavrelAppsFlyerTrackerCallbacks._pOnReceiveConversionData += got.Add;
        TavrelAppsFlyerTrackerCallbacks._pOnInAppBillingSuccess += () => got.Add("billing");
        callbacks.didReceiveConversionData("{}");
        callbacks.onInAppBillingSuccess();
        callbacks.onInviteLinkGenerated("link");
        Assert.Equal(["{}", "billing"], got);
        Assert.Equal(
        [
            "AppsFlyerTrackerCallbacks:: got conversion data = {}",
            "AppsFlyerTrackerCallbacks:: got onInAppBillingSuccess succcess",
            "AppsFlyerTrackerCallbacks:: generated userInviteLink link",
        ], _ctx.Messages);
    }

    /// <summary>
    /// Drops the named properties, such as the time that differs between runs, and puts the rest
    /// back together in their order. Raw values keep their JSON form, so a number that became a
    /// string would be noticed.
    /// </summary>
    private static string Without(JsonElement line, params string[] names)
    {
        var kept = line.EnumerateObject().Where(p => !names.Contains(p.Name)).Select(p => $"\"{p.Name}\":{p.Value.GetRawText()}");
        return "{" + string.Join(",", kept) + "}";
    }
}
