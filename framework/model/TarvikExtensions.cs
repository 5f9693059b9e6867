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
public static partial class TarvikExtensions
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
