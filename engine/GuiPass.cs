namespace Tovo.Engine;

/// <summary>
/// The engine's own draw pass (order 200, after 3D at 0 and UI at 100): raises <see cref="Begin"/>, calls
/// <see cref="Component.OnGui"/> of every live component in load order (the renderer's Source set to its object),
/// then raises <see cref="End"/>. An immediate-mode GUI module sets up and finishes its frame in the two events.
/// </summary>
public static class GuiPass
{
    public const int Order = 200;

    /// <summary>Raised before the first OnGui of the frame, with the frame's renderer.</summary>
    public static event Action<Rendering.IRenderer>? Begin;

    /// <summary>Raised after the last OnGui of the frame.</summary>
    public static event Action<Rendering.IRenderer>? End;

    /// <summary>The component whose OnGui is running, else null.</summary>
    public static Component? Current { get; internal set; }

    internal static void Run(Rendering.IRenderer renderer)
    {
        try { Begin?.Invoke(renderer); }
        catch (Exception e) { EngineLog.Exception(e, "GuiPass.Begin handler"); }
        World.RunGui(renderer);
        try { End?.Invoke(renderer); }
        catch (Exception e) { EngineLog.Exception(e, "GuiPass.End handler"); }
    }
}
