/*
 * Holds one captured log line, which LogData fills and hands out through the read-only interface.
 * Records are reused, so a kept reference can later show another line's text.
 */
using Outbreak.Core.Pools;
using Platform.Core;

namespace Outbreak.Debug.Logging;

public partial class LogData
{
    /// <summary>The read-only view of a captured line.</summary>
    public interface ILine
    {
        string _pFullMessage { get; }

        string _pStackTrace { get; }

        LogLevel _pLogType { get; }

        string _pPartMessage { get; }
    }

    /// <summary>A pooled line record; it makes its own pool list node once.</summary>
    public sealed class Line : ILine, IObjectPoolFFItem<Line>
    {
        /// <summary>
        /// AddLine overwrites all four fields, but only after GetNewLine has reported a recycled
        /// record as removed.
        /// </summary>
        internal string _fullMessage = string.Empty;
        internal string _stackTrace = string.Empty;
        internal LogLevel _logType;
        internal string _partMessage = string.Empty;
        private readonly LinkedListNode<Line> _listNode;

        public Line() => _listNode = new LinkedListNode<Line>(this);

        public string _pFullMessage => _fullMessage;

        public string _pStackTrace => _stackTrace;

        public LogLevel _pLogType => _logType;

        public string _pPartMessage => _partMessage;

        /// <summary>
        /// The same node is returned for the record's whole life, so pooling it again needs no new
        /// one.
        /// </summary>
        public LinkedListNode<Line> _pObjectPoolListNode => _listNode;
    }
}
