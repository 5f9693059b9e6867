namespace Tarvik.Model;

/// <summary>The framework's own empty answer record, used by the demonstration client.</summary>
[Serializable]
public class BaseEntity : AbstractData
{
}
