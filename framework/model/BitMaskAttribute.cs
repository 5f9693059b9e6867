namespace Tarvik.Util;

/// <summary>A field marker for the editor only; no run-time behaviour.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class BitMaskAttribute : Attribute
{
    public Type propType;

    public BitMaskAttribute(Type type) => propType = type;
}
