/*
 * Turns the infix text into the reverse-Polish list that evaluation reads from left to right.
 * ParseExpression drives the work through callbacks: numbers and plain names go straight to the
 * list, while operators, brackets and function names wait on a local stack until precedence, a
 * closing bracket or the end releases them. The constructor must set _expr and _parseOptions
 * first, since both are read here.
 */
using static Outbreak.Core.Expressions.SimpleMathParser;

namespace Outbreak.Core.Expressions;

// Compiling by the shunting-yard method.
public partial class SimpleMathExpression
{
    private void CreateRpn()
    {
        _rpnTokens.Clear();
        var stack = new Stack<Operator>();

        void PopUntilBracket()
        {
            while (stack.Count > 0 && stack.Peek()._prec != OPERATOR_PRECEDENCE_OPEN_BRACKET)
            {
                _rpnTokens.Add(new RpnToken(stack.Pop()._str, null));
            }
        }

        void OnOperator(string op, int arity)
        {
            if (arity < 0)
            {
                var negate = RequireOperator("~");
                // A prefix minus has no left operand to complete, so it releases nothing: 2^-x
                // becomes 2 x ~ ^.
                stack.Push(negate);
                return;
            }

            var p = GetOperatorPrecedence(op);
            while (stack.Count > 0)
            {
                var top = stack.Peek();
                // Brackets carry precedence 10, above the operators, so without their own test
                // they would be popped as stronger operators. Equal precedence pops only when
                // left-associative: 8-3-2 gives 8 3 - 2 -, but 2^3^2 gives 2 3 2 ^ ^.
                if (top._prec == OPERATOR_PRECEDENCE_OPEN_BRACKET || !(top._prec > p || (top._prec == p && top._left)))
                {
                    break;
                }

                _rpnTokens.Add(new RpnToken(stack.Pop()._str, null));
            }

            stack.Push(RequireOperator(op));
        }

        void OnClose()
        {
            PopUntilBracket();
            if (stack.Count == 0)
            {
                throw new FormatException("Unmatched \")\" in expression: " + _expr);
            }

            var entry = stack.Pop();
            // A function entry must follow its argument, so abs(x) becomes x abs; a plain bracket
            // only groups and is dropped.
            if (entry._str != OpenBracket)
            {
                _rpnTokens.Add(new RpnToken(entry._str, null));
            }
        }

        var parsed = ParseExpression(
            _expr,
            (text, value) => _rpnTokens.Add(new RpnToken(text, value)),
            OnOperator,
            name => stack.Push(new Operator(name ?? OpenBracket, OPERATOR_PRECEDENCE_OPEN_BRACKET, false)),
            OnClose,
            name => _rpnTokens.Add(new RpnToken(name, null)),
            PopUntilBracket,
            null,
            _parseOptions);
        if (!parsed)
        {
            throw new FormatException("Failed to parse expression: " + _expr);
        }

        // Bracket and function entries go out too: a function missing its ")" at the end still
        // works, while a stray "(" becomes a token that no one knows.
        while (stack.Count > 0)
        {
            _rpnTokens.Add(new RpnToken(stack.Pop()._str, null));
        }
    }
}
