/*
 * New tweens wait in Adding and join Live when Update next begins, so a callback that makes a
 * tween does not alter the list being walked. Update then advances the eligible tweens and removes
 * finished or sequence-owned ones after the loop, which keeps the indexes steady.
 */
namespace Tovo.Engine.Motion;

/// <summary>Plays every live tween once per frame in the engine's late-update phase (order 0, before animators and
/// UI layout). Installed on first use; cleared by <see cref="EngineRuntime.Reset"/>.</summary>
internal static class TweenRunner
{
    public const int LateUpdateOrder = 0;

    static readonly List<Tween> Live = new();
    static readonly List<Tween> Adding = new();
    static bool _installed;

    public static IReadOnlyList<Tween> All => Live;

    public static void Add(Tween t)
    {
        Install();
        t._createdFrame = Time.FrameCount;
        Adding.Add(t);
    }

    static void Install()
    {
        if (_installed) return;
        _installed = true;
        EngineRuntime.RegisterLateUpdate(LateUpdateOrder, Update);
        EngineRuntime.Resetting += () => { Live.Clear(); Adding.Clear(); };
    }

    public static IEnumerable<Tween> Active()
    {
        // Both lists are searched so that Kill also finds a tween made this frame. Enumeration is
        // lazy, so copy the result before running callbacks that may add tweens.
        foreach (var t in Live) if (t.IsActive && !t._inSequence) yield return t;
        foreach (var t in Adding) if (t.IsActive && !t._inSequence) yield return t;
    }

    static void Update()
    {
        if (Adding.Count > 0)
        {
            Live.AddRange(Adding);
            Adding.Clear();
        }
        int frame = Time.FrameCount;
        float scaled = Time.DeltaTime, real = Time.UnscaledDeltaTime;
        for (int i = 0; i < Live.Count; i++)
        {
            var t = Live[i];
            // A tween made in frame 10 first advances in frame 11, even if merged during frame 10.
            if (!t.IsActive || t._inSequence || t.IsPaused || t._createdFrame >= frame) continue;
            if (t.TargetGone) { t.Kill(); continue; }
            t.Advance(t.IgnoreTimeScale ? real : scaled);
        }
        Live.RemoveAll(t => !t.IsActive || t._inSequence);
    }
}
