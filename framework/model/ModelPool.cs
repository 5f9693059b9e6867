using System.Collections.Concurrent;
using System.Reflection;
using Tovo.Platform.Serialization;

namespace Tarvik.Model;

/// <summary>Matching and copying of equally named, equally typed properties between records, and deep copies.</summary>
public static class ModelPool
{
    static readonly ConcurrentDictionary<(Type target, Type source), List<PropertyMap>> Matches = new();

    /// <summary>Pairs (source-major, declaration order) with equal names, a readable source, a writable
    /// target, and the same visible property type on both sides. Cached per pair of classes.</summary>
    public static List<PropertyMap> GetMatchingProperties(Type targetType, Type sourceType)
    {
        var cached = Matches.GetOrAdd((targetType, sourceType), static key =>
        {
            var result = new List<PropertyMap>();
            var targets = TypeMembers.For(key.target).Properties;
            foreach (var source in TypeMembers.For(key.source).Properties)
            {
                if (!source.CanRead || !source.PropertyType.IsVisible) continue;
                foreach (var target in targets)
                {
                    if (target.Name == source.Name && target.CanWrite && target.PropertyType == source.PropertyType)
                        result.Add(new PropertyMap { SourceProperty = source.Info, TargetProperty = target.Info });
                }
            }
            return result;
        });
        return new List<PropertyMap>(cached);
    }

    /// <summary>For each matched pair: the source value is written when it is not null or when
    /// <paramref name="nullAble"/> is true; <paramref name="onAttributeChanged"/> then runs with the
    /// target property's name either way.</summary>
    public static void CopyPropertiesFrom(object target, object source, bool nullAble, Action<string>? onAttributeChanged)
    {
        foreach (var map in GetMatchingProperties(target.GetType(), source.GetType()))
        {
            var value = map.SourceProperty.GetValue(source);
            if (value != null || nullAble) map.TargetProperty.SetValue(target, value);
            onAttributeChanged?.Invoke(map.TargetProperty.Name);
        }
    }

    /// <summary>A deep copy: texts and value types as they are, arrays and classes member by member.
    /// Objects reached twice (shared or cyclic references) are copied once and stay shared in the copy;
    /// callbacks are shared, not copied. A class without a constructor without parameters fails.</summary>
    public static object? CloneObject(object? obj) => Clone(obj, new Dictionary<object, object>(ReferenceEqualityComparer.Instance));

    static object? Clone(object? obj, Dictionary<object, object> copies)
    {
        if (obj == null) return null;
        var type = obj.GetType();
        if (type.IsValueType || obj is string || obj is Delegate || obj is Type || obj is MemberInfo) return obj;
        if (copies.TryGetValue(obj, out var done)) return done;
        if (obj is Array array)
        {
            if (array.Rank != 1)
            {
                var shallow = (Array)array.Clone();
                copies[obj] = shallow;
                return shallow;
            }
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            copies[obj] = copy;
            for (int i = 0; i < array.Length; i++) copy.SetValue(Clone(array.GetValue(i), copies), i);
            return copy;
        }
        if (type.IsClass)
        {
            var members = TypeMembers.For(type);
            var copy = members.Create();
            copies[obj] = copy;
            foreach (var field in members.Fields)
            {
                var value = field.GetValue(obj);
                if (value != null) field.SetValue(copy, Clone(value, copies));
            }
            foreach (var prop in members.Properties)
            {
                // read-only properties have nothing to set; their storage was copied with the fields
                if (!prop.CanRead || !prop.CanWrite || prop.Info.GetMethod!.IsStatic) continue;
                var value = prop.GetValue(obj);
                if (value != null) prop.SetValue(copy, Clone(value, copies));
            }
            return copy;
        }
        throw new ArgumentException("Unknown type");
    }
}
