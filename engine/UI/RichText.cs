using System.Text;

namespace Tovo.Engine.UI;

/// <summary>
/// The rich-text tags texts understand: <c>&lt;color=#RRGGBB[AA]&gt;</c> or <c>&lt;color=name&gt;</c> … <c>&lt;/color&gt;</c>
/// (nested), and <c>&lt;b&gt;</c>, <c>&lt;i&gt;</c>, <c>&lt;size=n&gt;</c> with their closing tags, which are
/// accepted and dropped. Anything else that looks like a tag stays as text.
/// </summary>
public static class RichText
{
    /// <summary>Splits a text into characters with their colours (null: the text's own colour).</summary>
    public static void Parse(string text, bool rich, List<char> chars, List<Color?> colors)
    {
        chars.Clear();
        colors.Clear();
        var stack = new Stack<Color?>();
        Color? current = null;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (rich && c == '<' && TryTag(text, i, out int end, out var tag))
            {
                switch (tag.Kind)
                {
                    case TagKind.Color: stack.Push(current); current = tag.Color; break;
                    case TagKind.EndColor: current = stack.Count > 0 ? stack.Pop() : null; break;
                }
                i = end;
                continue;
            }
            chars.Add(c);
            colors.Add(current);
        }
    }

    /// <summary>The text without its tags.</summary>
    public static string Strip(string text)
    {
        if (text.IndexOf('<') < 0) return text;
        var sb = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '<' && TryTag(text, i, out int end, out _)) { i = end; continue; }
            sb.Append(text[i]);
        }
        return sb.ToString();
    }

    /// <summary>Makes a text safe to put inside rich text: its '&lt;' can no longer open a tag.</summary>
    public static string Escape(string text) => text.Replace("<", "<\u200B", StringComparison.Ordinal);

    enum TagKind { Color, EndColor, Other }

    readonly record struct Tag(TagKind Kind, Color Color);

    static bool TryTag(string s, int start, out int end, out Tag tag)
    {
        tag = default;
        end = s.IndexOf('>', start + 1);
        if (end < 0 || end - start > 40) return false;
        var body = s.AsSpan(start + 1, end - start - 1);
        if (body.Equals("/color", StringComparison.OrdinalIgnoreCase)) { tag = new Tag(TagKind.EndColor, default); return true; }
        if (body.Equals("b", StringComparison.OrdinalIgnoreCase) || body.Equals("/b", StringComparison.OrdinalIgnoreCase)
            || body.Equals("i", StringComparison.OrdinalIgnoreCase) || body.Equals("/i", StringComparison.OrdinalIgnoreCase)
            || body.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            tag = new Tag(TagKind.Other, default);
            return true;
        }
        if (body.StartsWith("size=", StringComparison.OrdinalIgnoreCase) && int.TryParse(body[5..], out _))
        {
            tag = new Tag(TagKind.Other, default);
            return true;
        }
        if (body.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            var v = body[6..].ToString().Trim('"', '\'');
            if (Color.TryParse(v, out var color)) { tag = new Tag(TagKind.Color, color); return true; }
        }
        return false;
    }
}
