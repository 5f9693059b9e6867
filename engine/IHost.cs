using Tovo.Engine.Input;
using Tovo.Engine.Rendering;

namespace Tovo.Engine;

/// <summary>
/// The outside of the frame loop: where time, input, the window and drawing come from.
/// <c>DesktopHost</c> (a raylib window) and <c>HeadlessHost</c> (tests) implement it.
/// </summary>
public interface IHost
{
    /// <summary>Seconds since the host started, from a monotonic clock. Read once per frame by the loop.</summary>
    double Now { get; }

    /// <summary>Window size in pixels.</summary>
    int Width { get; }
    int Height { get; }

    /// <summary>Whether the window has the keyboard focus.</summary>
    bool Focused { get; }

    IRenderer Renderer { get; }

    /// <summary>Fills <paramref name="frame"/> with this frame's input (the loop clears it before).</summary>
    void PollInput(InputFrame frame);

    /// <summary>Clipboard text; empty when there is none.</summary>
    string Clipboard { get; set; }
}
