/*
 * Follows networked scene objects from spawn to removal, as one peer sees them over the scripted
 * transport. An own spawn goes out as a SyncInsert request and waits in RegistingViews under a
 * temporary GUID until the answer brings its network id. Another peer's spawn arrives with its id
 * and is registered at once. A registered object can be looked up by id until it is destroyed or
 * the room is left. Refusals are checked by null results, by logged errors and by what was or was
 * not sent.
 */
using System.Numerics;
using Tarvik;
using Tarvik.Network.Socket;
using Tarvik.Network.Sync;
using Tovo.Engine;

namespace Tovo.Framework.Tests.Extras.Sync;

public sealed class NetworkSpawnTests : SyncTest
{
    [Fact]
    public void A_default_spawn_sends_only_the_template_name_and_waits_for_its_id()
    {
        var ball = TarvikNetwork.Instantiate(Ball, Vector3.Zero, Vector3.One, Quaternion.Identity, 0)!;
        var insert = Assert.Single(Sent(EventCode.SyncInsert));
        // Position zero, scale one, no rotation and group 0 are the defaults and are left out, so
        // only key 13, the template name, remains.
        Assert.Equal(new byte[] { 13 }, ((Dictionary<byte, object?>)insert[1]!).Keys);
        Assert.Equal(Ball, ((Dictionary<byte, object?>)insert[1]!)[13]);
        // Key 2 of the request carries the temporary id as a lower-case GUID. The same string is
        // the object's key in RegistingViews.
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", (string)insert[2]!);

        var identity = TarvikNetworkIdentity.Get(ball)!;
        // The id is -1 until the server answers, but ownership and authority already hold.
        Assert.Equal(-1, identity.networkId);
        Assert.True(identity.IsOwnerSpawn);
        Assert.True(identity.HasAuthority);
        Assert.Same(identity, Peer.RegistingViews[(string)insert[2]!]);
    }

    [Fact]
    public void Non_default_values_go_into_the_spawn_table()
    {
        var rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0, 0);
        var ball = TarvikNetwork.Instantiate(Ball, new Vector3(1, 2, 3), new Vector3(2, 2, 2), rotation)!;
        var table = (Dictionary<byte, object?>)Sent(EventCode.SyncInsert).Single()[1]!;
        // The three non-default values add keys 0, 1 and 2 to the name. The comparison also fixes
        // their order, with the name first.
        Assert.Equal(new byte[] { 13, 0, 1, 2 }, table.Keys);
        Assert.Equal(new Vector3(1, 2, 3), ball.Transform.Position);
        Assert.Equal(new Vector3(2, 2, 2), ball.Transform.LocalScale);
    }

    [Fact]
    public void The_servers_answer_registers_the_own_spawn()
    {
        // SpawnOwn answers with the request's own temporary id, which is how the waiting object is
        // found, given id 5 and taken out of RegistingViews.
        var ball = SpawnOwn(Ball, 5, new Vector3(4, 0, 0));
        var identity = TarvikNetworkIdentity.Get(ball)!;
        Assert.Equal(5, identity.networkId);
        Assert.True(identity.IsRegistered);
        Assert.Empty(Peer.RegistingViews);
        Assert.Same(identity, TarvikNetworkIdentity.Get(5));
        Assert.Equal(new Vector3(4, 0, 0), ball.Transform.LocalPosition);
    }

    [Fact]
    public void A_group_other_than_0_is_refused_even_for_the_sender_after_the_insert_went_out()
    {
        // The group is refused only after the request was sent, so the caller gets null although
        // one SyncInsert is on its way.
        Assert.Null(TarvikNetwork.Instantiate(Ball, Vector3.Zero, Vector3.One, Quaternion.Identity, 3));
        Assert.Single(Sent(EventCode.SyncInsert));
        // A step lets a pending destruction finish before the scene is searched.
        Host.Step();
        Assert.Null(SceneObject.Find("Ball"));

        // Key 12 carries the group, here 2. The remote spawn is dropped without an error message.
        Transport.Deliver((byte)EventCode.SyncInsert, new Dictionary<byte, object?>
        {
            [0] = 9, [1] = new Dictionary<byte, object?> { [13] = Ball, [12] = (byte)2 },
        });
        Assert.Null(TarvikNetworkIdentity.Get(9));
        Assert.Empty(Messages(LogType.Error));
    }

    [Fact]
    public void A_missing_or_not_networked_template_is_refused_before_anything_is_sent()
    {
        // The first name has no template. The second has one, but its object lacks the identity
        // component, so it fails with a different message. Neither may send a request or leave an
        // object in the scene.
        Assert.Null(TarvikNetwork.Instantiate("Prefabs/None", Vector3.Zero, Vector3.One, Quaternion.Identity));
        Assert.Null(TarvikNetwork.Instantiate(Plain, Vector3.Zero, Vector3.One, Quaternion.Identity));
        Assert.Equal(new[]
        {
            "Failed to Instantiate prefab: Prefabs/None. Verify the Prefab is in a Resources folder (and not in a subfolder)",
            "Failed to Instantiate prefab:" + Plain + ". Prefab must have a TarvikNetworkView component.",
        }, Messages(LogType.Error));
        Assert.Empty(Transport.Sent);
        Assert.Null(SceneObject.Find("Plain"));
    }

    [Fact]
    public void A_template_registered_after_a_failed_lookup_is_found()
    {
        // The failed lookup must not be remembered, or the template registered next would stay
        // unfindable. Only the successful one enters PrefabCache.
        Assert.Null(TarvikNetwork.Instantiate("Prefabs/Late", Vector3.Zero, Vector3.One, Quaternion.Identity));
        Resources.RegisterTemplate("Prefabs/Late", () =>
        {
            var late = new SceneObject("Late");
            late.AddComponent<TarvikNetworkIdentity>();
            return late;
        });
        Assert.NotNull(TarvikNetwork.Instantiate("Prefabs/Late", Vector3.Zero, Vector3.One, Quaternion.Identity));
        Assert.True(TarvikNetwork.PrefabCache.ContainsKey("Prefabs/Late"));
    }

    [Fact]
    public void Another_peers_spawn_arrives_registered_at_its_position()
    {
        RemoteSpawn(7, Ball, new Vector3(0, 5, 0));
        var identity = TarvikNetworkIdentity.Get(7)!;
        Assert.False(identity.IsOwnerSpawn);
        // The Ball template sets isLocalAuthority, yet a copy spawned by another peer has no
        // authority here.
        Assert.False(identity.HasAuthority);
        Assert.Equal(new Vector3(0, 5, 0), identity.Transform.Position);
    }

    [Fact]
    public void Remote_spawns_that_cannot_be_made_are_logged()
    {
        // Five spawns give four errors and one object: the first succeeds, then come a used id, an
        // empty name, an unknown template and a template without an identity.
        RemoteSpawn(7, Ball);
        RemoteSpawn(7, Ball);
        RemoteSpawn(8, "");
        RemoteSpawn(9, "Prefabs/None");
        RemoteSpawn(10, Plain);
        Assert.Equal(new[]
        {
            "TarvikNetwork.Instantiate error: Could not Instantiate the prefab [" + Ball + "]. NetworkId already exist.",
            "TarvikNetwork.Instantiate error: Could not Instantiate empty prefab.",
            "TarvikNetwork error: Could not Instantiate the prefab [Prefabs/None]. Please verify you have this gameobject in a Resources folder.",
            "Failed to Instantiate prefab:" + Plain + ". Prefab must have a TarvikNetworkView component.",
        }, Messages(LogType.Error));
        Assert.False(TarvikNetwork.PrefabCache.ContainsKey("Prefabs/None"));
        Assert.Single(SceneObject.FindAll<TarvikNetworkIdentity>());
    }

    [Fact]
    public void Destroying_an_own_object_before_its_registration_keeps_it()
    {
        var ball = TarvikNetwork.Instantiate(Ball, Vector3.Zero, Vector3.One, Quaternion.Identity)!;
        // Without a network id the room cannot be told which object to remove, so the call logs an
        // error and leaves the object alone.
        TarvikNetwork.Destroy(ball);
        Host.Step();
        Assert.Equal("TarvikNetwork.Destroy error: Could not found networkId.", Messages(LogType.Error).Single());
        Assert.NotNull(SceneObject.Find("Ball"));
    }

    [Fact]
    public void Destroying_a_registered_object_tells_the_room_and_removes_it()
    {
        var ball = SpawnOwn(Ball, 5);
        TarvikNetwork.Destroy(ball);
        Assert.Equal(5, Sent(EventCode.SyncRemove).Single()[0]);
        Host.Step();
        // The variable still holds its reference. The comparison is true because SceneObject's own
        // == operator treats a destroyed object as null, so Assert.Null would not do here.
        Assert.True(ball == null);
        Assert.Null(TarvikNetworkIdentity.Get(5));

        TarvikNetwork.Destroy(new SceneObject("loose"));
        Assert.Equal("Destroy(tarvikNetworkView) failed, cause tarvikNetworkView is null.", Messages(LogType.Error).Last());
    }

    [Fact]
    public void A_remote_removal_destroys_another_peers_object_but_not_an_owned_one()
    {
        RemoteSpawn(7, Ball);
        var own = SpawnOwn(Ball, 5);
        // Both ids are known, but only 7 belongs to another peer. A removal from the room must not
        // take away an object this peer owns.
        Transport.Deliver((byte)EventCode.SyncRemove, new Dictionary<byte, object?> { [0] = 7 });
        Transport.Deliver((byte)EventCode.SyncRemove, new Dictionary<byte, object?> { [0] = 5 });
        Host.Step();
        Assert.Null(TarvikNetworkIdentity.Get(7));
        Assert.True(own != null);
        Assert.NotNull(TarvikNetworkIdentity.Get(5));
    }

    [Fact]
    public void Leaving_the_room_forgets_every_object_but_keeps_them_in_the_scene()
    {
        RemoteSpawn(7, Ball);
        // This object is still waiting for its id, so the test covers a registered and an
        // unregistered object together.
        TarvikNetwork.Instantiate(Ball, Vector3.Zero, Vector3.One, Quaternion.Identity);
        Transport.Deliver((byte)EventCode.LeaveRoom, new Dictionary<byte, object?>());
        Assert.Empty(Peer.NetworkViews);
        Assert.Empty(Peer.RegistingViews);
        Assert.Equal(2, SceneObject.FindAll<TarvikNetworkIdentity>().Count());
    }

    [Fact]
    public void An_unknown_peer_event_sends_nothing()
    {
        // Event 9 is not known, so the result is false and nothing goes out. The single SyncValue
        // counted at the end belongs to the SerializeData call.
        Assert.False(Peer.OpSyncEvent(9, 1, new Dictionary<byte, object?>(), null));
        Assert.True(Peer.OpSyncEvent((byte)TarvikPeerEvent.SerializeData, 1, new Dictionary<byte, object?>(), null));
        Assert.Single(Sent(EventCode.SyncValue));
    }
}
