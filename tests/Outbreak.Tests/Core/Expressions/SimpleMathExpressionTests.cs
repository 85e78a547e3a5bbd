/*
 * Checks a small expression language in two stages: the constructor compiles text to tokens, and
 * evaluation runs them on a value stack. Bad text fails in the constructor with a FormatException,
 * while incomplete or unknown tokens fail later, on evaluation. Names the evaluator does not know
 * go to an optional callback that pops arguments and pushes results. Parse options switch on
 * implicit products and single-letter variables.
 */
using Outbreak.Core.Expressions;
using static Outbreak.Core.Expressions.SimpleMathParser;

namespace Outbreak.Tests.Core.Expressions;

public class SimpleMathExpressionTests
{
    /// <summary>
    /// The rows fix the grammar: minus and division group from the left, power from the right (2^9
    /// = 512), and unary minus comes before power. Spaces vanish, so "2 3" is 23; sign(0) is 1; int
    /// drops the fraction towards zero; a function call may lack its closing bracket.
    /// </summary>
    [Theory]
    [InlineData("1-2-3", -4f)]
    [InlineData("2+3*4", 14f)]
    [InlineData("2^3^2", 512f)]
    [InlineData("-2^2", 4f)]
    [InlineData("(1+2)*-3", -9f)]
    [InlineData("8/2/2", 2f)]
    [InlineData("max(2,3)", 3f)]
    [InlineData("min(2,3)", 2f)]
    [InlineData("sign(0)", 1f)]
    [InlineData("sign(-0.5)", -1f)]
    [InlineData("int(-2.7)", -2f)]
    [InlineData("2 3", 23f)]
    [InlineData("sin(0", 0f)]
    [InlineData("abs(-3)+sqrt(16)", 7f)]
    public void EvaluatesByItsOwnGrammar(string expr, float expected) =>
        Assert.Equal(expected, SimpleMathExpression.Evaluate(expr, EParseOptions.PROGRAM, null), 5);

    [Fact]
    public void UnaryMinusBindsTighterThanPower() =>
        Assert.Equal(4f, SimpleMathExpression.EvaluateForX("-x^2", 2f));

    [Fact]
    public void Atan2TakesYThenX() =>
        Assert.Equal(MathF.PI / 4f, SimpleMathExpression.Evaluate("atan2(1,1)", EParseOptions.NONE, null), 6);

    [Fact]
    public void ImplicitMultiplicationNeedsItsOption()
    {
        Assert.Equal(6f, SimpleMathExpression.Evaluate("2(3)", EParseOptions.IMPLICIT_MULTIPLICATION, null));
        var error = Assert.Throws<FormatException>(() => new SimpleMathExpression("2(3)", EParseOptions.NONE));
        Assert.Equal("Failed to parse expression: 2(3)", error.Message);
    }

    [Fact]
    public void AlgebraModeReadsSingleLetterProducts()
    {
        // Power comes before the implied product: 2 * (3^2) = 18. The next line shows that X and x
        // are the same variable: 3 * (3 + 1) = 12.
        Assert.Equal(18f, SimpleMathExpression.EvaluateForX("2x^2", 3f));
        Assert.Equal(12f, SimpleMathExpression.EvaluateForX("X(x+1)", 3f));
        // The text splits into x times y, and y has no value here.
        var error = Assert.Throws<InvalidOperationException>(() => SimpleMathExpression.EvaluateForX("xy", 2f));
        Assert.Equal("Unexpected variable: y", error.Message);
    }

    [Fact]
    public void IncompleteExpressionsEvaluateToFalse()
    {
        // Compiling succeeds; evaluation finds too few operands, returns false and sets the result
        // to 0.
        Assert.False(new SimpleMathExpression("1+", EParseOptions.NONE).TryEvaluate(null, out var result));
        Assert.Equal(0f, result);
        Assert.False(new SimpleMathExpression("", EParseOptions.NONE).TryEvaluate(null, out _));
        Assert.False(new SimpleMathExpression().TryEvaluate(null, out _));
        // Two values remain at the end, and a result must be exactly one.
        Assert.False(SimpleMathExpression.TryEvaluate("1,2", EParseOptions.NONE, null, out _));
        var error = Assert.Throws<InvalidOperationException>(() => SimpleMathExpression.Evaluate("1+", EParseOptions.NONE, null));
        Assert.Equal("Failed to evaluate expression: 1+", error.Message);
    }

    /// <summary>
    /// Unlike a space, a tab is not skipped, and a call needs at least one argument.
    /// </summary>
    [Theory]
    [InlineData("f()")]
    [InlineData("1+*2")]
    [InlineData("1)")]
    [InlineData("5%2")]
    [InlineData("1\t+2")]
    public void UnreadableTextFailsToCompile(string expr) =>
        Assert.Throws<FormatException>(() => new SimpleMathExpression(expr, EParseOptions.NONE));

    [Fact]
    public void UnknownNamesGoToTheCallbackOrFail()
    {
        // An unclosed plain bracket survives compiling and is refused as a token on evaluation,
        // unlike the unclosed sin( above.
        var stray = Assert.Throws<InvalidOperationException>(() => SimpleMathExpression.Evaluate("(1+2", EParseOptions.NONE, null));
        Assert.Equal("Unhandled token: (", stray.Message);

        var unknown = Assert.Throws<InvalidOperationException>(
            () => SimpleMathExpression.Evaluate("speed*2", EParseOptions.NONE, (_, _) => false));
        Assert.Equal("Unhandled token: speed", unknown.Message);
    }

    [Fact]
    public void CallbackFunctionsPopTheirArgumentsInSourceOrder()
    {
        var args = new float[3];
        bool Handler(string name, SimpleMathExpression.IValueStack stack)
        {
            // PopValues hands over the three arguments as written; in stack order the result would
            // be 321 instead of 123. Returning false tells the evaluator that the name is unknown.
            if (name != "mix" || !stack.PopValues(3, args))
            {
                return false;
            }

            stack.PushValues([args[0] * 100f + args[1] * 10f + args[2]]);
            return true;
        }

        Assert.Equal(123f, SimpleMathExpression.Evaluate("mix(1,2,3)", EParseOptions.NONE, Handler));
    }

    [Fact]
    public void CallbackMayPushMoreValuesThanTheExpressionHasTokens()
    {
        bool Spread(string name, SimpleMathExpression.IValueStack stack)
        {
            stack.PushValues([1f, 2f, 3f, 4f, 5f, 6f, 7f, 8f]);
            return true;
        }

        // One token, eight values: the stack grows, and eight results are not one result.
        Assert.False(new SimpleMathExpression("many", EParseOptions.NONE).TryEvaluate(Spread, out _));
    }

    [Fact]
    public void OneCompiledExpressionEvaluatesWithDifferentValues()
    {
        var expression = new SimpleMathExpression("x*x+1", EParseOptions.ALGEBRA);

        // The compiled form must keep nothing between runs: 2 * 2 + 1 = 5, then 9 + 1 = 10.
        Assert.Equal(5f, expression.EvaluateForX(2f));
        Assert.Equal(10f, expression.EvaluateForX(-3f));
    }
}
