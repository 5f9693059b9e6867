/*
 * Checks who gets a press of the back key (Escape): the current dialog's back action, then the
 * registered listeners from newest to oldest, and finally a question whether to quit. The
 * constructor starts the engine and the handler, Listener registers a named Backable, and
 * PressBack releases the key and runs one frame. Callbacks add names to _ran, so its content and
 * order show who handled which press. A listener that has run is off the list, which is why a
 * second press reaches the one before it.
 */
using Tarvik;
using Tovo.Engine;
using Tovo.Engine.Input;

namespace Tovo.Framework.Tests.App;

public sealed class BackHandlerTests : FrameworkTest
{
    private readonly List<string> _ran = new();

    public BackHandlerTests()
    {
        // The engine must run before the handler is created. The last test shows the other way,
        // where the host's start creates the handler from the listed assembly.
        Host.Start();
        BackHandler.LoadMethodRuntime();
    }

    private Backable Listener(string name, Action? onBack = null)
    {
        // With isAuto false nothing is registered until StartListening is called, so the order of
        // Listener calls is the order of registration.
        var backable = Backable.Subscribe(new SceneObject(name), onBack ?? (() => _ran.Add(name)), isAuto: false);
        backable.StartListening();
        return backable;
    }

    private void PressBack()
    {
        // The tap includes the release, which is what the handler acts on, so one Step is enough
        // for the press to be decided.
        Host.TapKey(Key.Escape);
        Host.Step();
    }

    [Fact]
    public void Presses_go_to_the_last_registered_listener_first()
    {
        Listener("A");
        Listener("B");
        PressBack();
        Assert.Equal(new[] { "B" }, _ran);
        PressBack();
        Assert.Equal(new[] { "B", "A" }, _ran);
    }

    [Fact]
    public void A_press_is_decided_once_per_frame_and_tells_whether_something_took_it()
    {
        Listener("A");
        Listener("B");
        var seen = new List<bool>();
        // A page-history owner asking in the same frame as the handler's own update gets the same one decision.
        var owner = new SceneObject("owner").AddComponent<BackPressProbe>();
        // Handed over before the first frame, so that the probe's answers land in the test's own
        // list.
        owner.Seen = seen;
        PressBack();
        // The handler's update and the probe both ask in this frame. Were each question a new
        // decision, A would have run as well.
        Assert.Equal(new[] { "B" }, _ran);
        Assert.Equal(new[] { true }, seen);
        PressBack();
        PressBack();
        Assert.Equal(new[] { "B", "A" }, _ran);
        // The third press finds no listener left, so the probe is told false.
        Assert.Equal(new[] { true, true, false }, seen);
    }

    private sealed class BackPressProbe : TarvikComponent
    {
        public List<bool> Seen = new();

        protected override void OnUpdate()
        {
            // Asks only in the frame of the release, the same one in which the handler decides.
            if (Input.GetKeyUp(Key.Escape)) Seen.Add(BackHandler.Instance.TakeBackPress());
        }
    }

    [Fact]
    public void A_listener_registered_twice_is_listed_once()
    {
        var a = Listener("A");
        // Together with the call inside Listener this makes three registrations; a duplicate would
        // add a second "A" on the next press.
        a.StartListening();
        BackHandler.Instance.AddListener(a);
        PressBack();
        PressBack();
        Assert.Equal(new[] { "A" }, _ran);
        Assert.Null(BackHandler.Instance.GetCurrentBackable);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_blocked_handler_or_a_visible_keyboard_ignores_the_press(bool blocked, bool keyboard)
    {
        Listener("A");
        BackHandler.Instance.BlockBackBehavior(blocked);
        Host.SetKeyboardVisible(keyboard);
        PressBack();
        Assert.Empty(_ran);
        // An ignored press must not use up the listener, because it has to answer once the block
        // or the keyboard is gone.
        Assert.NotNull(BackHandler.Instance.GetCurrentBackable);
        BackHandler.Instance.BlockBackBehavior(false);
        Host.SetKeyboardVisible(false);
        PressBack();
        Assert.Equal(new[] { "A" }, _ran);
    }

    [Fact]
    public void Holding_the_key_acts_on_release_only()
    {
        Listener("A");
        Host.PressKey(Key.Escape);
        // The key is down for three frames without effect; only the release below counts as a
        // press.
        Host.Step(3);
        Assert.Empty(_ran);
        Host.ReleaseKey(Key.Escape);
        Host.Step();
        Assert.Equal(new[] { "A" }, _ran);
    }

    [Fact]
    public void On_iOS_no_listener_is_recorded_and_presses_are_ignored()
    {
        // Set before Listener, since on this platform the registration itself is dropped. The
        // press must not bring up the quit question either.
        Application.Platform = RuntimePlatform.IPhonePlayer;
        Listener("A");
        Assert.Null(BackHandler.Instance.GetCurrentBackable);
        PressBack();
        Assert.Empty(_ran);
        Assert.Null(ModuleHandler.Dialog.CurrentDialog);
    }

    [Fact]
    public void A_destroyed_listener_is_removed_without_running_and_the_press_ends_there()
    {
        Listener("A");
        var b = Listener("B");
        // B is still on the handler's list when its object dies. The first press only clears it
        // out, so A has to wait for the second.
        SceneObject.DestroyImmediate(b.SceneObject);
        PressBack();
        Assert.Empty(_ran);
        PressBack();
        Assert.Equal(new[] { "A" }, _ran);
    }

    [Fact]
    public void A_failing_listener_passes_the_same_press_to_the_next_one()
    {
        Listener("A");
        // Unlike a destroyed listener, one that throws does not end the press: the exception is
        // logged and A runs in the same frame.
        Listener("B", () => throw new InvalidOperationException("back failed"));
        PressBack();
        Assert.Equal(new[] { "A" }, _ran);
        Assert.Contains(Messages(LogType.Exception), m => m.Contains("back failed"));
    }

    [Fact]
    public void The_current_dialogs_back_action_comes_before_listeners()
    {
        Listener("A");
        // The dialog takes the press by having OnBack set; without it, as in the next test, the
        // listeners get their turn.
        var dialog = new DialogMessage("m", null) { OnBack = () => _ran.Add("dialog") };
        ModuleHandler.Dialog.ShowDialog(dialog);
        PressBack();
        Assert.Equal(new[] { "dialog" }, _ran);
    }

    [Fact]
    public void A_dialog_without_a_back_action_lets_the_press_through()
    {
        Listener("A");
        ModuleHandler.Dialog.ShowMessageDialog("m", null);
        PressBack();
        Assert.Equal(new[] { "A" }, _ran);
    }

    [Fact]
    public void With_nothing_left_a_press_queues_one_quit_question_however_often_it_is_pressed()
    {
        PressBack();
        var question = Assert.IsType<DialogConfirm>(ModuleHandler.Dialog.CurrentDialog);
        Assert.Equal("Confirm", question.Title);
        Assert.Equal("Are you sure you want to exit the application?", question.Content);
        PressBack();
        PressBack();
        // Still the same object after three presses, so an open question is not replaced by a new
        // one.
        Assert.Same(question, ModuleHandler.Dialog.CurrentDialog);

        // Called by hand to close the question. That nothing is current afterwards shows that the
        // extra presses queued no further question behind it.
        question.OnDestroy!();
        Assert.Null(ModuleHandler.Dialog.CurrentDialog);
        PressBack();
        Assert.NotSame(question, ModuleHandler.Dialog.CurrentDialog);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_quit_question_quits_only_on_yes(bool answer, bool stillRunning)
    {
        PressBack();
        ModuleHandler.Dialog.CurrentDialog!.ButtonClick!(answer);
        // The answer is followed by a frame before the engine's running state is read.
        Host.Step();
        Assert.Equal(stillRunning, EngineRuntime.IsRunning);
    }

    [Fact]
    public void Without_the_exit_question_an_unhandled_press_does_nothing()
    {
        BackHandler.Instance.EnableExitApplication = false;
        PressBack();
        Assert.Null(ModuleHandler.Dialog.CurrentDialog);
    }

    [Fact]
    public void An_auto_listener_follows_its_objects_enabling()
    {
        var obj = new SceneObject("Auto");
        // With isAuto true the subscription registers by itself, and switching the object off or
        // on removes or restores it at once, without a Step.
        var backable = Backable.Subscribe(obj, () => _ran.Add("auto"), isAuto: true);
        Assert.Same(backable, BackHandler.Instance.GetCurrentBackable);
        obj.SetActive(false);
        Assert.Null(BackHandler.Instance.GetCurrentBackable);
        obj.SetActive(true);
        PressBack();
        Assert.Equal(new[] { "auto" }, _ran);
    }

    [Fact]
    public void An_auto_listener_on_an_inactive_object_waits_for_it_to_be_enabled()
    {
        var obj = new SceneObject("Sleeping");
        // Switched off before subscribing, so there must be no registration until SetActive(true).
        obj.SetActive(false);
        Backable.Subscribe(obj, () => _ran.Add("late"), isAuto: true);
        Assert.Null(BackHandler.Instance.GetCurrentBackable);
        obj.SetActive(true);
        PressBack();
        Assert.Equal(new[] { "late" }, _ran);
    }

    [Fact]
    public void Unsubscribe_stops_listening_and_can_remove_the_component()
    {
        var obj = new SceneObject("Gone");
        Backable.Subscribe(obj, () => _ran.Add("gone"), isAuto: true);
        Assert.NotNull(Backable.Unsubscribe(obj, isRemoveComponent: true));
        // The frame lets the removal of the component take effect before it is looked up.
        Host.Step();
        Assert.Null(obj.GetComponent<Backable>());
        // An object that never subscribed gives null instead of an exception.
        Assert.Null(Backable.Unsubscribe(new SceneObject("none"), isRemoveComponent: false));
        PressBack();
        Assert.Empty(_ran);
    }

    [Fact]
    public void The_handler_is_one_persistent_object_made_after_the_first_scene()
    {
        var options = new StartupOptions();
        options.Assemblies.Add(typeof(BackHandler).Assembly);
        // Drops the handler made by the constructor, so that IsAwake below can be true only
        // through the start of the new host.
        EngineRuntime.Reset();
        using var host = new Tovo.Engine.Hosting.HeadlessHost();
        host.Start(options);
        Assert.True(BackHandler.IsAwake);
        Assert.Equal("[singleton]BackHandler", BackHandler.Instance.SceneObject.Name);
        Assert.True(BackHandler.Instance.SceneObject.KeepAcrossLoads);
    }
}
