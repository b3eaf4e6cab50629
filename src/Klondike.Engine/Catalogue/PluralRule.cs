/*
 * Turns a catalogue's plural setting into a small tree and evaluates that tree for a count. Parse
 * splits the header into settings, checks the number of forms and hands the expression to
 * ExpressionReader, whose methods call one another from the loosest operator down to the atoms and
 * build the nodes on the way back. FormOf then walks the finished tree and keeps the result within
 * the number of forms. The tree does not change once built, while a reader carries its position in
 * the text and serves for one reading.
 */
namespace Klondike.Engine;

/// <summary>
/// A catalogue's plural forms, from its "Plural-Forms" header: how many forms a message has and
/// which one a count takes. The rule is the small C expression gettext uses, read once and kept
/// as a tree, so choosing a form allocates nothing.
/// </summary>
public sealed class PluralRule
{
    /// <summary>English's rule: one form for 1, another for every other count.</summary>
    public static readonly PluralRule English = Parse("nplurals=2; plural=(n != 1);");

    private readonly Node root;

    private PluralRule(int count, Node root)
    {
        Count = count;
        this.root = root;
    }

    public int Count { get; }

    /// <summary>The form a count takes, always one of the rule's forms.</summary>
    public int FormOf(long n)
    {
        // The expression may yield any number, so a result outside 0..Count-1 becomes form 0. With
        // nplurals=2 and plural=n, a count of 1 takes form 1, but a count of 5 takes form 0.
        long form = root.Value(n);
        return form >= 0 && form < Count ? (int)form : 0;
    }

    /// <exception cref="FormatException">The header is not a rule gettext could read.</exception>
    public static PluralRule Parse(string header)
    {
        // Means that no nplurals has been seen, as a valid count is 1 to 9. The two settings may
        // come in either order, a repeated one replaces the earlier, and other names are ignored.
        int count = -1;
        Node? rule = null;
        foreach (string part in header.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            // The first '=' alone parts name from value, so those inside the rule survive:
            // "plural=n==1" gives the name "plural" and the value "n==1".
            int equals = part.IndexOf('=');
            if (equals < 0)
                throw new FormatException($"'{part}' is not a setting of the plural forms");
            string name = part[..equals].Trim(), value = part[(equals + 1)..].Trim();
            if (name == "nplurals")
                count = int.TryParse(value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int c) && c is > 0 and < 10
                    ? c : throw new FormatException($"nplurals={value} is not a count of forms");
            else if (name == "plural")
                rule = new ExpressionReader(value).ReadAll();
        }
        if (count < 0 || rule == null)
            throw new FormatException("the plural forms need both nplurals and plural");
        return new PluralRule(count, rule);
    }

    private abstract class Node
    {
        public abstract long Value(long n);
    }

    private sealed class Number : Node
    {
        public override long Value(long n) => n;
    }

    private sealed class Constant(long value) : Node
    {
        public override long Value(long n) => value;
    }

    private sealed class Not(Node operand) : Node
    {
        public override long Value(long n) => operand.Value(n) == 0 ? 1 : 0;
    }

    private sealed class Choice(Node condition, Node then, Node otherwise) : Node
    {
        public override long Value(long n) => condition.Value(n) != 0 ? then.Value(n) : otherwise.Value(n);
    }

    /// <summary>
    /// Comparisons and logical operators yield 1 or 0 as in C, so a rule can calculate with them:
    /// (n&gt;1)+(n&gt;4) gives 2 for a count of 5.
    /// </summary>
    private sealed class Binary(string op, Node left, Node right) : Node
    {
        public override long Value(long n)
        {
            long a = left.Value(n);
            // Both logical operators stop early, as in C.
            if (op == "&&")
                return a != 0 && right.Value(n) != 0 ? 1 : 0;
            if (op == "||")
                return a != 0 || right.Value(n) != 0 ? 1 : 0;
            // Division and remainder by zero give 0 below instead of throwing, so n%0 still yields
            // a form. The last arm is '%', the one operator of Levels that no earlier case names.
            long b = right.Value(n);
            return op switch
            {
                "==" => a == b ? 1 : 0,
                "!=" => a != b ? 1 : 0,
                "<" => a < b ? 1 : 0,
                "<=" => a <= b ? 1 : 0,
                ">" => a > b ? 1 : 0,
                ">=" => a >= b ? 1 : 0,
                "+" => a + b,
                "-" => a - b,
                "*" => a * b,
                "/" => b == 0 ? 0 : a / b,
                _ => b == 0 ? 0 : a % b,
            };
        }
    }

    // Precedence climbing over C's levels: ?: then || && == != < <= > >= + - * / %, then ! and atoms.
    private sealed class ExpressionReader(string text)
    {
        /// <summary>
        /// Loosest first: the index is the precedence, and Level(i) reads its operands at i + 1.
        /// Moving a row changes how rules group; n%10==1 depends on '%' standing after '=='.
        /// </summary>
        private static readonly string[][] Levels =
        [
            ["||"], ["&&"], ["==", "!="], ["<=", ">=", "<", ">"], ["+", "-"], ["*", "/", "%"],
        ];

        private int at;

        public Node ReadAll()
        {
            var node = Conditional();
            SkipSpace();
            // Conditional stops at the first thing it cannot use, so "n 1" would otherwise pass as
            // plain n.
            if (at < text.Length)
                throw Problem("an unexpected character");
            return node;
        }

        private Node Conditional()
        {
            var condition = Level(0);
            if (!Take("?"))
                return condition;
            var then = Conditional();
            if (!Take(":"))
                throw Problem("':' after '?'");
            // The part after ':' is a whole conditional again, so chains nest to the right: n==1 ?
            // 0 : n==2 ? 1 : 2 gives 0 for 1, 1 for 2 and 2 for the rest.
            return new Choice(condition, then, Conditional());
        }

        private Node Level(int level)
        {
            if (level == Levels.Length)
                return Unary();
            var node = Level(level + 1);
            // Looping, with the right operand read one level tighter, groups equal operators to
            // the left: n-3-2 becomes (n-3)-2, which is 5 for a count of 10.
            while (TakeAny(Levels[level]) is { } op)
                node = new Binary(op, node, Level(level + 1));
            return node;
        }

        private Node Unary()
        {
            SkipSpace();
            // "!=" is an operator of its own, read by the level above.
            if (at < text.Length && text[at] == '!' && !(at + 1 < text.Length && text[at + 1] == '='))
            {
                at++;
                // The operand is a unary and not a whole expression, so !n==1 means (!n)==1, and
                // !!n can be read too.
                return new Not(Unary());
            }
            if (Take("("))
            {
                var inner = Conditional();
                if (!Take(")"))
                    throw Problem("a closing ')'");
                return inner;
            }
            if (Take("n"))
                return new Number();
            int start = at;
            while (at < text.Length && char.IsAsciiDigit(text[at]))
                at++;
            if (at == start)
                throw Problem("n, a number or '('");
            return new Constant(long.Parse(text.AsSpan(start, at - start), System.Globalization.CultureInfo.InvariantCulture));
        }

        private string? TakeAny(string[] operators)
        {
            foreach (string op in operators)
                if (Take(op))
                    return op;
            return null;
        }

        private bool Take(string token)
        {
            SkipSpace();
            // At the end of the text nothing is left to compare, so this fails without a bounds
            // check. A failed Take has skipped only white space, which lets callers try one token
            // after another.
            if (string.CompareOrdinal(text, at, token, 0, token.Length) != 0)
                return false;
            // "<" must not be the start of "<=", nor "=" of "==", when the shorter is asked for.
            if (token.Length == 1 && token is "<" or ">" && at + 1 < text.Length && text[at + 1] == '=')
                return false;
            at += token.Length;
            return true;
        }

        private void SkipSpace()
        {
            while (at < text.Length && char.IsWhiteSpace(text[at]))
                at++;
        }

        private FormatException Problem(string expected) =>
            new($"the plural rule '{text}' needs {expected} at character {at + 1}");
    }
}
