namespace Tarvik.Model;

/// <summary>A record that can show itself as a string-keyed dictionary of its fields and as JSON text.</summary>
public interface IDataModel
{
    Dictionary<string, object> ToDictionary();
    string ToString();
}
