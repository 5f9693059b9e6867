namespace Tarvik.Model;

/// <summary>Keeps a field or property out of the record's dictionary, its JSON and the field walks.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class TarvikNonSerializedAttribute : Attribute
{
}
