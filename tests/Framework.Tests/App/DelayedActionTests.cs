/*
 * Checks the delayed actions a component can ask for (after a time, on a condition, at the end of
 * the frame, repeated per frame) and the scene change event of EventDispatcher. A test registers
 * an action that adds to _ran, advances the host by frames or seconds, and compares the list.
 * Checking _ran before the first Step shows whether something ran inside the call itself.
 */
using Tarvik;
using Tovo.Engine;

namespace Tovo.Framework.Tests.App;

public sealed class DelayedActionTests : FrameworkTest
{
    private sealed class View : Component
    {
        public Action? OnUpdateOnce;

        protected override void OnUpdate()
        {
            // Cleared before the call, so the action runs once and may set a new one for the next
            // frame.
            var act = OnUpdateOnce;
            OnUpdateOnce = null;
            act?.Invoke();
        }
    }

    private readonly List<string> _ran = new();
    private readonly View _view;

    public DelayedActionTests()
    {
        Host.Start();
        _view = new SceneObject("View").AddComponent<View>();
    }

    [Fact]
    public void A_zero_wait_never_runs_inside_the_call_but_on_the_next_step()
    {
        _view.ActionWaitTime(0f, () => _ran.Add("done"));
        Assert.Empty(_ran);
        Host.Step();
        Assert.Equal(new[] { "done" }, _ran);
    }

    [Fact]
    public void A_timed_wait_counts_real_time_even_when_game_time_is_paused()
    {
        Time.TimeScale = 0f;
        _view.ActionWaitTime(1f, () => _ran.Add("done"));
        // 0.9 s and then 1.1 s lie on either side of the 1 s wait, with room for rounding in the
        // 0.1 s steps. Game time stands still throughout.
        Host.StepFor(0.9f, 0.1f);
        Assert.Empty(_ran);
        Host.StepFor(0.2f, 0.1f);
        Assert.Equal(new[] { "done" }, _ran);
    }

    [Fact]
    public void An_already_true_condition_runs_at_the_first_check_not_inside_the_call()
    {
        _view.ActionWaitUntil(() => true, () => _ran.Add("until"));
        _view.ActionWaitWhile(() => false, () => _ran.Add("while"));
        Assert.Empty(_ran);
        Host.Step();
        Assert.Equal(new[] { "until", "while" }, _ran);
    }

    [Fact]
    public void A_condition_is_asked_once_per_frame_until_it_holds()
    {
        int asked = 0;
        bool open = false;
        _view.ActionWaitUntil(() => { asked++; return open; }, () => _ran.Add("open"));
        Host.Step(3);
        Assert.Equal(3, asked);
        open = true;
        Host.Step(2);
        // The first of the two frames asks a fourth time and gets true; the second must not ask
        // again.
        Assert.Equal(4, asked);
        Assert.Equal(new[] { "open" }, _ran);
    }

    [Fact]
    public void End_of_frame_work_asked_during_an_update_runs_in_that_same_frame()
    {
        _view.OnUpdateOnce = () => _view.ActionWaitForEndOfFrame(() => _ran.Add("frame " + Time.FrameCount));
        Host.Step();
        // The name holds the frame number at the time of the run. It equals the number after the
        // single Step, so the action was not put off to a later frame.
        Assert.Equal(new[] { "frame " + Time.FrameCount }, _ran);
    }

    [Fact]
    public void Waits_outlive_their_component_and_scene_loads()
    {
        _view.ActionWaitTime(0.5f, () => _ran.Add("time"));
        _view.ActionWaitUntil(() => Time.FrameCount > 5, () => _ran.Add("until"));
        // Neither losing the component nor loading another scene may cancel the two waits started
        // above.
        SceneObject.DestroyImmediate(_view.SceneObject);
        Scenes.Register("Next", () => { });
        Scenes.Load("Next");
        Host.StepFor(1f);
        // Sorted, because which of the two waits ends first is not part of the check.
        Assert.Equal(new[] { "time", "until" }, _ran.Order());
    }

    [Fact]
    public void A_missing_action_still_waits_and_ends_quietly()
    {
        // Both the component and the action may be null; the wait then ends without logging an
        // exception.
        TarvikDelayExtensions.ActionWaitTime(null, 0.1f, null);
        TarvikDelayExtensions.ActionWaitUntil(null, () => true, null);
        Host.StepFor(0.5f);
        Assert.Empty(Messages(LogType.Exception));
    }

    [Fact]
    public void A_failing_action_ends_only_its_own_wait()
    {
        // Registered first, so that its exception would stop the second action if the waits were
        // not kept apart.
        _view.ActionWaitTime(0f, () => throw new InvalidOperationException("delayed failure"));
        _view.ActionWaitTime(0f, () => _ran.Add("other"));
        Host.Step();
        Assert.Equal(new[] { "other" }, _ran);
        Assert.Contains(Messages(LogType.Exception), m => m.Contains("delayed failure"));
    }

    [Fact]
    public void ActionWhile_with_a_false_condition_runs_only_the_after_action_inside_the_call()
    {
        // Unlike the waits above, this checks its condition inside the call, so no Step is needed.
        _view.ActionWhile(() => false, () => _ran.Add("body"), () => _ran.Add("after"));
        Assert.Equal(new[] { "after" }, _ran);
    }

    [Fact]
    public void ActionWhile_runs_its_action_once_per_frame_while_the_condition_holds()
    {
        int left = 3;
        _view.ActionWhile(() => left > 0, () => { left--; _ran.Add("body"); }, () => _ran.Add("after"));
        // The first body runs inside the call and leaves 2. The frames below run the other two,
        // then the after action once.
        Assert.Equal(new[] { "body" }, _ran);
        Host.Step(4);
        Assert.Equal(new[] { "body", "body", "body", "after" }, _ran);
    }

    [Fact]
    public void Scene_change_subscribers_run_in_subscription_order_and_can_leave()
    {
        var dispatcher = new EventDispatcher();
        // A change without subscribers must pass without an exception and leave _ran empty.
        dispatcher.SetChangeScene("a", "b");
        // Kept in a variable because removing a subscriber needs the same delegate again.
        Action<string, string> first = (f, t) => _ran.Add("1:" + f + ">" + t);
        dispatcher.onChangeScene += first;
        dispatcher.onChangeScene += (f, t) => _ran.Add("2:" + t);
        dispatcher.SetChangeScene("a", "b");
        dispatcher.onChangeScene -= first;
        dispatcher.SetChangeScene("b", "c");
        Assert.Equal(new[] { "1:a>b", "2:b", "2:c" }, _ran);
    }

    [Fact]
    public void Subscribing_from_many_threads_at_once_loses_no_subscriber()
    {
        var dispatcher = new EventDispatcher();
        int calls = 0;
        // An unguarded += reads, combines and writes back, so parallel calls could overwrite each
        // other and the count would end below 200.
        Parallel.For(0, 200, _ => dispatcher.onChangeScene += (_, _) => Interlocked.Increment(ref calls));
        dispatcher.SetChangeScene("a", "b");
        Assert.Equal(200, calls);
    }
}
