using System.Text;
using Tarvik.Util;
using Tovo.Platform.Serialization;

namespace Tarvik.Model;

/// <summary>Pretty-printing of JSON text and top-level JSON arrays read through <see cref="Wrapper{T}"/>.</summary>
public static class JsonHelper
{
    public const string INDENT_STRING = "    ";

    /// <summary>One pass over the text: a line break and indentation after "{", "[" and ",", before "}" and
    /// "]", a space after ":", nothing inside quoted texts.</summary>
    public static string FormatJson(string str)
    {
        int indent = 0;
        bool quoted = false;
        var sb = new StringBuilder(str.Length * 2);
        for (int i = 0; i < str.Length; i++)
        {
            char ch = str[i];
            switch (ch)
            {
                case '{':
                case '[':
                    sb.Append(ch);
                    if (!quoted)
                    {
                        sb.Append(Environment.NewLine);
                        Enumerable.Range(0, ++indent).ForEach(_ => sb.Append(INDENT_STRING));
                    }
                    break;
                case '}':
                case ']':
                    if (!quoted)
                    {
                        sb.Append(Environment.NewLine);
                        indent = Math.Max(0, indent - 1);
                        Enumerable.Range(0, indent).ForEach(_ => sb.Append(INDENT_STRING));
                    }
                    sb.Append(ch);
                    break;
                case '"':
                    sb.Append(ch);
                    int slashes = 0;
                    for (int j = i - 1; j >= 0 && str[j] == '\\'; j--) slashes++;
                    if (slashes % 2 == 0) quoted = !quoted;
                    break;
                case ',':
                    sb.Append(ch);
                    if (!quoted)
                    {
                        sb.Append(Environment.NewLine);
                        Enumerable.Range(0, indent).ForEach(_ => sb.Append(INDENT_STRING));
                    }
                    break;
                case ':':
                    sb.Append(ch);
                    if (!quoted) sb.Append(' ');
                    break;
                default:
                    sb.Append(ch);
                    break;
            }
        }
        return sb.ToString();
    }

    /// <summary>The elements of a top-level JSON array, mapped by the field mapper; null when the text is not an array.</summary>
    public static T[]? GetJsonArray<T>(string? json)
    {
        if (string.IsNullOrEmpty(json)) return null;
        var wrapped = "{ \"array\": " + json + "}";
        return JsonFieldMapper.FromJson<Wrapper<T>>(wrapped)?.array;
    }
}
