namespace Outbreak.Core.Maths;

public static partial class MathHelper
{
    /// <summary>One row of the rounding table: 10^k and its reciprocal.</summary>
    public readonly struct ExponentInfo
    {
        public readonly float _exp;
        public readonly float _rec;

        public ExponentInfo(float exp, float rec)
        {
            _exp = exp;
            _rec = rec;
        }
    }
}
