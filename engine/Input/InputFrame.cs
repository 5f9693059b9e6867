using System.Numerics;

namespace Tovo.Engine.Input;

/// <summary>
/// What a host reports once per frame: the raw state the engine's <c>Input</c> turns into
/// down/up/held edges and touch phases. Positions are window pixels (top-left origin).
/// </summary>
public sealed class InputFrame
{
    /// <summary>Keys held at the time of the poll.</summary>
    public HashSet<Key> HeldKeys { get; } = new();

    /// <summary>Keys pressed since the previous poll (so a press and release inside one frame still counts).</summary>
    public HashSet<Key> PressedKeys { get; } = new();

    public Vector2 MousePosition { get; set; }

    /// <summary>True while the primary mouse button (touch 0) is held.</summary>
    public bool PrimaryButton { get; set; }

    /// <summary>True when the primary button went down and up again since the previous poll.</summary>
    public bool PrimaryClicked { get; set; }

    /// <summary>Wheel movement since the previous poll, positive away from the user.</summary>
    public float Wheel { get; set; }

    /// <summary>Text typed since the previous poll (already composed by the window, Japanese included).</summary>
    public string Text { get; set; } = "";

    public void Clear()
    {
        HeldKeys.Clear();
        PressedKeys.Clear();
        PrimaryClicked = false;
        Wheel = 0;
        Text = "";
    }
}
