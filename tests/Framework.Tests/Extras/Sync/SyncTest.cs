/*
 * Sets up the sync tests and plays the server and the other peers for them. The constructor
 * installs the transport, takes the networking peer, registers the templates and steps one frame
 * before a test begins. Outgoing requests are read back through Sent, while SpawnOwn, RemoteSpawn
 * and RemoteValues deliver events the other way.
 */
using System.Numerics;
using Tarvik;
using Tarvik.Network.Socket;
using Tarvik.Network.Socket.Request;
using Tarvik.Network.Sync;
using Tovo.Engine;
using Tovo.Framework.Tests.Extras.Socket;

namespace Tovo.Framework.Tests.Extras.Sync;

/// <summary>A connected scripted transport, the networking peer listening on it, and networked templates.</summary>
public abstract class SyncTest : SocketTest
{
    protected const string Ball = "Prefabs/Ball";
    protected const string Robot = "Prefabs/Robot";
    protected const string Plain = "Prefabs/Plain";
    protected readonly FakeTransport Transport = new() { Connected = true };
    protected readonly TarvikNetworkPeer Peer;

    protected SyncTest()
    {
        Facade(Transport);
        Peer = TarvikNetwork.networkingPeer;
        Resources.RegisterTemplate(Ball, () =>
        {
            var ball = new SceneObject("Ball");
            ball.AddComponent<TarvikNetworkIdentity>().isLocalAuthority = true;
            ball.AddComponent<TarvikTransformView>();
            return ball;
        });
        Resources.RegisterTemplate(Robot, () =>
        {
            var robot = new SceneObject("Robot");
            robot.AddComponent<TarvikNetworkIdentity>().isLocalAuthority = true;
            robot.AddComponent<TarvikTransformView>();
            // The order matters: ArmL gets child index 0 and ArmR index 1, and the tests address
            // the arms by these numbers.
            foreach (var part in new[] { "ArmL", "ArmR" })
            {
                var arm = new SceneObject(part);
                arm.Transform.SetParent(robot.Transform);
                arm.AddComponent<TarvikTransformChildView>();
            }
            return robot;
        });
        // It has no TarvikNetworkIdentity on purpose, for the tests of refused spawns.
        Resources.RegisterTemplate(Plain, () => new SceneObject("Plain"));
        Host.Step();
    }

    /// <summary>
    /// Gives the matching requests in sending order, as parameter tables. The list is built anew on
    /// each call, so one taken earlier does not grow.
    /// </summary>
    protected List<Dictionary<byte, object?>> Sent(EventCode code) =>
        Transport.Sent.Select(s => s.Request.Resquest).Where(r => r.Code == (byte)code).Select(r => r.ToParameters()).ToList();

    /// <summary>Spawns an own object and answers it the way the server does, with <paramref name="id"/>.</summary>
    protected SceneObject SpawnOwn(string template, int id, Vector3 position = default)
    {
        var spawned = TarvikNetwork.Instantiate(template, position, Vector3.One, Quaternion.Identity)!;
        // The newest insert is the one Instantiate just sent. Its data and temporary id go back
        // unchanged, since that id pairs the answer with the waiting object. Use only templates
        // that can be spawned: if no insert was ever sent, Last throws.
        var insert = Sent(EventCode.SyncInsert).Last();
        Transport.Deliver((byte)EventCode.SyncInsert, new Dictionary<byte, object?> { [0] = id, [1] = insert[1], [2] = insert[2] }, isResponse: true);
        return spawned;
    }

    /// <summary>Another peer's spawn arriving from the room.</summary>
    protected void RemoteSpawn(int id, string template, Vector3? position = null)
    {
        var data = new Dictionary<byte, object?> { [13] = template };
        // Without a position, key 0 is left out, just as in a default spawn.
        if (position != null) data[0] = position.Value;
        Transport.Deliver((byte)EventCode.SyncInsert, new Dictionary<byte, object?> { [0] = id, [1] = data });
    }

    /// <summary>
    /// Keys in the data are 0 for position, 1 for rotation, 2 for scale and 14 for children. Step a
    /// frame afterwards to see the values applied.
    /// </summary>
    protected void RemoteValues(int id, Dictionary<byte, object?> data) =>
        Transport.Deliver((byte)EventCode.SyncValue, new Dictionary<byte, object?> { [0] = id, [1] = data });
}
