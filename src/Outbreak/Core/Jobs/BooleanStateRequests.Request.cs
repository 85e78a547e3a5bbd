namespace Outbreak.Core.Jobs;

public partial class BooleanStateRequests
{
    /// <summary>One source's wish; the source is compared by identity.</summary>
    public sealed class Request
    {
        public object _source;
        public int _priority;
        public bool _state;

        public Request(object source, int priority, bool state)
        {
            _source = source;
            _priority = priority;
            _state = state;
        }
    }

    /// <summary>A named object that callers may use as a request source.</summary>
    public sealed class Context
    {
        public readonly string _name;

        public Context(string name = "Anon")
        {
            _name = name;
        }

        public override string ToString() => _name;
    }
}
