namespace Tovo.Platform.Serialization;

/// <summary>
/// One object of a persisted object stream: its class name, the library that names its assembly, and its
/// members in order. Member values are null, primitives (bool, integers, char, float, double, decimal,
/// DateTime, TimeSpan; enumerations as their underlying integer), strings, other <see cref="NrbfClass"/>
/// objects, or <see cref="NrbfArray"/>s.
/// </summary>
public sealed class NrbfClass
{
    public NrbfClass(string typeName, string libraryName)
    {
        TypeName = typeName;
        LibraryName = libraryName;
    }

    public string TypeName { get; }
    public string LibraryName { get; }
    public List<NrbfMember> Members { get; } = new();

    /// <summary>Adds a member; <paramref name="declaredType"/> decides how it is typed in the stream.</summary>
    public NrbfClass Add(string name, object? value, Type declaredType)
    {
        Members.Add(new NrbfMember(name, value, declaredType));
        return this;
    }
}

public readonly record struct NrbfMember(string Name, object? Value, Type DeclaredType);

/// <summary>A single-dimension array in a persisted object stream.</summary>
public sealed class NrbfArray
{
    public NrbfArray(Type elementType, IReadOnlyList<object?> items)
    {
        ElementType = elementType;
        Items = items;
    }

    /// <summary>A primitive type gives an array of raw values, string an array of texts, anything else an array of objects.</summary>
    public Type ElementType { get; }
    public IReadOnlyList<object?> Items { get; }
}
