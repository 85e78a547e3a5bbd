namespace Outbreak.Core.Expressions;

public static partial class SimpleMathParser
{
    [Flags]
    public enum EParseOptions
    {
        NONE = 0,

        /// <summary>A missing operator between two operands means multiplication, as in 2x or 2(3).</summary>
        IMPLICIT_MULTIPLICATION = 1,

        /// <summary>Every variable is one letter, so xy is x times y.</summary>
        SINGLE_LETTER_VARIABLES = 2,

        ALGEBRA = IMPLICIT_MULTIPLICATION | SINGLE_LETTER_VARIABLES,
        PROGRAM = NONE,
    }
}
