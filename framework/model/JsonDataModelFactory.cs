using System.Reflection;
using Tovo.Platform.Serialization;

namespace Tarvik.Model;

/// <summary>Chooses the mapper that turns JSON text into a typed record (the HTTP client's road).</summary>
public static class JsonDataModelFactory
{
    /// <summary>The property mapper for classes marked so, else the field mapper (public fields by name);
    /// default when the text is not a JSON object.</summary>
    public static T? CreateDataModel<T>(string? json) =>
        Choice<T>.ByProperties ? CreateDataModelPropertices<T>(json) : CreateDataModelField<T>(json);

    /// <summary>The mapper a class asks for, looked up once per class.</summary>
    static class Choice<T>
    {
        public static readonly bool ByProperties = typeof(T).GetCustomAttribute<TarvikModelFactoryAttribute>(false) is { isPropertices: true };
    }

    public static T? CreateDataModel<T>(Dictionary<string, object> dict) =>
        CreateDataModel<T>(JsonWriter.Write(dict, JsonUtil.Plain));

    public static T? CreateDataModelField<T>(string? json) => JsonFieldMapper.FromJson<T>(json);

    public static T? CreateDataModelPropertices<T>(string? json) => JsonPropertyMapper.FromJson<T>(json);
}
