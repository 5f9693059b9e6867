namespace Tarvik.Network.Socket;

/// <summary>The envelope of one outgoing request.</summary>
public sealed class TKSocketRequest : ISocketRequest
{
    private readonly IRequestBase _request;

    public TKSocketRequest(IRequestBase request)
    {
        ArgumentNullException.ThrowIfNull(request);
        _request = request;
    }

    /// <summary>The request carried (the name is part of the transport contract).</summary>
    public IRequestBase Resquest => _request;
}
