using System.Numerics;

namespace Tarvik.MVP;

/// <summary>
/// Names the object template from which <see cref="FactoryPrefab{T}.GetInstance"/> spawns a view, and what the
/// spawned object is called and where it is placed.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class FactoryPrefabAttribute : Attribute
{
    /// <summary>The spawned object's name; null names it after the class.</summary>
    public string? Name;

    /// <summary>The template's path in the resources ("Prefabs/…").</summary>
    public string ResourcePath;

    /// <summary>Whether <see cref="Position"/> and <see cref="Scale"/> are applied to the spawned object.</summary>
    public bool IsNeedUpdate;

    public Vector3 Position = Vector3.Zero;
    public Vector3 Scale = Vector3.One;

    public FactoryPrefabAttribute(string resourcePath) => ResourcePath = resourcePath;

    public FactoryPrefabAttribute(string resourcePath, string name) : this(resourcePath) => Name = name;

    /// <summary>Local position and scale as { x, y, z } (attribute arguments cannot be vectors); sets <see cref="IsNeedUpdate"/>.</summary>
    public FactoryPrefabAttribute(string resourcePath, float[] position, float[] scale) : this(resourcePath)
    {
        Position = ToVector(position, nameof(position));
        Scale = ToVector(scale, nameof(scale));
        IsNeedUpdate = true;
    }

    private static Vector3 ToVector(float[] xyz, string name)
    {
        if (xyz is not { Length: 3 }) throw new ArgumentException("Three components are needed.", name);
        return new Vector3(xyz[0], xyz[1], xyz[2]);
    }
}
