using System.Collections.Concurrent;
using System.Globalization;
using System.Text.RegularExpressions;
using Tovo.Platform.Serialization;

namespace Tarvik.Model;

/// <summary>
/// The framework's JSON front: text from objects and dictionaries, JSON text into dictionaries, lists and
/// typed records, and \u escapes back into characters.
/// </summary>
/// <remarks>
/// Records (<see cref="IDataModel"/>) inside the value are written as nested JSON objects, and property
/// storage names ("&lt;Name&gt;k__BackingField") are written as the property name. Text values are always
/// written as texts, escaped, so a quote or a brace typed by a user can never change the structure sent.
/// </remarks>
public static class JsonUtil
{
    static readonly Regex UnicodePattern = new(@"\\u(?<Value>[a-zA-Z0-9]{4})", RegexOptions.Compiled);
    static readonly Regex BackingField = new(@"^<(\w+)>k__BackingField$", RegexOptions.Compiled);

    static readonly JsonWriteOptions Ascii = new() { AsciiOnly = true, ObjectFields = RecordFields, Convert = ConvertRecord, MemberName = PropertyName };
    static readonly JsonWriteOptions Utf8 = new() { AsciiOnly = false, ObjectFields = RecordFields, Convert = ConvertRecord, MemberName = PropertyName };
    internal static readonly JsonWriteOptions Plain = new() { AsciiOnly = true, ObjectFields = RecordFields, Convert = ConvertRecord };

    static readonly ConcurrentDictionary<Type, IReadOnlyList<FieldSlot>?> DirectFields = new();

    /// <summary>A record whose class keeps the base dictionary view is written straight from its fields (the
    /// same text as writing its <see cref="AbstractData.ToDictionary"/>, without the intermediate dictionaries).</summary>
    static IReadOnlyList<FieldSlot>? RecordFields(object value)
    {
        if (value is not AbstractData) return null;
        return DirectFields.GetOrAdd(value.GetType(), static type =>
        {
            var method = type.GetMethod(nameof(AbstractData.ToDictionary), Type.EmptyTypes);
            if (method == null || method.DeclaringType != typeof(AbstractData)) return null;
            return TypeMembers.For(type).Fields.Where(f => !TarvikExtensions.IsNonSerialized(f)).ToArray();
        });
    }

    static object? ConvertRecord(object value) => value is IDataModel record ? record.ToDictionary() : value;

    static string PropertyName(string name) =>
        name.Length > 16 && name[0] == '<' && name.EndsWith("k__BackingField", StringComparison.Ordinal)
            ? BackingField.Replace(name, "$1")
            : name;

    /// <summary>The JSON text of <paramref name="obj"/>: no spaces, every character outside printable ASCII as \uXXXX.</summary>
    public static string Serialize(object? obj) => JsonWriter.Write(obj, Ascii);

    /// <summary>The same text as <see cref="Serialize"/> with non-ASCII characters written as themselves
    /// (what a UTF-8 request body carries); control characters stay escaped.</summary>
    public static string SerializeUtf8(object? obj) => JsonWriter.Write(obj, Utf8);

    public static string SerializeFormat(object? obj) => JsonHelper.FormatJson(Serialize(obj));

    /// <summary>The parsed JSON object, or null when the text is not one (arrays, scalars, bad text).</summary>
    public static Dictionary<string, object>? Deserialize(string? json) =>
        JsonReader.TryParse(json, out var value) ? value as Dictionary<string, object> : null;

    /// <summary>The parsed JSON array, or null when the text is not one.</summary>
    public static List<object>? DeserializeToList(string? json) =>
        JsonReader.TryParse(json, out var value) ? value as List<object> : null;

    /// <summary>A list of records from a top-level JSON array (empty when the text is not one).</summary>
    public static List<T> DeserializeToList<T>(string? json)
    {
        var array = JsonHelper.GetJsonArray<T>(json);
        return array == null ? new List<T>() : new List<T>(array);
    }

    public static T[]? DeserializeToArray<T>(string? json) => JsonHelper.GetJsonArray<T>(json);

    /// <summary>A record from a JSON object by the framework's own converter (fields public or not, enumerations
    /// by member name); default when the text is not a JSON object or a value does not fit its field. The text
    /// comes from outside, so nothing is thrown: a failure is one warning naming the record and the field.</summary>
    public static T? JsonToObject<T>(string? json)
    {
        var dict = Deserialize(json);
        if (dict == null)
        {
            Log.Warning("[JsonToObject] {0}: the text is not a JSON object", typeof(T).Name);
            return default;
        }
        try { return TarvikExtensions.ToObject<T>(dict); }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException or ArgumentException)
        {
            Log.Warning("[JsonToObject] {0}: {1}", typeof(T).Name, e is InvalidCastException ? e.Message : e.GetType().Name);
            return default;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // the converter fails only in the ways above; anything else is a fault of ours, still not the caller's
            Log.Warning("[JsonToObject] {0}: unexpected {1}", typeof(T).Name, e.GetType().Name);
            Log.Exception(e);
            return default;
        }
    }

    /// <summary>Collapses doubled backslashes, then turns every \uXXXX with four hex digits into its character.</summary>
    public static string JsonUnicodeToUTF8(string value)
    {
        while (value.Contains(@"\\", StringComparison.Ordinal)) value = value.Replace(@"\\", @"\", StringComparison.Ordinal);
        return UnicodePattern.Replace(value, m =>
        {
            var hex = m.Groups["Value"].Value;
            return int.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int code)
                ? ((char)code).ToString()
                : m.Value;
        });
    }
}
