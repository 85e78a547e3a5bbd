using System.Globalization;

namespace Outbreak.Core.Maths;

public partial class FunctionOfX
{
    /// <summary>One term: multiplier × x to an integer or a float power.</summary>
    [Serializable]
    public class FunctionSegment
    {
        public float _multiplier;
        public int _powerInt;
        public bool _doUsePowerFloat;
        public float _powerFloat;

        internal float Power => _doUsePowerFloat ? _powerFloat : _powerInt;

        internal string PowerText => _doUsePowerFloat ? _powerFloat.ToString(CultureInfo.CurrentCulture) : _powerInt.ToString(CultureInfo.CurrentCulture);

        /// <summary>x to the power; an integer power of 0 or below multiplies no factor and gives 1.</summary>
        internal float Term(float x)
        {
            if (_doUsePowerFloat)
            {
                return _powerFloat switch
                {
                    0f => 1f,
                    1f => x,
                    _ => MathF.Pow(x, _powerFloat),
                };
            }

            var product = 1f;
            for (var k = 0; k < _powerInt; k++)
            {
                product *= x;
            }

            return product;
        }
    }

    /// <summary>Marks the description text that the editor shows in place of the field.</summary>
    [AttributeUsage(AttributeTargets.Field)]
    public sealed class FunctionOfXDescriptionAttribute : Attribute
    {
    }
}
