/*
 * Checks how position, rotation and scale pass between an owned object and its copies on other
 * peers. The sending tests change a transform, step the host and inspect the SyncValue requests.
 * The receiving tests deliver values for an object spawned by another peer, step, and compare how
 * far its view has moved towards them. Child parts travel inside their root's request under key
 * 14, sorted by child index. Time moves only through the host's steps, so the expected distances
 * can be worked out exactly.
 */
using System.Numerics;
using Tarvik;
using Tarvik.Network.Socket;
using Tarvik.Network.Sync;
using Tovo.Engine;

namespace Tovo.Framework.Tests.Extras.Sync;

public sealed class TransformSyncTests : SyncTest
{
    /// <summary>
    /// Sixty steps of this length make one second, which the rate test relies on.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The object must already be registered under the id and carry the view, otherwise the caller
    /// fails on null.
    /// </summary>
    private static TarvikTransformView View(int id) => TarvikNetworkIdentity.Get(id)!.GetComponent<TarvikTransformView>()!;

    [Fact]
    public void An_owner_sends_at_most_sync_rate_values_per_second_and_skips_tiny_changes()
    {
        var ball = SpawnOwn(Ball, 5);
        Host.Step(Frame);
        for (int i = 0; i < 60; i++)
        {
            ball.Transform.LocalPosition += new Vector3(0.1f, 0, 0);
            Host.Step(Frame);
        }
        // The position changed in all 60 frames of this second, but only about 30 requests may go
        // out, roughly one every second frame. One more or less is allowed for where the interval
        // starts.
        Assert.InRange(Sent(EventCode.SyncValue).Count, 29, 31);

        Host.Step(3);
        // The steps before this let the last large change go out, so the count below sees only the
        // tiny ones.
        Transport.Sent.Clear();
        for (int i = 0; i < 9; i++)
        {
            // Nine moves of 0.0001 add up to 0.0009, which is still too small to be sent.
            ball.Transform.LocalPosition += new Vector3(0.0001f, 0, 0);
            Host.Step(Frame);
        }
        Assert.Empty(Sent(EventCode.SyncValue));
    }

    [Fact]
    public void A_value_request_carries_the_changed_value_only()
    {
        var ball = SpawnOwn(Ball, 5);
        Host.Step(Frame);
        ball.Transform.LocalPosition = new Vector3(1, 0, 0);
        Host.Step(3);
        var request = Sent(EventCode.SyncValue).Single();
        Assert.Equal(5, request[0]);
        var data = (Dictionary<byte, object?>)request[1]!;
        // Rotation and scale did not change, so their keys are missing and not sent with old
        // values.
        Assert.Equal(new byte[] { 0 }, data.Keys);
        Assert.Equal(new Vector3(1, 0, 0), data[0]);
    }

    [Fact]
    public void An_object_awaiting_its_id_neither_sends_nor_applies()
    {
        var ball = TarvikNetwork.Instantiate(Ball, Vector3.Zero, Vector3.One, Quaternion.Identity)!;
        var view = ball.GetComponent<TarvikTransformView>()!;
        for (int i = 0; i < 10; i++)
        {
            ball.Transform.LocalPosition += Vector3.UnitX;
            Host.Step(Frame);
        }
        Assert.Empty(Sent(EventCode.SyncValue));
        // The view is called directly because there is no id yet to address it through the room.
        // The received value must be ignored: X stays at 10 from the ten moves of one unit.
        view.OnDeserializeData(new Dictionary<byte, object?> { [0] = new Vector3(0, 9, 0) });
        Host.Step(Frame);
        Assert.Equal(10f, ball.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Without_authority_nothing_is_sent()
    {
        RemoteSpawn(7, Ball);
        var identity = TarvikNetworkIdentity.Get(7)!;
        Host.Step(Frame);
        identity.Transform.LocalPosition = new Vector3(3, 0, 0);
        Host.Step(3);
        Assert.Empty(Sent(EventCode.SyncValue));
        // The earlier move sent nothing because this peer has no authority. Forcing full control
        // lifts that limit, and the next move goes out as one request.
        identity.IsForceFullControl = true;
        identity.Transform.LocalPosition = new Vector3(4, 0, 0);
        Host.Step(3);
        Assert.Single(Sent(EventCode.SyncValue));
    }

    [Theory]
    [InlineData(SyncPositionMode.Disabled)]
    [InlineData(SyncPositionMode.FixedSpeed)]
    [InlineData(SyncPositionMode.SynchronizeValues)]
    [InlineData(SyncPositionMode.Lerp)]
    public void A_far_received_position_is_taken_at_once_in_every_mode(SyncPositionMode mode)
    {
        RemoteSpawn(7, Ball);
        View(7).posistion.syncMode = mode;
        // Ten units is far enough to skip the approach, even in the gradual modes. A distance of
        // one unit, as in the fixed speed test, is still covered step by step.
        RemoteValues(7, new Dictionary<byte, object?> { [0] = new Vector3(10, 0, 0) });
        Host.Step(Frame);
        Assert.Equal(new Vector3(10, 0, 0), TarvikNetworkIdentity.Get(7)!.Transform.LocalPosition);
        Assert.Equal(new Vector3(10, 0, 0), View(7).posistion.GetNetworkPosition());
    }

    [Fact]
    public void Disabled_mode_jumps_in_the_first_frame_and_ends_the_approach_in_the_second()
    {
        RemoteSpawn(7, Ball);
        var view = View(7);
        RemoteValues(7, new Dictionary<byte, object?> { [0] = new Vector3(1, 0, 0) });
        Host.Step(Frame);
        Assert.Equal(new Vector3(1, 0, 0), view.Transform.LocalPosition);
        // The value is reached in the first frame, but the approach is marked as ended only in the
        // next one. Code that waits for the end must allow for that extra frame.
        Assert.True(view.posistion.IsApproaching);
        Host.Step(Frame);
        Assert.False(view.posistion.IsApproaching);
    }

    [Fact]
    public void Fixed_speed_moves_towards_a_near_value_by_speed_times_frame_time()
    {
        RemoteSpawn(7, Ball);
        var view = View(7);
        view.posistion.syncMode = SyncPositionMode.FixedSpeed;
        view.posistion.moveTowardsSpeed = 2f;
        RemoteValues(7, new Dictionary<byte, object?> { [0] = new Vector3(1, 0, 0) });
        Host.Step(0.1f);
        // Speed 2 times 0.1 seconds gives 0.2 units.
        Assert.Equal(0.2f, view.Transform.LocalPosition.X, 4);
        Assert.True(Host.RunUntil(() => !view.posistion.IsApproaching, 200));
        // The approach must end on the exact target, not merely close to it.
        Assert.Equal(new Vector3(1, 0, 0), view.Transform.LocalPosition);
    }

    [Fact]
    public void Rotations_turn_by_at_most_the_speed_and_scales_lerp()
    {
        RemoteSpawn(7, Ball);
        var view = View(7);
        view.rotation.syncMode = SyncRotationMode.RotateTowards;
        view.rotation.rotateTowardsSpeed = 90f;
        view.scale.syncMode = SyncScaleMode.Lerp;
        view.scale.lerpSpeed = 5f;
        // The target is half a turn away, so the speed limits the step: 90 degrees per second for
        // 0.1 seconds gives 9 degrees.
        var target = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        RemoteValues(7, new Dictionary<byte, object?> { [1] = target, [2] = new Vector3(3, 3, 3) });
        Host.Step(0.1f);
        var turned = view.Transform.LocalRotation;
        // W of a unit quaternion is the cosine of half the angle. Abs is needed because a
        // quaternion and its negative are the same rotation, and Min keeps rounding from pushing
        // the input above 1, where Acos gives NaN.
        float degrees = 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(turned.W))) * 180f / MathF.PI;
        Assert.Equal(9f, degrees, 1);
        // The lerp factor is 5 times 0.1, so 0.5, and the scale goes halfway from 1 to 3, to 2.
        Assert.Equal(1f + 2f * 0.5f, view.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void Received_values_of_another_kind_and_for_an_owned_object_are_ignored()
    {
        RemoteSpawn(7, Ball);
        // Text stands where a vector and a child table belong. The values are passed over by their
        // type, and no approach begins.
        RemoteValues(7, new Dictionary<byte, object?> { [0] = "far away", [14] = "children" });
        Host.Step(Frame);
        Assert.False(View(7).posistion.IsApproaching);

        var own = SpawnOwn(Ball, 5);
        // This peer owns object 5, so values from the room must not move it.
        RemoteValues(5, new Dictionary<byte, object?> { [0] = new Vector3(9, 9, 9) });
        Host.Step(Frame);
        Assert.Equal(Vector3.Zero, own.Transform.LocalPosition);
    }

    [Fact]
    public void Two_children_changed_in_one_frame_go_out_in_one_request_under_key_14()
    {
        var robot = SpawnOwn(Robot, 5);
        Host.Step(Frame);
        Transport.Sent.Clear();
        // One arm changes its position and the other its scale, so the test sees that both
        // children share a request while each sends only its own changed key.
        robot.Transform.Find("ArmL")!.LocalPosition = new Vector3(1, 0, 0);
        robot.Transform.Find("ArmR")!.LocalScale = new Vector3(2, 2, 2);
        Host.Step(4);
        var request = Sent(EventCode.SyncValue).Single();
        var data = (Dictionary<byte, object?>)request[1]!;
        var children = (Dictionary<int, object?>)data[14]!;
        Assert.Equal(new[] { 0, 1 }, children.Keys.OrderBy(k => k));
        Assert.Equal(new Vector3(1, 0, 0), ((Dictionary<byte, object?>)children[0]!)[0]);
        Assert.Equal(new Vector3(2, 2, 2), ((Dictionary<byte, object?>)children[1]!)[2]);
    }

    [Fact]
    public void Received_child_values_reach_the_child_by_index()
    {
        RemoteSpawn(7, Robot);
        Host.Step(Frame);
        RemoteValues(7, new Dictionary<byte, object?>
        {
            [14] = new Dictionary<int, object?>
            {
                [1] = new Dictionary<byte, object?> { [0] = new Vector3(0, 2, 0) },
                [5] = new Dictionary<byte, object?> { [0] = new Vector3(0, 9, 0) },
            },
        });
        Host.Step(Frame);
        var robot = TarvikNetworkIdentity.Get(7)!.Transform;
        Assert.Equal(new Vector3(0, 2, 0), robot.Find("ArmR")!.LocalPosition);
        Assert.Equal(Vector3.Zero, robot.Find("ArmL")!.LocalPosition);
    }

    [Fact]
    public void A_child_without_a_view_warns_and_stays_inert()
    {
        var loose = new SceneObject("loose");
        var child = loose.AddComponent<TarvikTransformChildView>();
        // The object has no TarvikTransformView for the child to join, which is noticed by the end
        // of this frame. The index then stays at -1.
        Host.Step(Frame);
        Assert.Contains("Can't find TarvikTransformView", Messages(LogType.Warning));
        Assert.Equal(-1, child.Index);
    }
}
