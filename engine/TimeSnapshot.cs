namespace Tovo.Engine;

/// <summary>The frame clock as it was at the start of a frame; safe to read on any thread.</summary>
public readonly record struct TimeSnapshot(
    int FrameCount,
    double RealtimeSinceStartup,
    double GameTime,
    float UnscaledDeltaTime,
    float DeltaTime,
    float TimeScale);
