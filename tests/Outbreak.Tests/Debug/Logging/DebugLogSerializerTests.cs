/*
 * Checks the component that mirrors engine log messages into DrasilLog.txt. A test points the data
 * folder at a folder of its own, creates the component, raises messages and reads the file while
 * it is still open. Ordinary messages are looked for after a frame has run, while exceptions, loss
 * of focus and shutdown must reach the file without one. Records end in a blank line with \r\n
 * breaks, so most comparisons cover the whole file.
 */
using System.Text;
using Outbreak.Debug.Logging;
using Outbreak.Tests.Core;
using Platform.Core;
using Platform.Device;
using Platform.Scenes;

namespace Outbreak.Tests.Debug.Logging;

public class DebugLogSerializerTests : EngineTest
{
    private readonly string _folder;

    public DebugLogSerializerTests()
    {
        // A unique folder for each test keeps runs from sharing a file. It is set before any
        // component exists, because creation opens the log.
        _folder = Path.Combine(Path.GetTempPath(), "outbreak-drasil-" + Guid.NewGuid().ToString("N"));
        DeviceContext.Current.DataFolder = _folder;
    }

    private string LogPath => Path.Combine(_folder, "DrasilLog.txt");

    private static DebugLogSerializer Create() => new SceneObject("log").AddComponent<DebugLogSerializer>();

    private string ReadLog()
    {
        // The component still has the file open for writing, so the reader must allow shared
        // writing or the open would fail.
        using var stream = new FileStream(LogPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream, new UTF8Encoding(false));
        return reader.ReadToEnd();
    }

    /// <summary>
    /// Calls the private handler directly, because a message sent through the engine log would not
    /// let the test choose its stack trace. The component must be assigned first, and the handler
    /// is found by name, so renaming it breaks these tests.
    /// </summary>
    private void Raise(string message, string stackTrace, LogLevel level) =>
        typeof(DebugLogSerializer).GetMethod("OnLog", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .Invoke(_serializer, new object[] { message, stackTrace, level });

    private DebugLogSerializer? _serializer;

    [Fact]
    public void CreationTruncatesTheFileAndLogsItsPathOutsideTheFile()
    {
        Directory.CreateDirectory(_folder);
        // Old contents prove that creation truncates the file and does not append. The path
        // message goes to the engine log only, so the file must still be empty after a frame.
        File.WriteAllText(LogPath, "old contents");
        _serializer = Create();
        RunFrames();

        Assert.Equal(_folder + "/DrasilLog.txt", DebugLogSerializer._sLogFilePath);
        Assert.Contains("[DebugLogSerializer] Log file path: " + _folder + "/DrasilLog.txt", Log.Texts(LogLevel.Message));
        Assert.Equal("", ReadLog());
        EngineObject.DestroyImmediate(_serializer.SceneObject);
    }

    /// <summary>A link or a pipe where the mirror should be is left as it is, never written through nor waited on.</summary>
    [Theory]
    [InlineData("link")]
    [InlineData("dangling link")]
    [InlineData("pipe")]
    public void ForeignFileInPlaceOfTheMirrorIsLeftAsItIsAndNothingIsMirrored(string kind)
    {
        // Links and pipes are made the Linux way; on other systems the test returns without
        // checking anything.
        if (!OperatingSystem.IsLinux())
            return;
        Directory.CreateDirectory(_folder);
        using var outside = new TestSupport.TempFolder();
        var target = outside.File("target");
        // The target is written only for the plain link. For the dangling one it stays absent, so
        // a write through the link would show up as a new file.
        if (kind == "link")
            File.WriteAllText(target, "the user's own file");
        if (kind == "pipe")
            TestSupport.NonPlainFiles.MakePipe(LogPath);
        else
            File.CreateSymbolicLink(LogPath, target);

        using (TestSupport.PipePartner.After(TimeSpan.FromMinutes(1), LogPath))
            _serializer = Create();
        Platform.Core.Log.Warning("not mirrored");
        RunFrames();
        EngineObject.DestroyImmediate(_serializer.SceneObject);

        // Only the link case may leave an entry in the outside folder, and that is the file the
        // test put there.
        Assert.Equal(kind == "link" ? ["target"] : [], Directory.GetFileSystemEntries(outside.Path).Select(Path.GetFileName));
        if (kind == "link")
            Assert.Equal("the user's own file", File.ReadAllText(target));
        Assert.Contains(Log.Texts(LogLevel.Warning), w => w.StartsWith("[DebugLogSerializer] Failed to open log file", StringComparison.Ordinal)
            && w.Contains("left as it is", StringComparison.Ordinal));
    }

    /// <summary>
    /// Only the second line is copied, whether or not a third follows. Without a line feed, or with
    /// nothing after it, the line is left out, and the record is just the message and a blank line.
    /// </summary>
    [Theory]
    [InlineData("A\nB\nC", "msg\r\nB\r\n\r\n")]
    [InlineData("A\nB", "msg\r\nB\r\n\r\n")]
    [InlineData("no line feed", "msg\r\n\r\n")]
    [InlineData("single line\n", "msg\r\n\r\n")]
    [InlineData("", "msg\r\n\r\n")]
    public void MessageRecordCarriesTheSecondStackTraceLine(string stackTrace, string expected)
    {
        _serializer = Create();
        Raise("msg", stackTrace, LogLevel.Message);
        RunFrames();

        Assert.Equal(expected, ReadLog());
        EngineObject.DestroyImmediate(_serializer.SceneObject);
    }

    [Fact]
    public void EngineLogMessagesReachTheFileAfterTheFrame()
    {
        _serializer = Create();
        // Clears the messages recorded by the test's own log, not the file.
        Log.Clear();
        Platform.Core.Log.Warning("line one\nstill one");
        RunFrames();

        // The line feed inside the message is kept as it is; \r\n is added only at the end. Just
        // the start is compared, since a line of the real stack trace may follow.
        Assert.StartsWith("line one\nstill one\r\n", ReadLog());
        EngineObject.DestroyImmediate(_serializer.SceneObject);
    }

    [Fact]
    public void ExceptionIsFollowedByTheFlushNoticeAtOnce()
    {
        _serializer = Create();
        // The empty stack trace keeps the record down to the message, so the whole file can be
        // compared.
        Raise("boom", "", LogLevel.Exception);

        // No frame has run: the notice's flush alone put the record on disk.
        Assert.Equal("boom\r\n\r\nException detected! Flushing log file!\r\n\r\n", ReadLog());
        EngineObject.DestroyImmediate(_serializer.SceneObject);
    }

    [Fact]
    public void LosingFocusWritesThePauseNoticeAndGainingItWritesNothing()
    {
        _serializer = Create();
        // Gaining focus comes first, so anything it wrote would stand before the pause notice and
        // fail the comparison.
        Runtime.SendApplicationFocus(true);
        Runtime.SendApplicationFocus(false);

        Assert.Equal("Application was paused!\r\n\r\n", ReadLog());
        EngineObject.DestroyImmediate(_serializer.SceneObject);
    }

    [Fact]
    public void QuitThenDestructionWritesOneEndNoticeNamingTheQuitHook()
    {
        _serializer = Create();
        // Quitting writes the end notice, and the destruction that follows must not add a second
        // one. The later message checks that nothing is written after the end.
        Runtime.SendApplicationQuit();
        EngineObject.DestroyImmediate(_serializer.SceneObject);
        Platform.Core.Log.Message("after the end");
        RunFrames();

        Assert.Equal("External Message Handler destroyed [OnApplicationQuit]\r\n\r\n", ReadLog());
    }

    [Fact]
    public void DestructionEndsTheLogAndStopsListening()
    {
        _serializer = Create();
        EngineObject.DestroyImmediate(_serializer.SceneObject);
        Platform.Core.Log.Message("after the end");

        Assert.Equal("External Message Handler destroyed [OnDestroy]\r\n\r\n", ReadLog());
    }

    public override void Dispose()
    {
        // The base class is torn down before the folder is deleted. A folder that is missing or
        // still in use raises an IOException, which is ignored so that cleanup cannot fail a test.
        base.Dispose();
        try
        {
            Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
        }

        GC.SuppressFinalize(this);
    }
}
