/*
 * Checks that SceneLoader reads a scene bundle from the packaged resources and turns down other
 * sources and names. Each test has its own runtime, whose resource and data folders lie under a
 * fresh temporary directory, and places a bundle there with WriteBundle before asking for a load.
 * A started load finishes on a background task, so RunUntilReported steps frames until the
 * completion or state arrives. Refusals happen inside AttemptLoadLevel and are seen from its
 * return value and the log.
 */
using System.IO.Compression;
using Outbreak.Core.Startup;
using Outbreak.UI.Loading;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Tests.UI.Loading;

/// <summary>Scene bundles read from a packaged-resources folder and a data folder of the test's own.</summary>
public sealed class SceneBundleTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance its own folder, so bundles left by one test cannot satisfy
    /// another.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "outbreak-bundles-" + Guid.NewGuid().ToString("N"));
    private readonly Runtime _runtime;
    private readonly LogCapture _log;
    private readonly SceneLoader _loader;

    public SceneBundleTests()
    {
        Directory.CreateDirectory(_root);
        _runtime = Runtime.Create(new RuntimeOptions
        {
            ConsoleLog = false,
            ResourceRoot = Path.Combine(_root, "Resources"),
            DataDirectory = Path.Combine(_root, "Data"),
        });
        _log = LogCapture.Start();
        // The name has to be in the build list, as a bundle for an unlisted scene is refused.
        SceneManager.AddToBuildList("Mission", scene => { _ = new SceneObject("MissionRoot"); });
        _loader = new SceneObject("Loader").AddComponent<SceneLoader>();
        _loader.assetbundle = true;
        _loader.levelName = "Mission";
    }

    public void Dispose()
    {
        _log.Dispose();
        _runtime.Dispose();
        // Deleted last, after the runtime that uses these folders has been disposed.
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// Writes a zip archive with one entry for the scene, or, when not valid, plain text that
    /// cannot be opened as an archive.
    /// </summary>
    private static void WriteBundle(string path, bool valid)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (!valid)
        {
            File.WriteAllText(path, "not a bundle");
            return;
        }

        using var archive = ZipFile.Open(path, ZipArchiveMode.Create);
        // Declared after the archive and therefore disposed before it, which flushes the text into
        // the entry while the archive is still open.
        using var entry = new StreamWriter(archive.CreateEntry("scenes/Mission.scene").Open());
        entry.Write("scene");
    }

    /// <summary>The read runs on a background task; frames are stepped until the report or a generous bound.</summary>
    private void RunUntilReported(Func<bool> reported)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        // Reaching the 20-second bound throws nothing; the loop just ends and the caller's
        // assertions have to notice that no report came.
        while (!reported() && DateTime.UtcNow < deadline)
        {
            _runtime.RunFrame(1f / 60f);
            // Gives the background read real time to progress, since simulated frames alone pass
            // almost instantly.
            Thread.Sleep(1);
        }
    }

    [Fact]
    public void PackagedBundleIsReadThroughAFileUrlAndLoadsTheScene()
    {
        WriteBundle(_loader.streamingFilePath(), valid: true);
        bool? reported = null;

        Assert.True(_loader.AttemptLoadLevel(ok => reported = ok));
        RunUntilReported(() => reported != null);

        // The value is nullable and null fails this check too, so a load that never reported is
        // caught here as well.
        Assert.True(reported);
        Assert.Equal("Mission", SceneLoader._pLastLoadedSceneName);
        Assert.NotNull(SceneManager.GetSceneByName("Mission"));
        Assert.EndsWith("/Resources/Streaming/Android/Mission.assetbundle", _loader.streamingFilePath());
    }

    // Safe form: only packaged bundles are read; a file in the writable data folder could come from anywhere.
    [Fact]
    public void BundleOnlyInTheDataFolderIsRefused()
    {
        // The bundle itself is valid and no packaged one exists, so the folder is the only ground
        // for turning it down. The completion is not called, not even with false.
        WriteBundle(_loader.persistantFilePath(), valid: true);
        var reported = false;

        Assert.False(_loader.AttemptLoadLevel(_ => reported = true));
        _runtime.RunFrame(1f / 60f);

        Assert.False(reported);
        Assert.Equal(new[] { "[SceneLoader] Refused scene bundle in the writable data folder: " + _loader.persistantFilePath() }, _log.Errors());
    }

    [Theory]
    [InlineData("../Mission")]
    [InlineData("sub/Mission")]
    [InlineData("sub\\Mission")]
    [InlineData("..")]
    [InlineData("NotInBuildList")]
    public void BundleNameThatIsNotABuildListSceneIsRefused(string name)
    {
        _loader.levelName = name;
        // A valid Mission bundle is present whatever name is tried, and the expected message names
        // the build list, not a missing file. The names cover parent folders, both kinds of
        // separator and a plain name that is not listed.
        WriteBundle(Path.Combine(_root, "Resources", "Streaming", "Android", "Mission.assetbundle"), valid: true);

        Assert.False(_loader.AttemptLoadLevel(null));

        Assert.Equal(new[] { "[SceneLoader] Refused scene bundle for \"" + name + "\": not a scene of the build list" }, _log.Errors());
    }

    // A bundle that cannot be read ends the load as failed, so a start-up job waiting for it finishes.
    [Fact]
    public void UnreadableBundleEndsTheStartUpJobAsFailedInsteadOfWaitingForEver()
    {
        WriteBundle(_loader.streamingFilePath(), valid: false);
        var holder = new SceneObject("Job");
        // Kept inactive while components are added and fields set, so that the start-up job begins
        // only once the loader and its proxy are complete.
        holder.SetActive(false);
        var loader = holder.AddComponent<SceneLoader>();
        loader.assetbundle = true;
        loader.levelName = "Mission";
        holder.AddComponent<InitialisationProxy>()._targetScript = loader;
        holder.SetActive(true);

        // Waits for FINISHED, which a failed load must reach too; the missing last scene name and
        // the logged error then show that it failed.
        RunUntilReported(() => loader._pInitialisationState == InitialisationState.FINISHED);

        Assert.Equal(InitialisationState.FINISHED, loader._pInitialisationState);
        Assert.Null(SceneLoader._pLastLoadedSceneName);
        Assert.Contains(_log.Errors(), e => e.StartsWith("[SceneLoader] Scene bundle could not be read: file://", StringComparison.Ordinal));
    }

    [Fact]
    public void MissingBundleStartsNothingAndTheNextAttemptReportsFailureToIt()
    {
        bool? first = null;

        // With no bundle on disk the call returns false and leaves its completion pending, so
        // first is still null. The next attempt settles that pending completion with false before
        // doing its own work.
        Assert.False(_loader.AttemptLoadLevel(ok => first = ok));
        Assert.Null(first);
        _loader.AttemptLoadLevel(null);

        Assert.False(first);
    }
}
