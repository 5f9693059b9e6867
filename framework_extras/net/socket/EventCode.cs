namespace Tarvik.Network.Socket;

/// <summary>Message codes of the socket protocol (one byte on the wire).</summary>
public enum EventCode : byte
{
    Plugin = 0,
    Login = 1,
    CreateRoom = 2,
    JoinRoom = 3,
    LeaveRoom = 4,
    DeleteRoom = 5,
    Logout = 10,
    Raise = 13,
    SyncInsert = 97,
    SyncRemove = 98,
    SyncValue = 99,
}
