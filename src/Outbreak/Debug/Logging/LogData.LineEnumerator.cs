/*
 * Steps through the pool's active list node by node without copying it, so it follows the live
 * list and not a snapshot. A null pool gives an empty walk.
 */
using System.Collections;
using Outbreak.Core.Pools;

namespace Outbreak.Debug.Logging;

public partial class LogData
{
    /// <summary>Walks the captured lines, oldest first; a fresh enumeration starts from the oldest again.</summary>
    private sealed class LineEnumerator : IEnumerator<ILine>
    {
        private readonly ObjectPoolFF<Line>? _lines;
        private LinkedListNode<Line>? _node;
        private bool _started;

        public LineEnumerator(ObjectPoolFF<Line>? lines) => _lines = lines;

        /// <summary>
        /// Throws before the first MoveNext and after the last line, when no node is held.
        /// </summary>
        public ILine Current => _node?.Value ?? throw new InvalidOperationException("No current line.");

        object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            // The node is null both before the start and after the end; the flag keeps a call
            // after the end from beginning again.
            if (!_started)
            {
                _started = true;
                _node = _lines?.ActiveList.First;
            }
            else
            {
                _node = _node?.Next;
            }
            return _node != null;
        }

        public void Reset() => throw new NotSupportedException("Restarting a line enumeration is not supported; start a new one.");

        public void Dispose()
        {
        }
    }
}
