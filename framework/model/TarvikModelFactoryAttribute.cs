namespace Tarvik.Model;

/// <summary>
/// Chooses how JSON text is mapped into a record class: with <see cref="isPropertices"/> true the
/// property mapper is used instead of the field mapper.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class TarvikModelFactoryAttribute : Attribute
{
    public bool isPropertices;
    public bool isUperCase;
}
