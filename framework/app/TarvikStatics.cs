using Tovo.Engine;

namespace Tarvik;

/// <summary>
/// Clears the framework's static state when the engine is reset (tests start each case on a fresh
/// engine). Every class that keeps statics registers one clear action, once, from its static
/// constructor; the actions run on the thread that calls <c>EngineRuntime.Reset()</c>.
/// </summary>
internal static class TarvikStatics
{
    private static readonly object Gate = new();
    private static readonly List<Action> Clears = new();
    private static bool _hooked;

    public static void Register(Action clear)
    {
        lock (Gate)
        {
            Clears.Add(clear);
            if (_hooked) return;
            _hooked = true;
            EngineRuntime.Resetting += ClearAll;
        }
    }

    private static void ClearAll()
    {
        Action[] clears;
        lock (Gate) clears = Clears.ToArray();
        foreach (var clear in clears) clear();
    }
}
