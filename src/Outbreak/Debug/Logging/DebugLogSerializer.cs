using System.Diagnostics.CodeAnalysis;
using System.Text;
using Platform.Core;
using Platform.Device;
using Platform.Scenes;
using Platform.Storage;

namespace Outbreak.Debug.Logging;

/// <summary>
/// Mirrors every engine log message into "DrasilLog.txt" in the data folder, created anew each time a
/// component is created; anything but a plain file in its place is left as it is and nothing is mirrored. Writes go to a buffered stream that is flushed once per frame, and at once on
/// an exception, on losing focus and when the log ends (quit or destruction, whichever comes first).
/// </summary>
[SuppressMessage("Design", "CA1001", Justification = "The stream lives as long as the component: it is closed on quit or destruction, whichever comes first.")]
public class DebugLogSerializer : Behaviour
{
    public const string LOG_TAG = "[DebugLogSerializer] ";
    public const string NEW_LINE = "\r\n";
    public const string LOG_FILE_NAME = "DrasilLog.txt";

    private static readonly RuntimeLocal<StrongBox> _sLogFilePathBox = new(() => new StrongBox());

    private byte[] _newLineBytes = Array.Empty<byte>();
    private FileStream? _logFileStream;
    private bool _isSubscribed;

    /// <summary>Full path of the log file; "" until the first component is created.</summary>
    public static string _sLogFilePath
    {
        get => _sLogFilePathBox.Value.Value;
        private set => _sLogFilePathBox.Value.Value = value;
    }

    /// <summary>Runs once when the component is created: opens the file and starts listening to the log.</summary>
    protected override void OnCreate()
    {
        _sLogFilePath = DeviceContext.Current.DataFolder + "/" + LOG_FILE_NAME;
        Log.Message(LOG_TAG + "Log file path: " + _sLogFilePath);
        Log.Received += OnLog;
        _isSubscribed = true;
        _newLineBytes = Encoding.UTF8.GetBytes(NEW_LINE);
        try
        {
            // Opened as every file of the data folder is: a link, pipe or folder in its place is left as it is.
            using var folder = FolderFiles.OpenCreating(Path.GetDirectoryName(_sLogFilePath)!);
            _logFileStream = folder.Create(LOG_FILE_NAME);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a file the game goes on; messages are still received, just not written.
            _logFileStream = null;
            Log.Warning(LOG_TAG + "Failed to open log file: " + _sLogFilePath + " (" + e.Message + ")");
        }
    }

    /// <summary>Runs after every frame's updates: one flush per frame rather than per message.</summary>
    protected override void OnLateUpdate() => _logFileStream?.Flush();

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused || _logFileStream == null)
            return;
        WriteNotice("Application was paused!");
        _logFileStream.Flush();
    }

    protected override void OnApplicationQuit() => FinaliseLog(nameof(OnApplicationQuit));

    protected override void OnDestroy()
    {
        FinaliseLog(nameof(OnDestroy));
        if (_isSubscribed)
        {
            Log.Received -= OnLog;
            _isSubscribed = false;
        }
    }

    private void OnLog(string message, string stackTrace, LogLevel level)
    {
        string? stackLine = null;
        if (!string.IsNullOrEmpty(stackTrace))
        {
            var first = stackTrace.IndexOf('\n');
            if (first >= 0)
            {
                var second = stackTrace.IndexOf('\n', first + 1);
                stackLine = second < 0 ? stackTrace.Substring(first + 1) : stackTrace.Substring(first + 1, second - first - 1);
            }
        }
        WriteToLogFile(message, stackLine);
        if (level == LogLevel.Exception && _logFileStream != null)
        {
            WriteNotice("Exception detected! Flushing log file!");
            _logFileStream.Flush();
        }
    }

    private void WriteToLogFile(string newMessage, string? stackTrace)
    {
        if (_logFileStream == null)
            return;
        WriteBytes(Encoding.UTF8.GetBytes(newMessage ?? string.Empty));
        WriteBytes(_newLineBytes);
        if (!string.IsNullOrEmpty(stackTrace))
        {
            WriteBytes(Encoding.UTF8.GetBytes(stackTrace));
            WriteBytes(_newLineBytes);
        }
        WriteBytes(_newLineBytes);
    }

    private void WriteNotice(string notice)
    {
        if (_logFileStream == null)
            return;
        WriteBytes(Encoding.UTF8.GetBytes(notice));
        WriteBytes(_newLineBytes);
        WriteBytes(_newLineBytes);
    }

    private void WriteBytes(byte[] bytes)
    {
        try
        {
            _logFileStream?.Write(bytes, 0, bytes.Length);
        }
        catch (IOException)
        {
            // A full or vanished disk ends the mirror; logging about it here would feed back into this handler.
            CloseStream();
        }
    }

    private void FinaliseLog(string endOfFile)
    {
        if (_logFileStream == null)
            return;
        WriteNotice("External Message Handler destroyed [" + endOfFile + "]");
        CloseStream();
    }

    private void CloseStream()
    {
        var stream = _logFileStream;
        _logFileStream = null;
        try
        {
            stream?.Flush();
            stream?.Dispose();
        }
        catch (IOException)
        {
            // The stream is dropped either way.
        }
    }

    private sealed class StrongBox
    {
        public string Value = string.Empty;
    }
}
