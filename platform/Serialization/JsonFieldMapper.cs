using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Tovo.Engine;

namespace Tovo.Platform.Serialization;

/// <summary>
/// The engine-style field mapper: fills a record from JSON by matching public instance fields by exact name.
/// Members the type lacks are ignored and fields the text lacks keep their initial values. It is lenient per
/// field: a value that does not fit its field (a null or an object for a number, a number too large) leaves
/// that field as it was and the rest of the record is still filled. Nested records need a constructor
/// without parameters; lists and arrays are filled element by element. Values that did not fit are counted and
/// reported in one warning per mapping.
/// </summary>
public static class JsonFieldMapper
{
    /// <summary>The record mapped from a JSON object text, or default when the text is not a JSON object.</summary>
    public static T? FromJson<T>(string? json) => (T?)FromJson(json, typeof(T));

    public static object? FromJson(string? json, Type type)
    {
        if (string.IsNullOrEmpty(json)) return null;
        var plan = JsonRecordPlan.For(type);
        if (!plan.Members.HasDefaultConstructor) return null;
        byte[] buffer = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetMaxByteCount(json.Length));
        var state = new MapState();
        try
        {
            int length = Encoding.UTF8.GetBytes(json, buffer);
            var reader = new Utf8JsonReader(buffer.AsSpan(0, length), JsonReader.Options);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return null;
            var target = plan.Members.Create();
            plan.ReadObject(ref reader, target, 0, ref state);
            if (reader.Read()) return null; // something after the object: not one JSON value
            if (state.Misfits > 0)
                EngineLog.Warning($"JSON for {type.Name}: {state.Misfits} value(s) did not fit and were left as they were (first: {state.First})");
            return target;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            return null;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    internal static bool IsRecord(Type type) =>
        type.IsClass && type != typeof(string) && type != typeof(object) && !type.IsAbstract && !type.IsArray
        && !typeof(IEnumerable).IsAssignableFrom(type) && TypeMembers.For(type).HasDefaultConstructor;

    /// <summary>Fills the public fields of an existing record from a parsed JSON object.</summary>
    public static void Fill(object target, IDictionary<string, object?> dict) => Fill(target, dict, 0);

    const int MaxDepth = JsonValueReader.MaxDepth;

    static void Fill(object target, IDictionary<string, object?> dict, int depth)
    {
        var members = TypeMembers.For(target.GetType());
        foreach (var field in members.PublicFields)
        {
            if (field.Info.IsInitOnly || !dict.TryGetValue(field.Name, out var raw)) continue;
            if (TryConvert(raw, field.FieldType, field.GetValue(target), depth, out var converted))
                field.SetValue(target, converted);
        }
    }

    /// <summary>Converts a parsed JSON value to a field type; false when it does not fit (the field keeps its value).</summary>
    public static bool TryConvert(object? raw, Type type, out object? result) => TryConvert(raw, type, null, 0, out result);

    internal static bool TryConvert(object? raw, Type type, object? current, int depth, out object? result)
    {
        result = null;
        if (depth > MaxDepth) return false;
        if (raw is double d && !double.IsFinite(d)) return false; // a number past the range of double
        var underlying = Nullable.GetUnderlyingType(type);
        if (raw == null)
        {
            // null fits reference types and nullable value types only
            return !type.IsValueType || underlying != null;
        }
        if (underlying != null) type = underlying;
        if (type == typeof(object)) { result = raw; return true; }
        if (type == typeof(string))
        {
            switch (raw)
            {
                case string s: result = s; return true;
                case long or double or bool: result = Convert.ToString(raw, CultureInfo.InvariantCulture); return true;
                default: return false;
            }
        }
        if (type.IsEnum)
        {
            switch (raw)
            {
                case long l:
                    result = Enum.ToObject(type, l); return true;
                case string s when Enum.TryParse(type, s, false, out var e):
                    result = e; return true;
                default: return false;
            }
        }
        if (type.IsPrimitive || type == typeof(decimal)) return TryConvertScalar(raw, type, out result);
        if (type.IsArray)
        {
            if (raw is not IList list || type.GetArrayRank() != 1) return false;
            var elementType = type.GetElementType()!;
            var array = Array.CreateInstance(elementType, list.Count);
            for (int i = 0; i < list.Count; i++)
                if (TryConvert(list[i], elementType, null, depth + 1, out var item)) array.SetValue(item, i);
            result = array;
            return true;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            if (raw is not IList list) return false;
            var elementType = type.GetGenericArguments()[0];
            var target = (IList)Activator.CreateInstance(type)!;
            foreach (var element in list)
                if (TryConvert(element, elementType, null, depth + 1, out var item)) target.Add(item);
                else target.Add(elementType.IsValueType ? Activator.CreateInstance(elementType) : null);
            result = target;
            return true;
        }
        if (raw is IDictionary<string, object?> dict)
        {
            if (typeof(IDictionary).IsAssignableFrom(type) || type.IsInterface || type.IsAbstract) return false;
            var members = TypeMembers.For(type);
            if (!members.HasDefaultConstructor) return false;
            // a nested record that the field already holds is filled in place, keeping its other initial values
            var record = current != null && current.GetType() == type ? current : members.Create();
            Fill(record, dict, depth + 1);
            result = record;
            return true;
        }
        return false;
    }

    static bool TryConvertScalar(object raw, Type type, out object? result)
    {
        result = null;
        try
        {
            switch (raw)
            {
                case bool b:
                    if (type == typeof(bool)) { result = b; return true; }
                    result = Convert.ChangeType(b ? 1 : 0, type, CultureInfo.InvariantCulture); return true;
                case long l:
                    if (type == typeof(bool)) { result = l != 0; return true; }
                    if (type == typeof(char)) return false;
                    result = Convert.ChangeType(l, type, CultureInfo.InvariantCulture); return true;
                case double d:
                    if (type == typeof(bool) || type == typeof(char)) return false;
                    if (type == typeof(float)) { result = (float)d; return true; }
                    if (type == typeof(double)) { result = d; return true; }
                    if (type == typeof(decimal)) { result = (decimal)d; return true; }
                    if (d != Math.Floor(d)) return false; // 3.5 into an integer does not fit
                    result = Convert.ChangeType(d, type, CultureInfo.InvariantCulture); return true;
                case string s:
                    if (type == typeof(char)) { if (s.Length != 1) return false; result = s[0]; return true; }
                    result = Convert.ChangeType(s, type, CultureInfo.InvariantCulture); return true;
                default: return false;
            }
        }
        catch (Exception e) when (e is FormatException or OverflowException or InvalidCastException)
        {
            return false;
        }
    }
}
