using System.Globalization;
using System.Text;

namespace Tovo.Tests.Fuzz;

/// <summary>
/// Seeded generator of hostile JSON for the mappers: values of every kind at every place a record has a
/// field, deep nesting, numbers at and past the edges of each type, and text that is cut or garbled.
/// The same seed always gives the same cases, so a failure names a case that can be replayed.
/// </summary>
public sealed class HostileJson
{
    readonly Random _random;
    readonly string[] _names;

    /// <param name="names">member names to use most of the time (the fields of the record under test)</param>
    public HostileJson(int seed, params string[] names)
    {
        _random = new Random(seed);
        _names = names.Length > 0 ? names : new[] { "a" };
    }

    public Random Random => _random;

    static readonly string[] Numbers =
    {
        "0", "-1", "1", "2", "255", "256", "-129", "2147483647", "2147483648", "-2147483649", "9223372036854775807",
        "9223372036854775808", "-9223372036854775809", "18446744073709551616", "1.5", "-0.0", "0.0", "1e3", "1E-300",
        "1e308", "1e309", "-1e400", "123456789012345678901234567890", "3.4028235e38", "4e38",
    };

    static readonly string[] Texts =
    {
        "", "abc", "12", "-3", "1.5", "true", "null", "Gift", "gift", "Push", "None", "Gift, Push", "999", " 1",
        "\\u0000", "\\ud800", "あいう", "\\\"", "2026/12/28 10:00", "0x10", "NaN", "Infinity",
    };

    /// <summary>A random JSON value, up to <paramref name="depth"/> levels of arrays and objects.</summary>
    public string Value(int depth = 3)
    {
        int pick = _random.Next(depth > 0 ? 8 : 5);
        switch (pick)
        {
            case 0: return "null";
            case 1: return _random.Next(2) == 0 ? "true" : "false";
            case 2: return Numbers[_random.Next(Numbers.Length)];
            case 3: return "\"" + Texts[_random.Next(Texts.Length)] + "\"";
            case 4: return _random.Next(100).ToString(CultureInfo.InvariantCulture);
            case 5: return "[" + string.Join(",", Enumerable.Range(0, _random.Next(4)).Select(_ => Value(depth - 1))) + "]";
            case 6: return Object(depth - 1);
            default: return Nested(_random.Next(2, 300));
        }
    }

    /// <summary>A JSON object whose members are mostly the known names, with random values.</summary>
    public string Object(int depth = 3)
    {
        var sb = new StringBuilder("{");
        int count = _random.Next(6);
        for (int i = 0; i < count; i++)
        {
            if (i > 0) sb.Append(',');
            string name = _random.Next(5) == 0 ? "x" + _random.Next(3) : _names[_random.Next(_names.Length)];
            sb.Append('"').Append(name).Append("\":").Append(Value(depth));
        }
        return sb.Append('}').ToString();
    }

    /// <summary>Arrays or objects nested <paramref name="levels"/> deep.</summary>
    public string Nested(int levels)
    {
        bool arrays = _random.Next(2) == 0;
        var sb = new StringBuilder();
        for (int i = 0; i < levels; i++) sb.Append(arrays ? "[" : "{\"" + _names[_random.Next(_names.Length)] + "\":");
        sb.Append('1');
        for (int i = 0; i < levels; i++) sb.Append(arrays ? ']' : '}');
        return sb.ToString();
    }

    /// <summary>A valid text with one member's value replaced by a random value.</summary>
    public string WithWrongKind(string validObject) => WithWrongKindOf(validObject, _names[_random.Next(_names.Length)], Value());

    /// <summary>The text with the value of member <paramref name="name"/> replaced by <paramref name="value"/> (added when absent).</summary>
    public string WithWrongKindOf(string validObject, string name, string value)
    {
        // found textually: "name":<value up to the next , or } at its level>
        string key = "\"" + name + "\":";
        int at = validObject.IndexOf(key, StringComparison.Ordinal);
        if (at < 0) return validObject.Insert(1, key + value + (validObject.Length > 2 ? "," : ""));
        int start = at + key.Length, end = ValueEnd(validObject, start);
        return validObject[..start] + value + validObject[end..];
    }

    /// <summary>The text cut short, a byte changed, or a piece doubled.</summary>
    public string Garbled(string text)
    {
        if (text.Length == 0) return "{";
        switch (_random.Next(4))
        {
            case 0: return text[.._random.Next(text.Length)];
            case 1:
            {
                var chars = text.ToCharArray();
                const string noise = "{}[],:\"\\x0 ";
                chars[_random.Next(chars.Length)] = noise[_random.Next(noise.Length)];
                return new string(chars);
            }
            case 2:
            {
                int at = _random.Next(text.Length);
                return text.Insert(at, text[at..Math.Min(text.Length, at + 1 + _random.Next(8))]);
            }
            default: return text + "}";
        }
    }

    /// <summary>One case: mostly wrong kinds in a valid text, some random objects, some garbled text.</summary>
    public string Case(string validObject) => _random.Next(10) switch
    {
        < 5 => WithWrongKind(validObject),
        < 8 => Object(),
        _ => Garbled(_random.Next(2) == 0 ? validObject : Object()),
    };

    static int ValueEnd(string s, int i)
    {
        int depth = 0;
        bool quoted = false;
        for (; i < s.Length; i++)
        {
            char c = s[i];
            if (quoted)
            {
                if (c == '\\') i++;
                else if (c == '"') quoted = false;
                continue;
            }
            switch (c)
            {
                case '"': quoted = true; break;
                case '{' or '[': depth++; break;
                case '}' or ']':
                    if (depth == 0) return i;
                    depth--;
                    break;
                case ',' when depth == 0: return i;
            }
        }
        return s.Length;
    }
}
