namespace Tarvik;

/// <summary>
/// Names the object template (a "Prefabs/…" path of the resources) from which a component
/// singleton is made, and whether the made object survives scene loads.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ResourceAttribute : Attribute
{
    private readonly string _name;

    public ResourceAttribute() : this(string.Empty) { }

    public ResourceAttribute(string name) => _name = name ?? string.Empty;

    /// <summary>Whether a created object is kept across scene loads; true unless set false.</summary>
    public bool IsDontDestroy { get; set; } = true;

    /// <summary>The template path; empty means the singleton's own object name.</summary>
    public string Name => _name;
}
