namespace Outbreak.Core.Expressions;

public partial class SimpleMathExpression
{
    /// <summary>
    /// Stack of floats sized up front to the token count, growing when a callback pushes more
    /// values than the expression has tokens.
    /// </summary>
    public sealed class ValueStack : IValueStack
    {
        private float[] _values;

        public ValueStack(int capacity) => _values = new float[Math.Max(capacity, 1)];

        public int Count { get; private set; }

        public void Push(float value)
        {
            if (Count == _values.Length)
            {
                Array.Resize(ref _values, _values.Length * 2);
            }

            _values[Count++] = value;
        }

        public float Pop() => _values[--Count];

        public void Clear() => Count = 0;

        public void PushValues(float[] values)
        {
            foreach (var value in values)
            {
                Push(value);
            }
        }

        public bool PopValues(int popCount, float[] values)
        {
            if (Count < popCount || values.Length < popCount)
            {
                return false;
            }

            Count -= popCount;
            Array.Copy(_values, Count, values, 0, popCount);
            return true;
        }
    }
}
