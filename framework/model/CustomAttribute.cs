using System.Reflection;

namespace Tarvik.Model;

/// <summary>Markers declared directly on a member, type or enumeration value (inherited markers are not searched).</summary>
public static class CustomAttribute
{
    public static T? GetCustomAttribute<T>(FieldInfo field) where T : Attribute =>
        field.GetCustomAttributes(typeof(T), false).FirstOrDefault() as T;

    public static T? GetCustomAttribute<T>(PropertyInfo property) where T : Attribute =>
        property.GetCustomAttributes(typeof(T), false).FirstOrDefault() as T;

    public static T? GetCustomAttribute<T>(Type type) where T : Attribute =>
        type.GetCustomAttributes(typeof(T), false).FirstOrDefault() as T;

    /// <summary>The marker on the enumeration value's declared field; null when the value names no member.</summary>
    public static T? GetCustomAttribute<T>(Enum value) where T : Attribute
    {
        var name = Enum.GetName(value.GetType(), value);
        if (name == null) return null;
        var field = value.GetType().GetField(name, BindingFlags.Public | BindingFlags.Static);
        return field == null ? null : GetCustomAttribute<T>(field);
    }

    public static List<T> GetCustomAttributes<T>(FieldInfo field) where T : Attribute =>
        field.GetCustomAttributes(typeof(T), false).Cast<T>().ToList();

    public static List<T> GetCustomAttributes<T>(Type type) where T : Attribute =>
        type.GetCustomAttributes(typeof(T), false).Cast<T>().ToList();
}
