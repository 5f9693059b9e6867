using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Tovo.Platform.Serialization;

/// <summary>
/// The per-type registry that every reflection walk of the serializers uses: the instance fields and
/// properties of a class in declaration order, with their markers and fast accessors, built once per type
/// and shared by all threads.
/// </summary>
/// <remarks>
/// Field order: the class's own fields first (in declaration order), then those of each base class in turn.
/// Private fields of base classes are not part of <see cref="Fields"/>, as with the reflection selection
/// "instance, public and non-public, flattened".
/// </remarks>
public sealed class TypeMembers
{
    static readonly ConcurrentDictionary<Type, TypeMembers> Cache = new();

    TypeMembers(Type type)
    {
        Type = type;
        var fields = new List<FieldSlot>();
        var props = new List<PropertySlot>();
        var seenProps = new HashSet<string>(StringComparer.Ordinal);
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            bool isBase = t != type;
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                         .OrderBy(f => f.MetadataToken))
            {
                if (isBase && f.IsPrivate) continue;
                fields.Add(new FieldSlot(f));
            }
            foreach (var p in t.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                         .OrderBy(p => p.MetadataToken))
            {
                if (p.GetIndexParameters().Length > 0) continue;
                var getter = p.GetMethod ?? p.SetMethod;
                if (isBase && getter != null && getter.IsPrivate) continue;
                if (!seenProps.Add(p.Name)) continue; // an override or a hiding member seen on a derived class wins
                props.Add(new PropertySlot(p));
            }
        }
        Fields = fields;
        PublicFields = fields.Where(f => f.IsPublic).ToArray();
        Properties = props;
        _byName = new Dictionary<string, FieldSlot>(StringComparer.Ordinal);
        foreach (var f in fields) _byName.TryAdd(f.Name, f);
        _publicByName = new Dictionary<string, FieldSlot>(StringComparer.Ordinal);
        foreach (var f in PublicFields) _publicByName.TryAdd(f.Name, f);

        var ctor = type.IsAbstract || type.IsInterface ? null
            : type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        HasDefaultConstructor = ctor != null || type.IsValueType;
        if (type.IsValueType) _create = () => Activator.CreateInstance(type)!;
        else if (ctor != null)
        {
            try { _create = Expression.Lambda<Func<object>>(Expression.Convert(Expression.New(ctor), typeof(object))).Compile(); }
            catch (Exception) { _create = () => ctor.Invoke(null); }
        }
    }

    readonly Dictionary<string, FieldSlot> _byName;
    readonly Dictionary<string, FieldSlot> _publicByName;
    readonly Func<object>? _create;

    public Type Type { get; }

    /// <summary>Instance fields: own ones (public and not), then the non-private ones of each base class.</summary>
    public IReadOnlyList<FieldSlot> Fields { get; }

    /// <summary>The public fields of <see cref="Fields"/>, in the same order.</summary>
    public IReadOnlyList<FieldSlot> PublicFields { get; }

    /// <summary>Instance properties without indexers, own ones first; a name appears once.</summary>
    public IReadOnlyList<PropertySlot> Properties { get; }

    /// <summary>Whether <see cref="Create"/> can make an instance (a constructor without parameters, public or not).</summary>
    public bool HasDefaultConstructor { get; }

    public static TypeMembers For(Type type) => Cache.GetOrAdd(type, static t => new TypeMembers(t));

    /// <summary>The field of that exact name among <see cref="Fields"/> (the most derived one), or null.</summary>
    public FieldSlot? FindField(string name) => _byName.GetValueOrDefault(name);

    /// <summary>The public field of that exact name (the most derived one), or null.</summary>
    public FieldSlot? FindPublicField(string name) => _publicByName.GetValueOrDefault(name);

    /// <summary>A new instance made by the constructor without parameters.</summary>
    /// <exception cref="MissingMethodException">when the type has none</exception>
    public object Create() => _create != null ? _create() : throw new MissingMethodException($"{Type.FullName} has no constructor without parameters");
}

/// <summary>One field with cached markers and compiled accessors.</summary>
public sealed class FieldSlot
{
    readonly Func<object, object?> _get;
    readonly Action<object, object?> _set;
    readonly Attribute[] _attributes;

    internal FieldSlot(FieldInfo info)
    {
        Info = info;
        Name = info.Name;
        FieldType = info.FieldType;
        IsPublic = info.IsPublic;
        _attributes = Attribute.GetCustomAttributes(info, inherit: false);
        _get = CompileGetter(info);
        _set = CompileSetter(info);
    }

    public FieldInfo Info { get; }
    public string Name { get; }
    public Type FieldType { get; }
    public bool IsPublic { get; }

    /// <summary>Markers declared on the field itself.</summary>
    public IReadOnlyList<Attribute> Attributes => _attributes;

    public bool Has<T>() where T : Attribute
    {
        foreach (var a in _attributes) if (a is T) return true;
        return false;
    }

    public object? GetValue(object target) => _get(target);

    /// <summary>Sets the field; the value must already be of the field's type (or null for reference types).</summary>
    public void SetValue(object target, object? value) => _set(target, value);

    static Func<object, object?> CompileGetter(FieldInfo f)
    {
        try
        {
            var o = Expression.Parameter(typeof(object), "o");
            var body = Expression.Convert(Expression.Field(Expression.Convert(o, f.DeclaringType!), f), typeof(object));
            return Expression.Lambda<Func<object, object?>>(body, o).Compile();
        }
        catch (Exception) { return f.GetValue; }
    }

    static Action<object, object?> CompileSetter(FieldInfo f)
    {
        // Fields of structs (the box must be changed in place) and read-only fields go through reflection.
        if (f.DeclaringType!.IsValueType || f.IsInitOnly || f.IsLiteral) return f.SetValue;
        try
        {
            var o = Expression.Parameter(typeof(object), "o");
            var v = Expression.Parameter(typeof(object), "v");
            var body = Expression.Assign(Expression.Field(Expression.Convert(o, f.DeclaringType), f), Expression.Convert(v, f.FieldType));
            return Expression.Lambda<Action<object, object?>>(body, o, v).Compile();
        }
        catch (Exception) { return f.SetValue; }
    }
}

/// <summary>One property with cached markers.</summary>
public sealed class PropertySlot
{
    readonly Attribute[] _attributes;

    internal PropertySlot(PropertyInfo info)
    {
        Info = info;
        Name = info.Name;
        PropertyType = info.PropertyType;
        CanRead = info.GetMethod != null;
        CanWrite = info.SetMethod != null;
        _attributes = Attribute.GetCustomAttributes(info, inherit: false);
    }

    public PropertyInfo Info { get; }
    public string Name { get; }
    public Type PropertyType { get; }
    public bool CanRead { get; }
    public bool CanWrite { get; }
    public IReadOnlyList<Attribute> Attributes => _attributes;

    public bool Has<T>() where T : Attribute
    {
        foreach (var a in _attributes) if (a is T) return true;
        return false;
    }

    public object? GetValue(object target) => Info.GetValue(target);
    public void SetValue(object target, object? value) => Info.SetValue(target, value);
}
