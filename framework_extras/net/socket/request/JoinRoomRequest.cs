/*
 * Sends roomId inside the inherited field map, under key 1 of the table.
 */
namespace Tarvik.Network.Socket.Request;

public class JoinRoomRequest : RequestBase
{
    public int roomId;

    public JoinRoomRequest(int roomId) => this.roomId = roomId;

    public override byte Code => (byte)EventCode.JoinRoom;
}
