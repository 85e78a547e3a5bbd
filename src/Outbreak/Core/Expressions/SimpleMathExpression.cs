using static Outbreak.Core.Expressions.SimpleMathParser;

namespace Outbreak.Core.Expressions;

/// <summary>
/// An infix float expression compiled once into reverse-Polish tokens and evaluated on a value
/// stack as often as wanted. Names it does not know itself are resolved during evaluation by
/// the caller's callback. Unary minus binds tighter than "^", so -x^2 is (-x)^2.
/// </summary>
public partial class SimpleMathExpression
{
    public const string LOG_TAG = "[SimpleMathExpression] ";

    public const int OPERATOR_PRECEDENCE_OPEN_BRACKET = 10;

    private const string OpenBracket = "(";

    private static readonly Operator[] _sOperators =
    [
        new("+", 1, true),
        new("-", 1, true),
        new("*", 2, true),
        new("/", 2, true),
        new("^", 3, false),
        new("~", 4, false),
    ];

    private readonly string _expr = "";
    private readonly EParseOptions _parseOptions;
    private readonly List<RpnToken> _rpnTokens = [];
    private string? _cachedOpStr;
    private Operator? _cachedOp;

    /// <summary>Asked about every token that is neither a number nor built in.</summary>
    public delegate bool DNamedTokenHandler(string name, IValueStack valueStack);

    public SimpleMathExpression()
    {
    }

    /// <summary>Compiles the text; fails with "Failed to parse expression: " and the text.</summary>
    public SimpleMathExpression(string expr, EParseOptions parseOptions)
    {
        _expr = expr;
        _parseOptions = parseOptions;
        CreateRpn();
    }

    public static bool TryEvaluate(string expr, EParseOptions parseOptions, DNamedTokenHandler? namedTokenHandler, out float result) =>
        new SimpleMathExpression(expr, parseOptions).TryEvaluate(namedTokenHandler, out result);

    public static float Evaluate(string expr, EParseOptions parseOptions, DNamedTokenHandler? namedTokenHandler) =>
        new SimpleMathExpression(expr, parseOptions).Evaluate(namedTokenHandler);

    public static float EvaluateForX(string expr, float x) => new SimpleMathExpression(expr, EParseOptions.ALGEBRA).EvaluateForX(x);

    /// <summary>False (result 0) when the value stack does not end with exactly one value.</summary>
    public bool TryEvaluate(DNamedTokenHandler? namedTokenHandler, out float result) => EvaluateRpn(namedTokenHandler, out result);

    public float Evaluate(DNamedTokenHandler? namedTokenHandler)
    {
        if (!TryEvaluate(namedTokenHandler, out var result))
        {
            throw new InvalidOperationException("Failed to evaluate expression: " + _expr);
        }

        return result;
    }

    /// <summary>Evaluates with x (or X) as the one variable; any other name is an error.</summary>
    public float EvaluateForX(float x) => Evaluate((name, stack) =>
    {
        if (name is not ("x" or "X"))
        {
            throw new InvalidOperationException("Unexpected variable: " + name);
        }

        stack.PushValues([x]);
        return true;
    });

    public Operator? FindOperator(string opStr)
    {
        if (opStr == _cachedOpStr)
        {
            return _cachedOp;
        }

        _cachedOpStr = opStr;
        _cachedOp = Array.Find(_sOperators, op => op._str == opStr);
        return _cachedOp;
    }

    public bool IsOperator(string token) => FindOperator(token) != null;

    public int GetOperatorPrecedence(string op) => RequireOperator(op)._prec;

    public bool IsOperatorLeftAssociative(string op) => RequireOperator(op)._left;

    private Operator RequireOperator(string op) =>
        FindOperator(op) ?? throw new FormatException($"Unknown operator \"{op}\" in expression: {_expr}");
}
