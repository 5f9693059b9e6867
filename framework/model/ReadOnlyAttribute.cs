namespace Tarvik.Util;

/// <summary>A field marker for the editor only; no run-time behaviour.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ReadOnlyAttribute : Attribute
{
}
