namespace Tarvik.Network.Socket.Request;

/// <summary>Signs out of the message server; its table holds an empty map under key 1.</summary>
public class LogoutRequest : RequestBase
{
    public override byte Code => (byte)EventCode.Logout;
}
