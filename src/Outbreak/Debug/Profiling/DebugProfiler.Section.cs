/*
 * Holds the node type of DebugProfiler's section tree, linked by parent, first child and next
 * sibling. The profiler takes a node from its pool, calls Init and appends it to the running
 * section; StartRun then marks each begin, and ending a run adds its time to the totals.
 */
namespace Outbreak.Debug.Profiling;

public partial class DebugProfiler
{
    /// <summary>A pooled record of one named section; children keep the order in which they were first begun.</summary>
    public sealed class Section
    {
        internal string _label = string.Empty;
        internal bool _isSplit;
        internal float _startTime;
        internal float _duration;
        internal readonly OrderedDictionary<string, int> _intData = new();
        internal readonly OrderedDictionary<string, float> _floatData = new();
        /// <summary>
        /// Sum in seconds of the runs since Init: runs of 2 ms and 3 ms leave 0.005 here, while
        /// _duration holds only the last, 0.003.
        /// </summary>
        internal float _durationAcc;
        internal int _numIters;
        internal Section? _parent;
        internal Section? _firstChild;
        internal Section? _nextSibling;

        public string _pLabel => _label;

        public bool _pIsSplit => _isSplit;

        public float _pDuration => _duration;

        public float _pDurationAcc => _durationAcc;

        public int _pNumIters => _numIters;

        public Section? _pParent => _parent;

        public Section? _pFirstChild => _firstChild;

        public Section? _pNextSibling => _nextSibling;

        public IReadOnlyDictionary<string, int> _pIntData => _intData;

        /// <summary>The label behind its parent's full label and "/", as in root/Characters/AI.</summary>
        public string _fullLabel => _parent == null ? _label : _parent._fullLabel + "/" + _label;

        /// <summary>Appends a section as the last child, clearing its own child and sibling links.</summary>
        public Section _nextChild
        {
            set => AddChild(value);
        }

        /// <summary>
        /// Sets no parent link; Init has to be given the same parent, or _fullLabel and the return
        /// to the parent on ending go wrong.
        /// </summary>
        public void AddChild(Section section)
        {
            // Pooled nodes may carry old links, which would pull foreign sections into this tree.
            // Add a section before it gets children of its own, as they are dropped here.
            section._firstChild = null;
            section._nextSibling = null;
            if (_firstChild == null)
            {
                _firstChild = section;
                return;
            }
            var last = _firstChild;
            while (last._nextSibling != null)
                last = last._nextSibling;
            last._nextSibling = section;
        }

        /// <summary>
        /// Clears what the node's previous use left behind, totals included.
        /// </summary>
        internal void Init(string label, bool isSplit, Section? parent)
        {
            _label = label;
            _isSplit = isSplit;
            _startTime = 0f;
            _duration = 0f;
            _durationAcc = 0f;
            _numIters = 0;
            _intData.Clear();
            _floatData.Clear();
            _parent = parent;
            _firstChild = null;
            _nextSibling = null;
        }

        /// <summary>
        /// Runs at each begin, also when a label repeats under the same parent. Counters restart,
        /// while accumulated time, run count and children are kept.
        /// </summary>
        internal void StartRun(float now)
        {
            _startTime = now;
            _duration = 0f;
            _intData.Clear();
            _floatData.Clear();
        }
    }
}
