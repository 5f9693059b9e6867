namespace Tarvik.Model;

/// <summary>A one-member record through which the field mapper reads a top-level JSON array.</summary>
[Serializable]
public class Wrapper<T> : AbstractData
{
    public T[]? array;
}
