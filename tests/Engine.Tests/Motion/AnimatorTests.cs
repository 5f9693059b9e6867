/*
 * Checks Animator playback on a small popup set-up: parameters, transitions, clip events, looping
 * and cloning. Make builds an object with a Receiver and an Animator driven by PopupController,
 * and the tests then advance the host in fixed steps. Results are read from the current state
 * name, the animated transform values and the calls the Receiver has recorded. State, parameter,
 * child and method names are plain strings that must match between the controller, the objects and
 * the assertions.
 */
using System.Numerics;
using Tovo.Engine.Hosting;
using Tovo.Engine.Motion;

namespace Tovo.Engine.Tests.Motion;

public sealed class AnimatorTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public AnimatorTests()
    {
        EngineLog.ConsoleOutput = false;
        _host.Start();
    }

    public void Dispose() => _host.Dispose();

    void Steps(int n) { for (int i = 0; i < n; i++) _host.Step(0.1f); }

    /// <summary>
    /// Clip events find these methods by name, so renaming one also means changing the string in
    /// PopupController.
    /// </summary>
    sealed class Receiver : Component
    {
        public readonly List<string> Calls = new();
        public void PresentUIActivateTextEffect() => Calls.Add("reveal@" + Time.FrameCount);
        public void Say(string s) => Calls.Add("say:" + s);
    }

    /// <summary>
    /// Idle goes to Open while isShow is set, Open to Close on Pressed, and Close back to Idle when
    /// its clip ends. A count above 5 leads to Idle from any state.
    /// </summary>
    static AnimatorController PopupController()
    {
        var open = new AnimationClip("Open").Track("", "localScale.x", new Keyframe(0, 0), new Keyframe(0.5f, 1))
            .Event(0.4f, "PresentUIActivateTextEffect");
        var close = new AnimationClip("Close").Track("", "localScale.x", new Keyframe(0, 1), new Keyframe(0.25f, 0));
        var idle = new AnimationClip("Idle") { Loop = true }.Track("Child", "localPosition.y", new Keyframe(0, 0), new Keyframe(1, 10));
        idle.Event(0.5f, "Say", "tick");
        var c = new AnimatorController()
            .AddParameter("Pressed", AnimatorParameterType.Trigger)
            .AddParameter("isShow", AnimatorParameterType.Bool)
            .AddParameter("count", AnimatorParameterType.Int);
        c.AddState("Idle", idle).To("Open", new AnimatorCondition("isShow", ConditionMode.If));
        c.AddState("Open", open).To("Close", new AnimatorCondition("Pressed", ConditionMode.If));
        c.AddState("Close", close).ThenTo("Idle");
        c.AnyStateTransitions.Add(new AnimatorTransition("Idle", new AnimatorCondition("count", ConditionMode.Greater, 5)));
        return c;
    }

    (Animator, Receiver, SceneObject) Make()
    {
        var so = new SceneObject("Popup");
        // The Idle clip's track looks up its target by this name.
        var child = new SceneObject("Child");
        child.Transform.SetParent(so.Transform, false);
        var rec = so.AddComponent<Receiver>();
        var a = so.AddComponent<Animator>();
        a.Controller = PopupController();
        return (a, rec, so);
    }

    [Fact]
    public void Parameters_transitions_and_triggers()
    {
        var (a, _, so) = Make();
        Assert.Equal("Idle", a.CurrentStateName);
        Assert.True(a.HasParameter("Pressed"));
        Assert.False(a.HasParameter("Nope"));
        a.SetBool("isShow", true);
        _host.Step(0.1f);
        Assert.Equal("Open", a.CurrentStateName);
        Steps(2);
        // The step that entered Open already played 0.1 s of it, so two more make 0.3 s of the 0.5
        // s rise: 0.3 / 0.5 = 0.6.
        Assert.Equal(0.6f, so.Transform.LocalScale.X, 3);
        a.SetTrigger("Pressed");
        _host.Step(0.1f);
        Assert.Equal("Close", a.CurrentStateName);
        Assert.False(a.GetBool("Pressed")); // used up
        Steps(3);
        // Close lasts 0.25 s and these steps take it past its end. Idle has no track for the
        // scale, so it stays at 0.
        Assert.Equal(0f, so.Transform.LocalScale.X, 3);
        _host.Step(0.1f);
        Assert.Equal("Open", a.CurrentStateName); // back to Idle, and isShow still holds
        a.SetInteger("count", 6);
        _host.Step(0.1f);
        Assert.Equal("Idle", a.CurrentStateName);
        Assert.Equal(6, a.GetInteger("count"));
    }

    [Fact]
    public void Clip_events_call_the_named_method_once_at_their_time()
    {
        var (a, rec, _) = Make();
        a.Play("Open");
        Steps(3);
        // Three steps reach 0.3 s and the event sits at 0.4 s, so the fourth step fires it. Ten
        // more run far past the clip's end without a second call.
        Assert.Empty(rec.Calls);
        Steps(1);
        Assert.Single(rec.Calls);
        Steps(10);
        Assert.Single(rec.Calls);
    }

    [Fact]
    public void A_looping_clip_wraps_and_fires_its_event_each_round()
    {
        var (a, rec, so) = Make();
        _host.StepFor(2.25f, 0.05f);
        // 2.25 s is two full rounds of the 1 s clip plus 0.25 s, so y is 0.25 * 10 = 2.5. The
        // event at 0.5 s was passed at 0.5 and 1.5, and is next due at 2.5.
        Assert.Equal(2.5f, so.Transform.Find("Child")!.LocalPosition.Y, 1);
        Assert.Equal(new[] { "say:tick", "say:tick" }, rec.Calls);
    }

    [Fact]
    public void Copies_keep_their_own_parameters()
    {
        var (a, _, so) = Make();
        var copy = SceneObject.Instantiate(so).GetComponent<Animator>()!;
        copy.SetBool("isShow", true);
        Assert.False(a.GetBool("isShow"));
        _host.Step(0.1f);
        // Only the copy's flag was set, so parameter values shared between the two animators would
        // move both to Open.
        Assert.Equal(("Idle", "Open"), (a.CurrentStateName, copy.CurrentStateName));
    }
}
