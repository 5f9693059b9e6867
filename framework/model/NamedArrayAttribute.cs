namespace Tarvik.Util;

/// <summary>A field marker for the editor only; no run-time behaviour.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NamedArrayAttribute : Attribute
{
    public string name;
    public bool hasIndex = true;
    public int startIndex = 1;

    public NamedArrayAttribute(string name) => this.name = name;
}
