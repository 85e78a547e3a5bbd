namespace Outbreak.Core.Expressions;

public partial class SimpleMathExpression
{
    /// <summary>A row of the operator table, or a bracket or function entry on the operator stack.</summary>
    public sealed class Operator
    {
        public readonly string _str;
        public readonly int _prec;
        public readonly bool _left;

        public Operator(string str, int prec, bool left)
        {
            _str = str;
            _prec = prec;
            _left = left;
        }
    }

    /// <summary>One compiled token; numbers carry their value.</summary>
    public readonly struct RpnToken
    {
        public readonly string _str;
        public readonly float? _value;

        public RpnToken(string str, float? value)
        {
            _str = str;
            _value = value;
        }
    }

    /// <summary>What a named-token callback sees of the value stack.</summary>
    public interface IValueStack
    {
        /// <summary>Pushes the values in array order: the last ends on top.</summary>
        void PushValues(float[] values);

        /// <summary>
        /// Pops popCount values into the array in source order (the old top last); false without
        /// popping when the stack or the array is too short.
        /// </summary>
        bool PopValues(int popCount, float[] values);
    }
}
