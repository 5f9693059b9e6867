/*
 * Sends the engine's callbacks through Add into one static list, so entries from several probes
 * appear in the order the calls happened.
 */
using Tovo.Engine;

namespace Tovo.Engine.Tests;

/// <summary>A component that writes each callback it receives into a shared log as "tag:Callback".</summary>
public class Probe : Component
{
    public static readonly List<string> Log = new();
    /// <summary>
    /// Read at the time of each call, so callbacks that run inside AddComponent still log "p".
    /// </summary>
    public string Tag = "p";
    public Action? UpdateAction;

    void Add(string what) => Log.Add($"{Tag}:{what}");

    protected override void OnCreate() => Add("Create");
    protected override void OnEnable() => Add("Enable");
    protected override void OnStart() => Add("Start");
    /// <summary>
    /// Logs first, so the entry is there even when UpdateAction throws.
    /// </summary>
    protected override void OnUpdate() { Add("Update"); UpdateAction?.Invoke(); }
    protected override void OnDisable() => Add("Disable");
    protected override void OnDestroy() => Add("Destroy");
    protected override void OnQuit() => Add("Quit");
    protected override void OnFocus(bool focused) => Add("Focus:" + focused);
    protected override void OnPause(bool paused) => Add("Pause:" + paused);
}
