using System.Collections;
using System.Globalization;
using System.Text;

namespace Tovo.Platform.Serialization;

/// <summary>
/// The JSON writer behind every JSON text the app sends: objects and arrays without any spaces, texts with
/// the two-character escapes for quote, backslash, backspace, form feed, newline, carriage return and tab,
/// every other character outside printable ASCII (32-126) as \u and four upper-case hex digits (unless
/// <see cref="JsonWriteOptions.AsciiOnly"/> is off), integers in plain decimal, floating-point numbers in the
/// shortest form that reads back to the same value, true, false and null. Numbers use the invariant culture.
/// </summary>
public static class JsonWriter
{
    [ThreadStatic] static StringBuilder? _cached;

    public static string Write(object? value) => Write(value, JsonWriteOptions.Default);

    public static string Write(object? value, JsonWriteOptions options)
    {
        var sb = _cached ?? new StringBuilder(256);
        _cached = null;
        sb.Clear();
        try
        {
            WriteValue(sb, value, options, 0);
            return sb.ToString();
        }
        finally
        {
            if (sb.Capacity <= 1024 * 1024) _cached = sb; // keep the buffer of one thread for the next text, unless it grew huge
        }
    }

    const int MaxDepth = 128;

    static void WriteValue(StringBuilder sb, object? value, JsonWriteOptions options, int depth)
    {
        if (depth > MaxDepth) throw new InvalidOperationException("JSON value nested too deeply (a reference cycle?)");
        switch (value)
        {
            case null: sb.Append("null"); return;
            case string s: WriteString(sb, s, options.AsciiOnly); return;
            case bool b: sb.Append(b ? "true" : "false"); return;
            case int i: sb.Append(i); return;
            case long l: sb.Append(l); return;
            case float f: WriteFloat(sb, f); return;
            case double d: WriteDouble(sb, d); return;
            case char c: WriteString(sb, c.ToString(), options.AsciiOnly); return;
            case short or ushort or byte or sbyte or uint or ulong:
                sb.Append(Convert.ToString(value, CultureInfo.InvariantCulture)); return;
            case decimal m: sb.Append(m.ToString(CultureInfo.InvariantCulture)); return;
            case Enum e: WriteString(sb, e.ToString(), options.AsciiOnly); return;
            case IDictionary dict: WriteObject(sb, dict, options, depth); return;
            case IEnumerable seq: WriteArray(sb, seq, options, depth); return;
        }
        if (options.ObjectFields != null && options.ObjectFields(value) is { } fields)
        {
            WriteFields(sb, value, fields, options, depth);
            return;
        }
        if (options.Convert != null)
        {
            var converted = options.Convert(value);
            if (!ReferenceEquals(converted, value))
            {
                WriteValue(sb, converted, options, depth + 1);
                return;
            }
        }
        WriteString(sb, Convert.ToString(value, CultureInfo.InvariantCulture) ?? "", options.AsciiOnly);
    }

    static void WriteObject(StringBuilder sb, IDictionary dict, JsonWriteOptions options, int depth)
    {
        sb.Append('{');
        bool first = true;
        var e = dict.GetEnumerator();
        while (e.MoveNext())
        {
            if (!first) sb.Append(',');
            first = false;
            var name = Convert.ToString(e.Key, CultureInfo.InvariantCulture) ?? "";
            if (options.MemberName != null) name = options.MemberName(name);
            WriteString(sb, name, options.AsciiOnly);
            sb.Append(':');
            WriteValue(sb, e.Value, options, depth + 1);
        }
        sb.Append('}');
    }

    static void WriteFields(StringBuilder sb, object record, IReadOnlyList<FieldSlot> fields, JsonWriteOptions options, int depth)
    {
        sb.Append('{');
        for (int i = 0; i < fields.Count; i++)
        {
            if (i > 0) sb.Append(',');
            var name = fields[i].Name;
            if (options.MemberName != null) name = options.MemberName(name);
            WriteString(sb, name, options.AsciiOnly);
            sb.Append(':');
            WriteValue(sb, fields[i].GetValue(record), options, depth + 1);
        }
        sb.Append('}');
    }

    static void WriteArray(StringBuilder sb, IEnumerable seq, JsonWriteOptions options, int depth)
    {
        sb.Append('[');
        bool first = true;
        foreach (var item in seq)
        {
            if (!first) sb.Append(',');
            first = false;
            WriteValue(sb, item, options, depth + 1);
        }
        sb.Append(']');
    }

    static void WriteFloat(StringBuilder sb, float f)
    {
        if (float.IsFinite(f)) sb.Append(f.ToString("R", CultureInfo.InvariantCulture));
        else sb.Append("null"); // JSON has no NaN or infinity
    }

    static void WriteDouble(StringBuilder sb, double d)
    {
        if (double.IsFinite(d)) sb.Append(d.ToString("R", CultureInfo.InvariantCulture));
        else sb.Append("null");
    }

    const string Hex = "0123456789ABCDEF";

    /// <summary>Writes a quoted text. Lone surrogates and control characters are always escaped.</summary>
    public static void WriteString(StringBuilder sb, string s, bool asciiOnly)
    {
        sb.Append('"');
        int start = 0;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c >= 32 && c <= 126 && c != '"' && c != '\\') continue;
            if (!asciiOnly && c > 126 && !char.IsSurrogate(c)) continue;
            if (!asciiOnly && char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { i++; continue; }
            sb.Append(s, start, i - start);
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    sb.Append("\\u").Append(Hex[(c >> 12) & 0xF]).Append(Hex[(c >> 8) & 0xF]).Append(Hex[(c >> 4) & 0xF]).Append(Hex[c & 0xF]);
                    break;
            }
            start = i + 1;
        }
        sb.Append(s, start, s.Length - start);
        sb.Append('"');
    }
}

/// <summary>How <see cref="JsonWriter"/> writes.</summary>
public sealed class JsonWriteOptions
{
    public static readonly JsonWriteOptions Default = new();

    /// <summary>True (the default): every character outside 32-126 as \uXXXX. False: non-ASCII characters
    /// are written as they are (control characters and lone surrogates stay escaped).</summary>
    public bool AsciiOnly { get; init; } = true;

    /// <summary>Called for a value the writer does not know (not a number, text, boolean, dictionary or
    /// sequence); a different object returned is written in its place, the same object is written as the
    /// quoted text of its invariant string form.</summary>
    public Func<object, object?>? Convert { get; init; }

    /// <summary>For a value the writer does not know: the fields to write it with, as an object of those
    /// members; null to fall back to <see cref="Convert"/>.</summary>
    public Func<object, IReadOnlyList<FieldSlot>?>? ObjectFields { get; init; }

    /// <summary>Rewrites each member name of an object before it is written.</summary>
    public Func<string, string>? MemberName { get; init; }
}
