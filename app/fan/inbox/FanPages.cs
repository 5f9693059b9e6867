using Tovo.Engine;

/// <summary>Holder of the fan screens' seam to the main scene. Never null; a reset engine (tests) starts with the stand-in.</summary>
public static class FanPages
{
    static IFanPageEffects _effects = new NoFanPageEffects();

    static FanPages() => EngineRuntime.Resetting += () => _effects = new NoFanPageEffects();

    public static IFanPageEffects Effects
    {
        get => _effects;
        set => _effects = value ?? new NoFanPageEffects();
    }
}
