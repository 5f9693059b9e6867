namespace Tovo.Engine;

/// <summary>A scene load under way (from <see cref="Scenes.LoadAsync"/>); yield it in a routine to wait for it.</summary>
public sealed class SceneLoad : IWait
{
    Action? _completed;

    internal SceneLoad(string name) => SceneName = name;

    public string SceneName { get; }

    /// <summary>0 when asked, rising over the following frames, 1 once loaded.</summary>
    public float Progress { get; internal set; }

    /// <summary>True once the scene has loaded (or the load failed: see <see cref="Failed"/>).</summary>
    public bool IsDone { get; private set; }

    /// <summary>True when no scene of that name was registered.</summary>
    public bool Failed { get; private set; }

    bool IWait.KeepWaiting => !IsDone;

    /// <summary>Raised once when done; a handler added afterwards runs at once.</summary>
    public event Action? Completed
    {
        add
        {
            if (value is null) return;
            if (IsDone) { value(); return; }
            _completed += value;
        }
        remove => _completed -= value;
    }

    internal int Stage;

    internal void Finish(bool failed)
    {
        Failed = failed;
        Progress = 1f;
        IsDone = true;
        var h = _completed;
        _completed = null;
        try { h?.Invoke(); }
        catch (Exception e) { EngineLog.Exception(e, "SceneLoad.Completed handler"); }
    }
}
