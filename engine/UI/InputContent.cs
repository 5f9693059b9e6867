namespace Tovo.Engine.UI;

/// <summary>What an input field accepts.</summary>
public enum ContentType
{
    /// <summary>Any character (no line breaks in a single-line field).</summary>
    Standard,
    Autocorrected,
    /// <summary>Digits, with one leading minus.</summary>
    IntegerNumber,
    /// <summary>Digits and one decimal point, with one leading minus.</summary>
    DecimalNumber,
    /// <summary>ASCII letters and digits.</summary>
    Alphanumeric,
    /// <summary>Letters, single spaces and one apostrophe; each word starts upper-case, the rest lower-case.</summary>
    Name,
    /// <summary>ASCII letters, digits and the address symbols, one '@', no two dots in a row.</summary>
    EmailAddress,
    /// <summary>Any character, shown as '*'.</summary>
    Password,
    /// <summary>Digits, shown as '*'.</summary>
    Pin,
}

public enum LineType
{
    SingleLine,
    /// <summary>Wraps long text, Return submits.</summary>
    MultiLineSubmit,
    /// <summary>Wraps long text, Return starts a new line.</summary>
    MultiLineNewline,
}

/// <summary>The per-character checks of the content types: the character to insert (changed case for names), or '\0' to refuse it.</summary>
public static class InputValidation
{
    const string EmailSymbols = "!#$%&'*+-/=?^_`{|}~";

    public static char Validate(ContentType type, string text, int pos, char c)
    {
        switch (type)
        {
            case ContentType.IntegerNumber:
            case ContentType.Pin when c != '-':
                if (char.IsAsciiDigit(c)) return (pos == 0 && text.StartsWith('-')) ? '\0' : c;
                if (c == '-' && type == ContentType.IntegerNumber && pos == 0 && !text.Contains('-')) return c;
                return '\0';
            case ContentType.Pin:
                return '\0';
            case ContentType.DecimalNumber:
                if (char.IsAsciiDigit(c)) return (pos == 0 && text.StartsWith('-')) ? '\0' : c;
                if (c == '-' && pos == 0 && !text.Contains('-')) return c;
                if ((c == '.' || c == ',') && !text.Contains('.') && !(pos == 0 && text.StartsWith('-'))) return '.';
                return '\0';
            case ContentType.Alphanumeric:
                return char.IsAsciiLetterOrDigit(c) ? c : '\0';
            case ContentType.Name:
            {
                char prev = pos > 0 ? text[pos - 1] : ' ';
                char next = pos < text.Length ? text[pos] : '\n';
                if (char.IsLetter(c))
                    return prev == ' ' || prev == '\'' && pos == 1 ? char.ToUpperInvariant(c) : char.ToLowerInvariant(c);
                if (c == ' ') return pos > 0 && prev != ' ' && next != ' ' && prev != '\'' ? c : '\0';
                if (c == '\'') return !text.Contains('\'') && prev != ' ' && pos > 0 ? c : '\0';
                return '\0';
            }
            case ContentType.EmailAddress:
            {
                if (char.IsAsciiLetterOrDigit(c) || EmailSymbols.Contains(c)) return c;
                if (c == '@') return text.Contains('@') ? '\0' : c;
                if (c == '.')
                {
                    char prev = pos > 0 ? text[pos - 1] : '\0';
                    char next = pos < text.Length ? text[pos] : '\0';
                    return prev == '.' || next == '.' ? '\0' : c;
                }
                return '\0';
            }
            default:
                return c;
        }
    }

    public static bool Masked(ContentType type) => type is ContentType.Password or ContentType.Pin;
}
