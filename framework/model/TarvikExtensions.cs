using System.Collections;
using System.Globalization;
using System.Reflection;
using Tarvik.Model;
using Tovo.Platform.Serialization;

namespace Tarvik;

/// <summary>
/// Field and property walks, the converter from parsed JSON values into typed records, the JSON entry
/// points and a few reflection helpers. Member lookups come from the per-type registry, built once per class.
/// </summary>
public static class TarvikExtensions
{
    /// <summary>Name-to-value of the object's fields under <paramref name="flags"/>, in declaration order,
    /// without those marked non-serialised. A field whose value cannot be read is left out with a warning.</summary>
    public static Dictionary<string, object> ToFields(this object obj, BindingFlags flags)
    {
        var result = new Dictionary<string, object>();
        var type = obj.GetType();
        foreach (var field in TypeMembers.For(type).Fields)
        {
            if (!Selected(field.IsPublic, field.Info.DeclaringType, type, flags) || IsNonSerialized(field)) continue;
            try { result[field.Name] = field.GetValue(obj)!; }
            catch (Exception e) { Log.Warning("[ToFields] Field '{0}' exception: {1}", field.Name, e.Message); }
        }
        return result;
    }

    /// <summary>Name-to-value of the object's readable properties under <paramref name="flags"/> (indexers excluded).</summary>
    public static Dictionary<string, object> ToProperties(this object obj, BindingFlags flags)
    {
        var result = new Dictionary<string, object>();
        var type = obj.GetType();
        foreach (var prop in TypeMembers.For(type).Properties)
        {
            var accessor = prop.Info.GetMethod;
            if (accessor == null || !Selected(accessor.IsPublic, prop.Info.DeclaringType, type, flags) || prop.Has<TarvikNonSerializedAttribute>()) continue;
            try { result[prop.Name] = prop.GetValue(obj)!; }
            catch (Exception e)
            {
                var inner = e is TargetInvocationException { InnerException: { } i } ? i : e;
                Log.Warning("[ToProperties] Properties '{0}' exception: {1}", prop.Name, inner.Message);
            }
        }
        return result;
    }

    static bool Selected(bool isPublic, Type? declaring, Type type, BindingFlags flags)
    {
        if ((flags & BindingFlags.Instance) == 0) return false;
        if (isPublic ? (flags & BindingFlags.Public) == 0 : (flags & BindingFlags.NonPublic) == 0) return false;
        if ((flags & BindingFlags.DeclaredOnly) != 0 && declaring != type) return false;
        return true;
    }

    internal static bool IsNonSerialized(FieldSlot field) =>
        field.Info.IsDefined(typeof(NonSerializedAttribute), false) || field.Has<TarvikNonSerializedAttribute>();

    /// <summary>The recursive conversion behind <see cref="AbstractData.ToDictionary"/>.</summary>
    public static object? SerializeObject(object? value)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case IList list:
            {
                var array = new object?[list.Count];
                for (int i = 0; i < array.Length; i++)
                {
                    var item = list[i];
                    array[i] = item is AbstractData data ? data.ToDictionary() : item;
                }
                return array;
            }
            case AbstractData data: return data.ToDictionary();
            case IDictionary dict:
            {
                var result = new Dictionary<string, object>(dict.Count);
                var e = dict.GetEnumerator();
                while (e.MoveNext())
                    result[Convert.ToString(e.Key, CultureInfo.InvariantCulture) ?? ""] = SerializeObject(e.Value)!;
                return result;
            }
            default: return value;
        }
    }

    /// <summary>A new <paramref name="type"/> filled from a parsed JSON object: each key that names a field
    /// gets <see cref="ChangeDataType"/> of its value; other keys are ignored, absent fields keep their initial
    /// values. A value that cannot be converted fails the whole conversion.</summary>
    public static object ConvertToObject(IDictionary<string, object> dict, Type type)
    {
        var members = TypeMembers.For(type);
        var target = members.Create();
        foreach (var pair in dict)
        {
            var field = members.FindField(pair.Key);
            // marked-out fields and callback fields are not data: text from outside never sets them
            if (field == null || IsNonSerialized(field) || typeof(Delegate).IsAssignableFrom(field.FieldType)) continue;
            field.SetValue(target, ChangeDataType(pair.Value, field.FieldType));
        }
        return target;
    }

    public static object? ChangeDataType(object? value, Type targetType)
    {
        if (value != null && (targetType == typeof(object) || targetType.IsInstanceOfType(value) && value is not IList)) return value;
        switch (value)
        {
            case IDictionary<string, object> dict: return ConvertToObject(dict, targetType);
            case Array array: return ConvertArrayToObject(array, targetType);
            case IList list: return ConvertListToObject(list, targetType);
        }
        var plain = Nullable.GetUnderlyingType(targetType) ?? targetType;
        if (value == null)
        {
            if (targetType.IsValueType && plain == targetType)
                throw new InvalidCastException($"null cannot be converted to {targetType.Name}");
            return null;
        }
        if (plain.IsEnum) return Enum.Parse(plain, Convert.ToString(value, CultureInfo.InvariantCulture)!, false);
        if (plain == typeof(object) || plain.IsInstanceOfType(value)) return value;
        return Convert.ChangeType(value, plain, CultureInfo.InvariantCulture);
    }

    public static object? ConvertListToObject(IList list, Type type) => ConvertSequence(list, type);

    public static object? ConvertArrayToObject(Array array, Type type) => ConvertSequence(array, type);

    static object? ConvertSequence(IList source, Type type)
    {
        if (type.IsArray)
        {
            var elementType = type.GetElementType()!;
            var array = Array.CreateInstance(elementType, source.Count);
            for (int i = 0; i < source.Count; i++) array.SetValue(ChangeDataType(source[i], elementType), i);
            return array;
        }
        if (type.IsGenericType && typeof(IList).IsAssignableFrom(type) && type.GetGenericArguments().Length == 1 && !type.IsAbstract)
        {
            var elementType = type.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in source) list.Add(ChangeDataType(item, elementType));
            return list;
        }
        return null;
    }

    public static T ToObject<T>(this IDictionary<string, object> dict) => (T)ConvertToObject(dict, typeof(T));

    /// <summary>Sets each field of <paramref name="obj"/> named by a key of <paramref name="dict"/> to that value unchanged.</summary>
    public static T FillDictionaryToData<T>(this T obj, IDictionary<string, object> dict, BindingFlags flags) where T : notnull
    {
        var type = obj.GetType();
        foreach (var field in TypeMembers.For(type).Fields)
        {
            if (!Selected(field.IsPublic, field.Info.DeclaringType, type, flags)) continue;
            if (dict.TryGetValue(field.Name, out var value)) field.Info.SetValue(obj, value);
        }
        return obj;
    }

    /// <summary>JSON text into a record through the mapper its class asks for (the field mapper unless marked).</summary>
    public static T? JsonToObject<T>(this string json) => JsonDataModelFactory.CreateDataModel<T>(json);

    public static string ToJson(this object obj) => JsonUtil.Serialize(obj);

    public static string ToJsonFormat(this object obj) => JsonUtil.SerializeFormat(obj);

    /// <summary>A new instance of the first class of <paramref name="assembly"/> that implements
    /// <typeparamref name="T"/> and has a public constructor without parameters; null when there is none.</summary>
    public static T? GetModule<T>(this Assembly assembly) where T : class
    {
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
        foreach (var t in types)
        {
            if (!t.IsClass || t.IsAbstract || !typeof(T).IsAssignableFrom(t) || t.ContainsGenericParameters) continue;
            if (t.GetConstructor(Type.EmptyTypes) == null) continue;
            return (T)Activator.CreateInstance(t)!;
        }
        return null;
    }

    /// <summary>Logs one info line with the object's fields and/or properties as JSON.</summary>
    public static void PrintDebug(this object obj, string? title, bool isPrintFields, bool isPrintPropertices)
    {
        var dict = new Dictionary<string, object>();
        if (isPrintFields) dict["Fields"] = ToFields(obj, AbstractData.BindingFlag);
        if (isPrintPropertices) dict["Property"] = ToProperties(obj, AbstractData.BindingFlag);
        var json = isPrintFields || isPrintPropertices ? JsonUtil.Serialize(dict) : JsonUtil.Serialize(obj);
        var head = string.IsNullOrEmpty(title) ? "" : string.Format(CultureInfo.InvariantCulture, "[{0}] ", title);
        Log.Info("PrintDebug - {0}{1}", head, json);
    }

    public static string FirstCharToUpper(this string input)
    {
        if (input == null) throw new ArgumentNullException(nameof(input));
        if (input.Length == 0) throw new ArgumentException("input cannot be empty", nameof(input));
        return char.ToUpperInvariant(input[0]) + input.Substring(1);
    }
}
