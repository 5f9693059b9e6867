namespace Tarvik.Network.Socket;

/// <summary>An outgoing request: its code and its parameter table (one-byte keys).</summary>
public interface IRequestBase
{
    byte Code { get; }

    Dictionary<byte, object?> ToParameters();
}
