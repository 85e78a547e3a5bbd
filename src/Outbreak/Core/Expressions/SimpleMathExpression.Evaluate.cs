/*
 * Runs the compiled tokens on a value stack created for each call, leaving the token list
 * unchanged so that it can be run again. Numbers are pushed; other tokens go first to the
 * built-ins, which replace their operands with the result, and then to the caller's handler. A
 * token that nobody handles throws, whereas a wrong number of values at the end gives false.
 */
namespace Outbreak.Core.Expressions;

public partial class SimpleMathExpression
{
    private bool EvaluateRpn(DNamedTokenHandler? namedTokenHandler, out float result)
    {
        var stack = new ValueStack(_rpnTokens.Count);
        // For 2*(x+1) the tokens are 2 x 1 + *; with x = 3 the stack goes from 2 3 1 to 2 4 and
        // then 8. Built-ins are tried first, so a handler cannot replace one.
        foreach (var token in _rpnTokens)
        {
            if (token._value is { } number)
            {
                stack.Push(number);
            }
            else if (!TryBuiltIn(token._str, stack)
                && (namedTokenHandler == null || !namedTokenHandler(token._str, stack)))
            {
                throw new InvalidOperationException("Unhandled token: " + token._str);
            }
        }

        if (stack.Count == 1)
        {
            result = stack.Pop();
            return true;
        }

        result = 0f;
        return false;
    }

    /// <summary>
    /// True means the name was recognised, not that a value was computed. An unknown name leaves
    /// the stack untouched, so the handler still finds its operands there. Matching is
    /// case-sensitive: "Sin" falls through to the handler.
    /// </summary>
    private static bool TryBuiltIn(string name, ValueStack stack)
    {
        switch (name)
        {
            case "abs": return Unary(stack, MathF.Abs);
            case "acos": return Unary(stack, MathF.Acos);
            case "asin": return Unary(stack, MathF.Asin);
            case "atan": return Unary(stack, MathF.Atan);
            case "cos": return Unary(stack, MathF.Cos);
            case "sin": return Unary(stack, MathF.Sin);
            case "tan": return Unary(stack, MathF.Tan);
            case "sqrt": return Unary(stack, MathF.Sqrt);
            case "int": return Unary(stack, MathF.Truncate);
            // Zero counts as positive here, so sign never gives 0.
            case "sign": return Unary(stack, x => x < 0f ? -1f : 1f);
            case "~": return Unary(stack, x => -x);
            case "+": return Binary(stack, (a, b) => a + b);
            case "-": return Binary(stack, (a, b) => a - b);
            case "*": return Binary(stack, (a, b) => a * b);
            case "/": return Binary(stack, (a, b) => a / b);
            case "^": return Binary(stack, MathF.Pow);
            case "atan2": return Binary(stack, MathF.Atan2);
            case "min": return Binary(stack, (a, b) => a < b ? a : b);
            case "max": return Binary(stack, (a, b) => a > b ? a : b);
            default: return false;
        }
    }

    // A unary built-in without an operand is an error.
    private static bool Unary(ValueStack stack, Func<float, float> op)
    {
        if (stack.Count < 1)
        {
            throw new InvalidOperationException("Missing operand on the value stack");
        }

        stack.Push(op(stack.Pop()));
        return true;
    }

    // A binary built-in short of operands drops what it found, so the evaluation ends without
    // exactly one value and reports failure.
    private static bool Binary(ValueStack stack, Func<float, float, float> op)
    {
        if (stack.Count < 2)
        {
            stack.Clear();
            return true;
        }

        // The right operand was pushed last and comes off first; swapping these pops would turn
        // 8-3 into 3-8.
        var b = stack.Pop();
        var a = stack.Pop();
        stack.Push(op(a, b));
        return true;
    }
}
