using Tarvik.Model;

namespace Tarvik.Network.Socket.Request;

/// <summary>
/// Base of the request records: the table holds the record's field map under key 1, and the JSON text
/// is written from every instance field, public or not, inherited ones included.
/// </summary>
public abstract class RequestBase : AbstractData, IRequestBase
{
    public abstract byte Code { get; }

    public virtual Dictionary<byte, object?> ToParameters() => new() { [1] = ToDictionary() };

    public override string ToJson() => JsonUtil.Serialize(this.ToFields(BindingFlag));
}
