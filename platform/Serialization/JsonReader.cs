using System.Text;
using System.Text.Json;

namespace Tovo.Platform.Serialization;

/// <summary>
/// Parses JSON text into plain values: objects as <see cref="Dictionary{TKey,TValue}"/> of string to object
/// (member order kept; a repeated member keeps its first place and its last value), arrays as
/// <see cref="List{T}"/> of object, numbers with a decimal point or an exponent as double, other numbers as
/// long (double when they do not fit), texts, booleans and null. Never throws on bad input.
/// </summary>
public static class JsonReader
{
    internal static readonly JsonReaderOptions Options = new() { MaxDepth = 256, CommentHandling = JsonCommentHandling.Disallow };

    /// <summary>False (and null) for text that is not exactly one JSON value.</summary>
    public static bool TryParse(string? json, out object? value)
    {
        value = null;
        if (string.IsNullOrEmpty(json)) return false;
        byte[] bytes = Encoding.UTF8.GetBytes(json);
        return TryParse(bytes, out value);
    }

    public static bool TryParse(ReadOnlySpan<byte> utf8, out object? value)
    {
        value = null;
        try
        {
            var reader = new Utf8JsonReader(utf8, Options);
            if (!reader.Read()) return false;
            value = ReadValue(ref reader);
            if (reader.Read()) { value = null; return false; } // something after the value
            return true;
        }
        catch (JsonException) { value = null; return false; }
        catch (InvalidOperationException) { value = null; return false; }
        catch (FormatException) { value = null; return false; }
    }

    /// <summary>The parsed value, or null when the text does not parse.</summary>
    public static object? Parse(string? json) => TryParse(json, out var v) ? v : null;

    /// <param name="keepOutOfRange">numbers past the range of double read as an infinity instead of failing the read</param>
    internal static object? ReadValue(ref Utf8JsonReader reader, bool keepOutOfRange = false)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
            {
                var dict = new Dictionary<string, object?>(StringComparer.Ordinal);
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    string name = reader.GetString()!;
                    reader.Read();
                    dict[name] = ReadValue(ref reader, keepOutOfRange);
                }
                return dict;
            }
            case JsonTokenType.StartArray:
            {
                var list = new List<object?>();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                    list.Add(ReadValue(ref reader, keepOutOfRange));
                return list;
            }
            case JsonTokenType.String: return reader.GetString();
            case JsonTokenType.Number:
            {
                ReadOnlySpan<byte> raw = reader.HasValueSequence ? System.Buffers.BuffersExtensions.ToArray(reader.ValueSequence) : reader.ValueSpan;
                if (raw.IndexOfAny((byte)'.', (byte)'e', (byte)'E') < 0 && reader.TryGetInt64(out long l)) return l;
                if (reader.TryGetDouble(out double d) && double.IsFinite(d)) return d;
                if (!keepOutOfRange) throw new JsonException("number out of range");
                return raw[0] == (byte)'-' ? double.NegativeInfinity : double.PositiveInfinity;
            }
            case JsonTokenType.True: return true;
            case JsonTokenType.False: return false;
            case JsonTokenType.Null: return null;
            default: throw new JsonException($"unexpected token {reader.TokenType}");
        }
    }
}
