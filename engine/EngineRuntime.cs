using System.Reflection;
using Tovo.Engine.Input;
using Tovo.Engine.Rendering;

namespace Tovo.Engine;

/// <summary>
/// The frame loop. A host calls <see cref="Start"/> once and then <see cref="Tick"/> once per frame while
/// <see cref="IsRunning"/>. One frame, in this order:
/// 1 clock (<see cref="Time"/>), window size and focus; 2 input poll, then the early-update hooks;
/// 3 fixed steps (every 0.02 s of game time, at most 5 per frame, backlog dropped);
/// 4 pending OnStart, then OnUpdate (load order, over a snapshot);
/// 5 routines, then <see cref="Scheduler"/> work, then the late-update hooks;
/// 6 draw: BeginFrame, the draw passes by order (3D 0, UI 100, GUI 200);
/// 7 end-of-frame routines and scheduler work, then EndFrame (the frame is shown and the host waits for the next);
/// 8 deferred destroys, a pending scene load, a pending quit.
/// End-of-frame work runs before the wait so that what it sends (requests) is on its way while the host waits,
/// and its answer can be handed over in the very next frame.
/// Main thread only.
/// </summary>
public static class EngineRuntime
{
    const int MaxFixedStepsPerFrame = 5;

    static readonly InputFrame Frame = new();
    static readonly HookList<Action<IRenderer>> DrawPasses = new();
    static readonly HookList<Action> EarlyUpdates = new();
    static readonly HookList<Action> LateUpdates = new();
    static double _fixedAccumulator;
    static bool _inFrame;
    static bool _quitRequested;
    static bool _lastFocus = true;
    static bool _paused;

    static EngineRuntime()
    {
        DrawPasses.Add(GuiPass.Order, GuiPass.Run);
        EngineLog.HookUnhandled();
    }

    public static IHost? Host { get; private set; }

    /// <summary>The code modules the engine was started with (<see cref="StartupOptions.Assemblies"/>).</summary>
    public static IReadOnlyList<Assembly> Modules { get; private set; } = Array.Empty<Assembly>();

    /// <summary>A loaded code module by its simple name ("Tovo.App"): first among <see cref="Modules"/>, then every
    /// assembly loaded in the process; null when none has that name.</summary>
    public static Assembly? FindModule(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        foreach (var a in Modules)
            if (string.Equals(a.GetName().Name, name, StringComparison.Ordinal)) return a;
        foreach (var a in AppDomain.CurrentDomain.GetAssemblies())
            if (string.Equals(a.GetName().Name, name, StringComparison.Ordinal)) return a;
        return null;
    }
    public static bool IsRunning { get; private set; }

    /// <summary>True between the start and the end of a <see cref="Tick"/>.</summary>
    public static bool InFrame => _inFrame;

    /// <summary>The colour each frame is cleared to.</summary>
    public static Color ClearColor { get; set; } = Color.Black;

    /// <summary>Raised by <see cref="Reset"/> after the engine's own state is cleared, so statics elsewhere (singletons) clear themselves.</summary>
    public static event Action? Resetting;

    /// <summary>Adds a draw pass run each frame in ascending <paramref name="order"/> (equal orders: registration order).
    /// Modules register once; passes survive <see cref="Reset"/>.</summary>
    public static void RegisterDrawPass(int order, Action<IRenderer> draw) => DrawPasses.Add(order, draw ?? throw new ArgumentNullException(nameof(draw)));

    /// <summary>Adds a hook run each frame right after the input poll, before fixed steps and updates (the UI's event system).
    /// Survives <see cref="Reset"/>.</summary>
    public static void RegisterEarlyUpdate(int order, Action update) => EarlyUpdates.Add(order, update ?? throw new ArgumentNullException(nameof(update)));

    /// <summary>Adds a hook run each frame after routines and scheduler work, before drawing (tweens, animators, layout).
    /// Survives <see cref="Reset"/>.</summary>
    public static void RegisterLateUpdate(int order, Action update) => LateUpdates.Add(order, update ?? throw new ArgumentNullException(nameof(update)));

    /// <summary>Starts looking for the start-up hooks of <paramref name="assemblies"/> on a worker, so that a later
    /// <see cref="Start"/> with the same <see cref="StartupOptions.Assemblies"/> does not wait for the scan (a program
    /// calls it before opening its window).</summary>
    public static void FindStartupHooksAhead(IEnumerable<Assembly> assemblies) => StartupHooks.FindAhead(assemblies);

    /// <summary>Starts the engine on a host: start-up hooks before the first scene, the first scene, then the hooks after it.</summary>
    public static void Start(IHost host, StartupOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (IsRunning) throw new InvalidOperationException("The engine is already running");
        options ??= new StartupOptions();
        Host = host;
        Modules = options.Assemblies.ToArray();
        IsRunning = true;
        _quitRequested = false;
        _fixedAccumulator = 0;
        Scheduler.SetMainThread();
        Time.Start(host.Now);
        Screen.Update(host.Width, host.Height, notify: false);
        _lastFocus = host.Focused;
        Screen.SetFocus(_lastFocus);

        var hooks = StartupHooks.Take(options.Assemblies);
        StartupHooks.Run(hooks, StartupPhase.BeforeFirstScene);
        if (!string.IsNullOrEmpty(options.FirstScene)) Scenes.LoadNow(options.FirstScene);
        StartupHooks.Run(hooks, StartupPhase.AfterFirstSceneLoaded);
    }

    /// <summary>Runs one frame (see the class summary). Does nothing when not running.</summary>
    public static void Tick()
    {
        var host = Host;
        if (!IsRunning || host is null) return;
        if (_inFrame) throw new InvalidOperationException("Tick called from inside a frame");
        _inFrame = true;
        try
        {
            // 1. clock, window
            Time.BeginFrame(host.Now);
            Screen.Update(host.Width, host.Height, notify: true);
            bool focus = host.Focused;
            if (focus != _lastFocus)
            {
                _lastFocus = focus;
                Screen.SetFocus(focus);
                World.Broadcast(World.Callback.Focus, focus);
            }

            // 2. input
            Frame.Clear();
            try { host.PollInput(Frame); }
            catch (Exception e) { EngineLog.Exception(e, "Input poll"); }
            Input.Input.Apply(Frame);
            EarlyUpdates.RunActions("Early update hook");

            // 3. fixed steps
            _fixedAccumulator += Time.DeltaTime;
            int steps = 0;
            if (_fixedAccumulator >= Time.FixedDeltaTime)
            {
                World.RunStarts();
                Time.InFixedStep = true;
                try
                {
                    while (_fixedAccumulator >= Time.FixedDeltaTime && steps < MaxFixedStepsPerFrame)
                    {
                        World.RunFixedUpdates();
                        _fixedAccumulator -= Time.FixedDeltaTime;
                        steps++;
                    }
                }
                finally { Time.InFixedStep = false; }
                if (_fixedAccumulator >= Time.FixedDeltaTime) _fixedAccumulator %= Time.FixedDeltaTime;
            }

            // 4. starts and updates
            World.RunStarts();
            World.RunUpdates();

            // 5. routines, scheduler, late hooks
            RoutineRunner.ResumeFrameWaits();
            Scheduler.RunFrameWork();
            LateUpdates.RunActions("Late update hook");

            // 6. draw
            var renderer = host.Renderer;
            bool begun = false;
            try
            {
                renderer.BeginFrame(ClearColor);
                begun = true;
                foreach (var (_, pass) in DrawPasses.Snapshot())
                {
                    try { pass(renderer); }
                    catch (Exception e) { EngineLog.Exception(e, "Draw pass"); }
                    renderer.Source = null;
                }
            }
            catch (Exception e) { EngineLog.Exception(e, "Drawing"); }

            // 7. end of frame, then show it
            RoutineRunner.ResumeEndOfFrame();
            Scheduler.RunEndOfFrame();
            if (begun)
            {
                try { renderer.EndFrame(); }
                catch (Exception e) { EngineLog.Exception(e, "Drawing"); }
            }

            // 8. destroys, scene load, quit
            World.ProcessDestroys();
            Scenes.ProcessPending();
            World.Compact();
        }
        finally
        {
            _inFrame = false;
        }
        if (_quitRequested) DoQuit();
    }

    /// <summary>Pause or resume (the window minimised or restored): OnPause(paused) to every live component.</summary>
    public static void SetPaused(bool paused)
    {
        if (paused == _paused) return;
        _paused = paused;
        World.Broadcast(World.Callback.Pause, paused);
    }

    /// <summary>Quits at the end of the current frame (at once outside a frame): OnQuit to every component,
    /// <see cref="Application.Quitting"/>, then the engine stops (<see cref="IsRunning"/> false) and every object is
    /// destroyed (OnDisable, OnDestroy).</summary>
    public static void Quit()
    {
        _quitRequested = true;
        if (!_inFrame) DoQuit();
    }

    static void DoQuit()
    {
        _quitRequested = false;
        if (!IsRunning) return;
        World.Broadcast(World.Callback.Quit);
        Application.RaiseQuitting();
        IsRunning = false;
        World.ProcessDestroys();
        World.DestroyUnkept(evenKept: true);
        World.Compact();
    }

    /// <summary>For tests: forgets every object (no callbacks), scene, template, asset, routine and scheduled work,
    /// input, time, the application's settable state and the event handlers components subscribe to, stops the engine,
    /// then raises <see cref="Resetting"/>. Draw passes, frame hooks, <see cref="GuiPass"/> events and Resetting itself stay.</summary>
    public static void Reset()
    {
        World.Clear();
        RoutineRunner.Clear();
        Scheduler.Clear();
        Scenes.Reset();
        Resources.Reset();
        Input.Input.Reset();
        Time.Reset();
        Screen.Reset();
        Application.Reset();
        EngineLog.Reset();
        Host = null;
        Modules = Array.Empty<Assembly>();
        IsRunning = false;
        _inFrame = false;
        _quitRequested = false;
        _fixedAccumulator = 0;
        _lastFocus = true;
        _paused = false;
        ClearColor = Color.Black;
        var handlers = Resetting;
        if (handlers is null) return;
        foreach (Action h in handlers.GetInvocationList())
        {
            try { h(); }
            catch (Exception e) { EngineLog.Exception(e, "Resetting handler"); }
        }
    }

    /// <summary>Hooks sorted by order, then registration; the snapshot array is rebuilt only when the list changes.</summary>
    sealed class HookList<T>
    {
        readonly List<(int Order, int Seq, T Hook)> _items = new();
        (int, T)[] _snapshot = Array.Empty<(int, T)>();
        int _seq;

        public void Add(int order, T hook)
        {
            _items.Add((order, _seq++, hook));
            _items.Sort((a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Seq.CompareTo(b.Seq));
            _snapshot = _items.Select(i => (i.Order, i.Hook)).ToArray();
        }

        public (int, T)[] Snapshot() => _snapshot;
    }

    static void RunActions(this HookList<Action> list, string what)
    {
        foreach (var (_, hook) in list.Snapshot())
        {
            try { hook(); }
            catch (Exception e) { EngineLog.Exception(e, what); }
        }
    }
}
