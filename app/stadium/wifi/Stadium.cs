using Tovo.Engine;

/// <summary>The stadium flows' reach into the shell (<see cref="IStadiumEffects"/>) and their shared log mirror.</summary>
public static class Stadium
{
    static IStadiumEffects _effects = new NoStadiumEffects();

    // A reset engine (tests) starts without the previous run's screens.
    static Stadium() => EngineRuntime.Resetting += () => _effects = new NoStadiumEffects();

    /// <summary>Where the stadium flows reach the shell; the shell sets it. Never null.</summary>
    public static IStadiumEffects Effects
    {
        get => _effects;
        set => _effects = value ?? new NoStadiumEffects();
    }

    /// <summary>Writes to the framework log at info level and adds the line, plain, to the debug overlay's visit status.</summary>
    public static void LogInfo(string text)
    {
        Tarvik.Log.Info(text);
        Effects.LogRegDomeStatus(text);
    }

    /// <summary>Warning level; the overlay's line is wrapped in "&lt;color=yellow&gt;" and "&lt;/color&gt;".</summary>
    public static void LogWarning(string text)
    {
        Tarvik.Log.Warning(text);
        Effects.LogRegDomeStatus("<color=yellow>" + text + "</color>");
    }

    /// <summary>Error level; the overlay's line is wrapped in "&lt;color=red&gt;" and "&lt;/color&gt;".</summary>
    public static void LogError(string text)
    {
        Tarvik.Log.Error(text);
        Effects.LogRegDomeStatus("<color=red>" + text + "</color>");
    }
}
