using System.Text;

/// <summary>
/// Japanese full-width checks of the member form and the nickname field. Works per UTF-16 character;
/// null text is treated as empty.
/// </summary>
public static class FullWidthCharactersHandler
{
    /// <summary>
    /// Half-width characters (keys) and their full-width forms (values): half-width katakana and sound marks,
    /// ASCII digits and letters, and the space. Half-width punctuation is not in it.
    /// </summary>
    public static readonly IReadOnlyDictionary<char, char> fullWidth2halfWidthDic = BuildHalfWidthTable();

    /// <summary>Full-width katakana ァ to ヶ, the long mark and the ideographic space.</summary>
    public static readonly string fullWidthKana = BuildFullWidthKana();

    static Dictionary<char, char> BuildHalfWidthTable()
    {
        var table = new Dictionary<char, char>();
        // ｱ (U+FF71) to ﾜ (U+FF9C), then ｦ ﾝ and the small kana ｯ ｧ ｨ ｩ ｪ ｫ ｬ ｭ ｮ.
        var kana = new List<char>();
        for (var c = '\uFF71'; c <= '\uFF9C'; c++) kana.Add(c);
        kana.AddRange("\uFF66\uFF9D\uFF6F\uFF67\uFF68\uFF69\uFF6A\uFF6B\uFF6C\uFF6D\uFF6E");
        foreach (var c in kana) table[c] = c.ToString().Normalize(NormalizationForm.FormKC)[0];
        table['\uFF9E'] = '\u3099'; // voiced sound mark -> combining form
        table['\uFF9F'] = '\u309A'; // semi-voiced sound mark -> combining form
        table['\uFF70'] = '\u30FC'; // prolonged sound mark
        for (var c = '0'; c <= '9'; c++) table[c] = (char)(c + 0xFEE0);
        for (var c = 'A'; c <= 'Z'; c++) table[c] = (char)(c + 0xFEE0);
        for (var c = 'a'; c <= 'z'; c++) table[c] = (char)(c + 0xFEE0);
        table[' '] = '\u3000';
        return table;
    }

    static string BuildFullWidthKana()
    {
        var sb = new StringBuilder();
        for (var c = '\u30A1'; c <= '\u30F6'; c++) sb.Append(c);
        sb.Append('\u30FC').Append('\u3000');
        return sb.ToString();
    }

    /// <summary>Whether any character is a half-width key of the table.</summary>
    public static bool HasHalfWidthCharacter(string text)
    {
        foreach (var c in text ?? "")
            if (fullWidth2halfWidthDic.ContainsKey(c)) return true;
        return false;
    }

    /// <summary>Whether every character is full-width katakana, the long mark or the ideographic space; true for "".</summary>
    public static bool IsFullWidthKana(string text)
    {
        foreach (var c in text ?? "")
            if (fullWidthKana.IndexOf(c) < 0) return false;
        return true;
    }

    /// <summary>Display width: 1 for each half-width key of the table, 2 for every other character.</summary>
    public static int GetSizeOfString(string text)
    {
        var size = 0;
        foreach (var c in text ?? "") size += fullWidth2halfWidthDic.ContainsKey(c) ? 1 : 2;
        return size;
    }

    /// <summary>Whether the text is ASCII digits only; true for "".</summary>
    public static bool IsHalfWidthNumbers(string text)
    {
        foreach (var c in text ?? "")
            if (!fullWidth2halfWidthDic.ContainsKey(c) || c < '0' || c > '9') return false;
        return true;
    }

    /// <summary>The text with every half-width key replaced by its full-width form (the name reads the other way).</summary>
    public static string convertFullWidthToHalfWidth(string text)
    {
        var sb = new StringBuilder(text?.Length ?? 0);
        foreach (var c in text ?? "") sb.Append(fullWidth2halfWidthDic.TryGetValue(c, out var full) ? full : c);
        return sb.ToString();
    }
}
