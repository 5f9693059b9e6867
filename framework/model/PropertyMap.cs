using System.Reflection;

namespace Tarvik.Model;

/// <summary>A source property and the equally named, equally typed target property it copies into.</summary>
public sealed class PropertyMap
{
    public PropertyInfo SourceProperty { get; set; } = null!;
    public PropertyInfo TargetProperty { get; set; } = null!;
}
