using System.Collections;
using Outbreak.Core.Pools;
using Platform.Core;

namespace Outbreak.Debug.Logging;

/// <summary>
/// A bounded list of captured log lines drawn from line records made up front; when all are in use the
/// oldest line is recycled for the new one. The owner feeds it through <see cref="OnLog"/>. A line handed
/// to an event stays valid only until its record is recycled.
/// </summary>
public partial class LogData : IEnumerable<LogData.ILine>
{
    /// <summary>True captures the line.</summary>
    public delegate bool DLineFilter(string message, string stackTrace, LogLevel logType);

    private readonly ObjectPoolFF<Line>? _lines;
    private readonly int _partMessageLength;
    private DLineFilter? _lineFilter;

    public LogData(int poolSize, int partMessageLength)
    {
        _partMessageLength = partMessageLength;
        _lines = new ObjectPoolFF<Line>(poolSize, () => new Line(), null);
    }

    public event Action<ILine>? _pOnLineAdded;

    public event Action<ILine>? _pOnLineRemoved;

    /// <summary>While true nothing is captured.</summary>
    public bool _pIsLoggingPaused { get; set; }

    /// <summary>Null captures everything.</summary>
    public DLineFilter? _pLineFilter
    {
        set => _lineFilter = value;
    }

    /// <summary>The newest line, or null when the list is empty.</summary>
    public ILine? _pLastLine => _lines?.ActiveList.Last?.Value;

    /// <summary>The shape of the engine's log event: captures unless paused or filtered out.</summary>
    public void OnLog(string message, string stackTrace, LogLevel logType)
    {
        if (_pIsLoggingPaused)
            return;
        if (_lineFilter == null || _lineFilter(message, stackTrace, logType))
            AddLine(message, stackTrace, logType);
    }

    /// <summary>Captures one line regardless of pause and filter.</summary>
    public void AddLine(string message, string stackTrace, LogLevel logType)
    {
        if (_lines == null)
            return;
        var line = GetNewLine();
        if (line == null)
            return;
        message ??= string.Empty;
        line._fullMessage = message;
        line._stackTrace = stackTrace ?? string.Empty;
        line._logType = logType;
        line._partMessage = message.Length <= _partMessageLength ? message : message.Substring(0, Math.Max(0, _partMessageLength));
        _pOnLineAdded?.Invoke(line);
    }

    /// <summary>Empties the list, reporting every line as removed, oldest first.</summary>
    public void Reset()
    {
        if (_lines == null)
            return;
        if (_pOnLineRemoved != null)
        {
            foreach (var line in _lines.ActiveObjects)
                _pOnLineRemoved(line);
        }
        _lines.FreeAll();
    }

    public IEnumerator<ILine> GetEnumerator() => new LineEnumerator(_lines);

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private Line? GetNewLine()
    {
        var line = _lines!.Allocate();
        if (line != null)
            return line;
        _lines.FreeOldest(1);
        line = _lines.Allocate();
        if (line != null)
            _pOnLineRemoved?.Invoke(line);
        return line;
    }
}
