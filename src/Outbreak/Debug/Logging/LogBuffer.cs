using System.Globalization;
using Platform.Core;

namespace Outbreak.Debug.Logging;

/// <summary>
/// A logger of its own that packs each message as a self-describing entry into a fixed ring of
/// characters and drops the oldest entries when full. An entry is its type character, its body length
/// as two characters (high half first) and the body; one end mark follows the newest entry. Positions
/// wrap by masking, which is why the ring length is a power of two.
/// </summary>
public partial class LogBuffer
{
    public const string LOG_TAG = "[LogBuffer] ";
    public const char LOG_TYPE_MESSAGE = 'M';
    public const char LOG_TYPE_WARNING = 'W';
    public const char LOG_TYPE_ERROR = 'E';
    public const char LOG_TYPE_NULL = 'N';
    public const string TIME_STAMP_BEGIN = "@";
    public const string TIME_STAMP_END = ": ";

    private readonly char[] _buffer;
    private readonly int _idxModMask;
    private readonly bool _isShowTimeStamp;
    private int _firstEntryPos;
    private int _nextEntryPos;
    private int _dropCount;

    public LogBuffer(EBufferSize bufferSize, bool isShowTimeStamp)
    {
        _buffer = new char[GetBufferSizeInChars(bufferSize)];
        _idxModMask = _buffer.Length - 1;
        _isShowTimeStamp = isShowTimeStamp;
        Clear();
    }

    /// <summary>Entries dropped to make room since construction or the last clear.</summary>
    public int _pDropCount => _dropCount;

    public static int GetBufferSizeInChars(EBufferSize bufferSize) => 1 << ((int)bufferSize & 0x1F);

    public void Clear()
    {
        _firstEntryPos = 0;
        _nextEntryPos = 0;
        _dropCount = 0;
        WriteChar(0, LOG_TYPE_NULL);
    }

    public void Log(string message, EngineObject? context = null) => LogInternal(LOG_TYPE_MESSAGE, message);

    public void LogWarning(string message, EngineObject? context = null) => LogInternal(LOG_TYPE_WARNING, message);

    public void LogError(string message, EngineObject? context = null) => LogInternal(LOG_TYPE_ERROR, message);

    /// <summary>Calls the callback of each entry's level with its body, oldest first; null callbacks are skipped.</summary>
    public void ForEachEntry(Action<string>? onMessage, Action<string>? onWarning, Action<string>? onError)
    {
        var pos = _firstEntryPos;
        while (true)
        {
            pos = ReadEntry(pos, out var type, out var body);
            if (body == null)
                return;
            var callback = type switch
            {
                LOG_TYPE_ERROR => onError,
                LOG_TYPE_WARNING => onWarning,
                _ => onMessage,
            };
            callback?.Invoke(body);
        }
    }

    /// <summary>Replays every entry into the engine log at its own level, then empties the ring when asked.</summary>
    public void DumpToDrasilLog(string? logPrefix, bool isClearLog)
    {
        var prefix = logPrefix ?? string.Empty;
        ForEachEntry(m => Platform.Core.Log.Message(prefix + m), w => Platform.Core.Log.Warning(prefix + w),
            e => Platform.Core.Log.Error(prefix + e));
        if (isClearLog)
            Clear();
    }

    private void LogInternal(char type, string? message)
    {
        message ??= string.Empty;
        var timeText = _isShowTimeStamp ? Time.RealtimeSinceStartup.ToString(CultureInfo.CurrentCulture) : null;
        var length = GetTotalLength(message, timeText);
        // The type, the two length characters and the end mark behind the entry need room too.
        var needed = length + 4;
        if (needed > _buffer.Length)
        {
            Platform.Core.Log.Error(LOG_TAG + "message too long");
            return;
        }
        EnsureSpace(_nextEntryPos, needed);
        _nextEntryPos = WriteEntry(_nextEntryPos, type, length, timeText, message);
        WriteChar(_nextEntryPos, LOG_TYPE_NULL);
        FixPointers();
    }

    private static int GetTotalLength(string message, string? timeText) =>
        timeText == null ? message.Length : message.Length + timeText.Length + TIME_STAMP_BEGIN.Length + TIME_STAMP_END.Length;

    private void EnsureSpace(int pos, int needed)
    {
        while (pos + needed - _firstEntryPos > _buffer.Length)
        {
            _dropCount++;
            _firstEntryPos = ReadEntry(_firstEntryPos);
        }
    }

    private int WriteEntry(int pos, char type, int length, string? timeText, string message)
    {
        pos = WriteChar(pos, type);
        pos = WriteInt(pos, length);
        if (timeText != null)
        {
            pos = WriteString(pos, TIME_STAMP_BEGIN);
            pos = WriteString(pos, timeText);
            pos = WriteString(pos, TIME_STAMP_END);
        }
        return WriteString(pos, message);
    }

    private void FixPointers()
    {
        _firstEntryPos &= _idxModMask;
        _nextEntryPos &= _idxModMask;
        if (_nextEntryPos < _firstEntryPos)
            _nextEntryPos += _buffer.Length;
    }
}
