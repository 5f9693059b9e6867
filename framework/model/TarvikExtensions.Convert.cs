using System.Collections;
using System.Globalization;
using System.Reflection;
using Tovo.Platform.Serialization;

namespace Tarvik;

/// <summary>
/// The converter from parsed JSON values (dictionaries, lists, texts, numbers, booleans, null) into typed records.
/// The input comes from outside (the remote configuration, plug-in messages), so a value of the wrong kind is
/// never written into a field: it fails the conversion with a <see cref="InvalidCastException"/> that names the
/// field's path and what did not fit (never the value itself). The only failures that leave the converter are
/// <see cref="InvalidCastException"/>, <see cref="FormatException"/>, <see cref="OverflowException"/> and
/// <see cref="ArgumentException"/>.
/// </summary>
public static partial class TarvikExtensions
{
    /// <summary>A new <paramref name="type"/> filled from a parsed JSON object: each key that names a field
    /// gets <see cref="ChangeDataType"/> of its value; other keys are ignored, absent fields keep their initial
    /// values. A value that cannot be converted fails the whole conversion.</summary>
    /// <exception cref="InvalidCastException">when <paramref name="type"/> is not a record class, or a value does not fit its field</exception>
    public static object ConvertToObject(IDictionary<string, object> dict, Type type)
    {
        if (!IsRecordType(type)) throw new MappingException("", "an object does not fit " + TypeName(type));
        var members = TypeMembers.For(type);
        object target;
        try { target = members.Create(); }
        catch (Exception e) when (e is TargetInvocationException or MemberAccessException)
        {
            throw new MappingException("", TypeName(type) + " cannot be made");
        }
        foreach (var pair in dict)
        {
            var field = members.FindField(pair.Key);
            // marked-out fields and callback fields are not data: text from outside never sets them
            if (field == null || IsNonSerialized(field) || typeof(Delegate).IsAssignableFrom(field.FieldType)) continue;
            field.SetValue(target, Member(pair.Value, field.FieldType, field.Name));
        }
        return target;
    }

    /// <summary><paramref name="value"/> as <paramref name="targetType"/>: a dictionary as a record, a list as a list
    /// or array, a text as an enumeration member, else the platform's general value conversion.</summary>
    /// <exception cref="InvalidCastException">when the value is of a kind the type cannot take (a list for a number, null for a bool...)</exception>
    public static object? ChangeDataType(object? value, Type targetType)
    {
        if (value != null && (targetType == typeof(object) || targetType.IsInstanceOfType(value) && value is not IList)) return value;
        var plain = Nullable.GetUnderlyingType(targetType) ?? targetType;
        switch (value)
        {
            case IDictionary<string, object> dict: return ConvertToObject(dict, plain);
            case IList list: return ConvertSequence(list, targetType) ?? throw new MappingException("", "a list does not fit " + TypeName(targetType));
            case null:
                if (targetType.IsValueType && plain == targetType) throw new MappingException("", "null does not fit " + TypeName(targetType));
                return null;
        }
        if (plain.IsEnum) return Enum.Parse(plain, Convert.ToString(value, CultureInfo.InvariantCulture)!, false);
        if (plain.IsInstanceOfType(value)) return value;
        if (!typeof(IConvertible).IsAssignableFrom(plain))
            throw new MappingException("", $"a {value.GetType().Name} does not fit {TypeName(targetType)}");
        return Convert.ChangeType(value, plain, CultureInfo.InvariantCulture);
    }

    public static object? ConvertListToObject(IList list, Type type) => ConvertSequence(list, type);

    public static object? ConvertArrayToObject(Array array, Type type) => ConvertSequence(array, type);

    public static T ToObject<T>(this IDictionary<string, object> dict) => (T)ConvertToObject(dict, typeof(T));

    /// <summary>A new list or one-dimensional array of <paramref name="type"/> with each element converted; null for any other type.</summary>
    static object? ConvertSequence(IList source, Type type)
    {
        if (type.IsArray)
        {
            if (type != type.GetElementType()!.MakeArrayType()) return null; // multi-dimensional
            var elementType = type.GetElementType()!;
            var array = Array.CreateInstance(elementType, source.Count);
            for (int i = 0; i < source.Count; i++) array.SetValue(Member(source[i], elementType, "[" + i.ToString(CultureInfo.InvariantCulture) + "]"), i);
            return array;
        }
        if (type.IsGenericType && !type.IsAbstract && !type.IsInterface && typeof(IList).IsAssignableFrom(type)
            && type.GetGenericArguments().Length == 1 && TypeMembers.For(type).HasDefaultConstructor)
        {
            var elementType = type.GetGenericArguments()[0];
            var list = (IList)TypeMembers.For(type).Create();
            if (list.IsReadOnly || list.IsFixedSize) return null;
            for (int i = 0; i < source.Count; i++) list.Add(Member(source[i], elementType, "[" + i.ToString(CultureInfo.InvariantCulture) + "]"));
            return list;
        }
        return null;
    }

    /// <summary>One field's or element's value, checked to fit its slot; a failure names the path to it.</summary>
    static object? Member(object? raw, Type type, string name)
    {
        object? value;
        try { value = ChangeDataType(raw, type); }
        catch (MappingException e) { throw e.Under(name); }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException or ArgumentException)
        {
            throw new MappingException(name, "the value does not fit " + TypeName(type) + " (" + e.GetType().Name + ")");
        }
        bool fits = value == null ? !type.IsValueType || Nullable.GetUnderlyingType(type) != null : type.IsInstanceOfType(value);
        if (!fits) throw new MappingException(name, "the value does not fit " + TypeName(type));
        return value;
    }

    /// <summary>Classes and structs of our own with a constructor without parameters: what a JSON object may become.
    /// Types of the runtime library (dictionaries, texts, dates...) are never filled field by field from outside.</summary>
    static bool IsRecordType(Type t) =>
        !t.IsAbstract && !t.IsInterface && !t.IsPrimitive && !t.IsEnum && !t.IsArray && !t.IsPointer && !t.IsByRef
        && !t.ContainsGenericParameters && Nullable.GetUnderlyingType(t) == null && t.Assembly != typeof(object).Assembly
        && !typeof(IEnumerable).IsAssignableFrom(t) && !typeof(Delegate).IsAssignableFrom(t)
        && TypeMembers.For(t).HasDefaultConstructor;

    static string TypeName(Type t) => Nullable.GetUnderlyingType(t) is { } u ? u.Name + "?" : t.Name;

    /// <summary>A value that does not fit where it was to go; the message names the field path, never the value.</summary>
    sealed class MappingException(string path, string reason)
        : InvalidCastException(path.Length == 0 ? reason : "field '" + path + "': " + reason)
    {
        public string Path { get; } = path;
        public string Reason { get; } = reason;

        public MappingException Under(string parent) =>
            new(Path.Length == 0 ? parent : Path.StartsWith('[') ? parent + Path : parent + "." + Path, Reason);
    }
}
