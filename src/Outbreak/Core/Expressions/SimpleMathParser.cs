using System.Globalization;
using System.Text.RegularExpressions;

namespace Outbreak.Core.Expressions;

/// <summary>
/// Tokenizer of infix float expressions: walks the text and reports numbers, operators,
/// brackets, names and separators through callbacks.
/// </summary>
public static partial class SimpleMathParser
{
    public const string LOG_TAG = "[SimpleMathParser] ";

    private const string InfixOperators = "%*+-/^";

    [GeneratedRegex(@"\s+")]
    private static partial Regex WhiteSpace();

    /// <summary>
    /// Reads <paramref name="expr"/> and reports its tokens. Blanks are deleted first (so "2 3"
    /// reads as 23); a text without a blank keeps its other white space, which stops the parse.
    /// Returns false when an unreadable character stops it; onEnd gets where reading stopped.
    /// </summary>
    public static bool ParseExpression(
        string expr,
        Action<string, float>? onNumber,
        Action<string, int>? onOperator,
        Action<string?>? onOpenParenthesis,
        Action? onCloseParenthesis,
        Action<string>? onVariable,
        Action? onSeparator,
        Action<int>? onEnd,
        EParseOptions parseOptions)
    {
        if (expr.Contains(' '))
        {
            expr = WhiteSpace().Replace(expr, "");
        }

        var implicitMultiplication = (parseOptions & EParseOptions.IMPLICIT_MULTIPLICATION) != 0;
        var expectingOperand = true;
        var i = 0;
        while (i < expr.Length)
        {
            if (expectingOperand)
            {
                if (IsNumber(expr, i, out var length, out var value))
                {
                    onNumber?.Invoke(expr.Substring(i, length), value);
                    expectingOperand = false;
                }
                else if (IsName(expr, i, out length, out var name, out var isFunction, parseOptions))
                {
                    if (isFunction)
                    {
                        onOpenParenthesis?.Invoke(name);
                        length++;
                    }
                    else
                    {
                        onVariable?.Invoke(name);
                        expectingOperand = false;
                    }
                }
                else if (expr[i] == '(')
                {
                    onOpenParenthesis?.Invoke(null);
                    length = 1;
                }
                else if (IsOperator(expr, i, false, out length, out var arity))
                {
                    onOperator?.Invoke(expr.Substring(i, length), arity);
                }
                else
                {
                    onEnd?.Invoke(i);
                    return false;
                }

                i += length;
                continue;
            }

            if (IsOperator(expr, i, true, out var opLength, out var opArity))
            {
                onOperator?.Invoke(expr.Substring(i, opLength), opArity);
                expectingOperand = true;
                i += opLength;
            }
            else if (expr[i] == ')')
            {
                onCloseParenthesis?.Invoke();
                i++;
            }
            else if (expr[i] == ',')
            {
                onSeparator?.Invoke();
                expectingOperand = true;
                i++;
            }
            else if (implicitMultiplication && StartsOperand(expr, i, parseOptions))
            {
                // Read the same character again as the operand of the implied product.
                onOperator?.Invoke("*", 0);
                expectingOperand = true;
            }
            else
            {
                onEnd?.Invoke(i);
                return false;
            }
        }

        onEnd?.Invoke(i);
        return true;
    }

    /// <summary>An optional "-", then digits with at most one "." among them, at least one digit.</summary>
    public static bool IsNumber(string str, int start, out int length, out float value)
    {
        var i = start;
        if (i < str.Length && str[i] == '-')
        {
            i++;
        }

        var digits = 0;
        var seenPoint = false;
        for (; i < str.Length; i++)
        {
            var c = str[i];
            if (char.IsAsciiDigit(c))
            {
                digits++;
            }
            else if (c == '.' && !seenPoint)
            {
                seenPoint = true;
            }
            else
            {
                break;
            }
        }

        if (digits == 0)
        {
            length = 0;
            value = 0f;
            return false;
        }

        length = i - start;
        value = float.Parse(str.AsSpan(start, length), NumberStyles.Float, CultureInfo.InvariantCulture);
        return true;
    }

    /// <summary>Infix operators after an operand (arity 0); a prefix "-" before one (arity -1).</summary>
    public static bool IsOperator(string str, int start, bool isExpectingInfixOrPostfix, out int length, out int arity)
    {
        length = 0;
        arity = 0;
        if (start >= str.Length)
        {
            return false;
        }

        var c = str[start];
        if (isExpectingInfixOrPostfix)
        {
            if (!InfixOperators.Contains(c))
            {
                return false;
            }
        }
        else if (c == '-')
        {
            arity = -1;
        }
        else
        {
            return false;
        }

        length = 1;
        return true;
    }

    /// <summary>
    /// A name starts with an ASCII letter (or "_" unless every variable is one letter) and goes on
    /// over letters, digits and "_"; it is a function when "(" follows it.
    /// </summary>
    public static bool IsName(string str, int start, out int length, out string name, out bool isFunction, EParseOptions options)
    {
        var singleLetter = (options & EParseOptions.SINGLE_LETTER_VARIABLES) != 0;
        length = 0;
        name = "";
        isFunction = false;
        if (start >= str.Length || !(char.IsAsciiLetter(str[start]) || (str[start] == '_' && !singleLetter)))
        {
            return false;
        }

        var end = start + 1;
        while (end < str.Length && (char.IsAsciiLetterOrDigit(str[end]) || str[end] == '_'))
        {
            end++;
        }

        length = end - start;
        isFunction = end < str.Length && str[end] == '(';
        if (singleLetter)
        {
            if (length > 1 && !isFunction)
            {
                length = 1;
            }
            else if (length == 1 && isFunction && (options & EParseOptions.IMPLICIT_MULTIPLICATION) != 0)
            {
                isFunction = false;
            }
        }

        name = str.Substring(start, length);
        return true;
    }

    private static bool StartsOperand(string str, int start, EParseOptions options) =>
        IsNumber(str, start, out _, out _) || IsName(str, start, out _, out _, out _, options) || str[start] == '(';
}
