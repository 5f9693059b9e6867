/*
 * Pairs engine keys with window keys by enum name, using a short list where the names differ.
 * Build makes the forward table once and the reverse table is its inversion. Lookups then only
 * read these tables.
 */
using Raylib_cs;
using Tovo.Engine.Input;

namespace Tovo.Desktop;

/// <summary>The engine's keys and the window's keys, both ways. Keys of the window the engine lacks map to <see cref="Key.None"/>.</summary>
public static class KeyMap
{
    static readonly Dictionary<Key, KeyboardKey> ToWindow = Build();
    /// <summary>
    /// Must stay below ToWindow, since static initializers run in textual order. ToDictionary
    /// throws if two engine keys share a window key, so the pairs must stay one to one.
    /// </summary>
    static readonly Dictionary<KeyboardKey, Key> ToEngine = ToWindow.ToDictionary(p => p.Value, p => p.Key);

    /// <summary>Every engine key with its window key, in engine order.</summary>
    public static IReadOnlyDictionary<Key, KeyboardKey> All => ToWindow;

    public static KeyboardKey ToRaylib(Key key) => ToWindow.TryGetValue(key, out var k) ? k : KeyboardKey.Null;

    public static Key FromRaylib(KeyboardKey key) => ToEngine.TryGetValue(key, out var k) ? k : Key.None;

    static Dictionary<Key, KeyboardKey> Build()
    {
        var renamed = new Dictionary<Key, KeyboardKey>
        {
            [Key.BackQuote] = KeyboardKey.Grave,
            [Key.Return] = KeyboardKey.Enter,
            [Key.KeypadEnter] = KeyboardKey.KpEnter,
            [Key.Digit0] = KeyboardKey.Zero, [Key.Digit1] = KeyboardKey.One, [Key.Digit2] = KeyboardKey.Two,
            [Key.Digit3] = KeyboardKey.Three, [Key.Digit4] = KeyboardKey.Four, [Key.Digit5] = KeyboardKey.Five,
            [Key.Digit6] = KeyboardKey.Six, [Key.Digit7] = KeyboardKey.Seven, [Key.Digit8] = KeyboardKey.Eight,
            [Key.Digit9] = KeyboardKey.Nine,
        };
        var map = new Dictionary<Key, KeyboardKey>();
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None) continue;
            // The renamed list wins, so Digit0 gives Zero; otherwise the names must match exactly,
            // case included. An unmatched key is left out, and ToRaylib answers Null.
            if (renamed.TryGetValue(key, out var k) || Enum.TryParse(key.ToString(), out k)) map[key] = k;
        }
        return map;
    }
}
