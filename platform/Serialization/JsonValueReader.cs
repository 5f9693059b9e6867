using System.Buffers;
using System.Collections.Concurrent;
using System.Text.Json;

namespace Tovo.Platform.Serialization;

/// <summary>What a mapping ran into: how many values did not fit their place, and the first such field.</summary>
internal struct MapState
{
    public int Misfits;
    public string? First;

    public void Miss(string where)
    {
        if (Misfits++ == 0) First = where;
    }
}

/// <summary>
/// The field mapper's streaming road for one type, built once per type: reads the value the reader is on
/// (consuming all of it) straight into a typed result, without intermediate values for the common kinds
/// (numbers, texts, booleans, records, arrays and lists of them). Anything else goes through the parsed-value
/// road of <see cref="JsonFieldMapper.TryConvert(object?, Type, out object?)"/>, which has the same rules.
/// </summary>
internal abstract class JsonValueReader
{
    public const int MaxDepth = 64;

    static readonly ConcurrentDictionary<Type, JsonValueReader> Cache = new();

    public static JsonValueReader For(Type type) => Cache.GetOrAdd(type, Create);

    public static JsonValueReader<T> For<T>() => (JsonValueReader<T>)For(typeof(T));

    /// <summary>Whether reading needs the value the slot holds now (records are filled in place).</summary>
    public virtual bool NeedsCurrent => false;

    static JsonValueReader Create(Type type)
    {
        Type reader;
        if (type == typeof(int)) return new IntReader();
        if (type == typeof(long)) return new LongReader();
        if (type == typeof(double)) return new DoubleReader();
        if (type == typeof(float)) return new FloatReader();
        if (type == typeof(bool)) return new BoolReader();
        if (type == typeof(string)) return new StringReader();
        if (type.IsArray && type == type.GetElementType()!.MakeArrayType()) reader = typeof(ArrayReader<>).MakeGenericType(type.GetElementType()!);
        else if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) reader = typeof(ListReader<>).MakeGenericType(type.GetGenericArguments()[0]);
        else if (JsonFieldMapper.IsRecord(type)) reader = typeof(RecordReader<>).MakeGenericType(type);
        else reader = typeof(ConvertingReader<>).MakeGenericType(type);
        return (JsonValueReader)Activator.CreateInstance(reader)!;
    }

    internal static bool HasFraction(ref Utf8JsonReader reader) => reader.ValueSpan.IndexOfAny((byte)'.', (byte)'e', (byte)'E') >= 0;
}

internal abstract class JsonValueReader<T> : JsonValueReader
{
    /// <summary>False (the value consumed) when the value does not fit <typeparamref name="T"/>.</summary>
    public abstract bool Read(ref Utf8JsonReader reader, T? current, int depth, ref MapState state, out T value);

    /// <summary>The parsed-value road, for the kinds the typed fast path does not take.</summary>
    protected static bool Convert(ref Utf8JsonReader reader, T? current, int depth, out T value)
    {
        value = default!;
        if (depth > MaxDepth)
        {
            reader.Skip();
            return false;
        }
        var raw = JsonReader.ReadValue(ref reader, keepOutOfRange: true);
        if (!JsonFieldMapper.TryConvert(raw, typeof(T), current, depth, out var result)) return false;
        if (result is T typed) value = typed;
        else if (result != null || default(T) != null) return false;
        return true;
    }
}

internal sealed class ConvertingReader<T> : JsonValueReader<T>
{
    public override bool NeedsCurrent => !typeof(T).IsPrimitive && !typeof(T).IsEnum;

    public override bool Read(ref Utf8JsonReader reader, T? current, int depth, ref MapState state, out T value) =>
        Convert(ref reader, current, depth, out value);
}

internal sealed class IntReader : JsonValueReader<int>
{
    public override bool Read(ref Utf8JsonReader reader, int current, int depth, ref MapState state, out int value) =>
        reader.TokenType == JsonTokenType.Number && !HasFraction(ref reader) && reader.TryGetInt32(out value)
        || Convert(ref reader, current, depth, out value);
}

internal sealed class LongReader : JsonValueReader<long>
{
    public override bool Read(ref Utf8JsonReader reader, long current, int depth, ref MapState state, out long value) =>
        reader.TokenType == JsonTokenType.Number && !HasFraction(ref reader) && reader.TryGetInt64(out value)
        || Convert(ref reader, current, depth, out value);
}

internal sealed class DoubleReader : JsonValueReader<double>
{
    public override bool Read(ref Utf8JsonReader reader, double current, int depth, ref MapState state, out double value) =>
        reader.TokenType == JsonTokenType.Number && reader.TryGetDouble(out value) && double.IsFinite(value)
        || Convert(ref reader, current, depth, out value);
}

internal sealed class FloatReader : JsonValueReader<float>
{
    public override bool Read(ref Utf8JsonReader reader, float current, int depth, ref MapState state, out float value)
    {
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetDouble(out double d) && double.IsFinite(d))
        {
            value = (float)d;
            return true;
        }
        return Convert(ref reader, current, depth, out value);
    }
}

internal sealed class BoolReader : JsonValueReader<bool>
{
    public override bool Read(ref Utf8JsonReader reader, bool current, int depth, ref MapState state, out bool value)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.True: value = true; return true;
            case JsonTokenType.False: value = false; return true;
            default: return Convert(ref reader, current, depth, out value);
        }
    }
}

internal sealed class StringReader : JsonValueReader<string>
{
    public override bool Read(ref Utf8JsonReader reader, string? current, int depth, ref MapState state, out string value)
    {
        if (reader.TokenType == JsonTokenType.String)
        {
            value = reader.GetString()!;
            return true;
        }
        return Convert(ref reader, current, depth, out value);
    }
}

/// <summary>A one-dimensional array, element by element; an element that does not fit is left at its default.</summary>
internal sealed class ArrayReader<TElement> : JsonValueReader<TElement[]>
{
    readonly JsonValueReader<TElement> _element = For<TElement>();

    public override bool Read(ref Utf8JsonReader reader, TElement[]? current, int depth, ref MapState state, out TElement[] value)
    {
        if (reader.TokenType != JsonTokenType.StartArray || depth > MaxDepth) return Convert(ref reader, current, depth, out value);
        var buffer = ArrayPool<TElement>.Shared.Rent(16);
        int count = 0;
        try
        {
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                if (!_element.Read(ref reader, default, depth + 1, ref state, out var item))
                {
                    item = default!;
                    state.Miss("an array element");
                }
                if (count == buffer.Length)
                {
                    var larger = ArrayPool<TElement>.Shared.Rent(count * 2);
                    Array.Copy(buffer, larger, count);
                    ArrayPool<TElement>.Shared.Return(buffer, clearArray: true);
                    buffer = larger;
                }
                buffer[count++] = item;
            }
            value = count == 0 ? [] : buffer.AsSpan(0, count).ToArray();
            return true;
        }
        finally
        {
            ArrayPool<TElement>.Shared.Return(buffer, clearArray: System.Runtime.CompilerServices.RuntimeHelpers.IsReferenceOrContainsReferences<TElement>());
        }
    }
}

/// <summary>A list, element by element; an element that does not fit is added as its default.</summary>
internal sealed class ListReader<TElement> : JsonValueReader<List<TElement>>
{
    readonly JsonValueReader<TElement> _element = For<TElement>();

    public override bool Read(ref Utf8JsonReader reader, List<TElement>? current, int depth, ref MapState state, out List<TElement> value)
    {
        if (reader.TokenType != JsonTokenType.StartArray || depth > MaxDepth) return Convert(ref reader, current, depth, out value);
        value = new List<TElement>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (!_element.Read(ref reader, default, depth + 1, ref state, out var item))
            {
                item = default!;
                state.Miss("a list element");
            }
            value.Add(item);
        }
        return true;
    }
}

/// <summary>A nested record: filled in place when the slot already holds one of exactly its type, else made new.</summary>
internal sealed class RecordReader<T> : JsonValueReader<T> where T : class
{
    JsonRecordPlan? _plan;

    public override bool NeedsCurrent => true;

    JsonRecordPlan Plan => _plan ??= JsonRecordPlan.For(typeof(T));

    public override bool Read(ref Utf8JsonReader reader, T? current, int depth, ref MapState state, out T value)
    {
        if (reader.TokenType != JsonTokenType.StartObject || depth > MaxDepth) return Convert(ref reader, current, depth, out value);
        var plan = Plan;
        value = current != null && current.GetType() == typeof(T) ? current : (T)plan.Members.Create();
        plan.ReadObject(ref reader, value, depth + 1, ref state);
        return true;
    }
}
