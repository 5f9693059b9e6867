/*
 * Checks two pure lookups that need no window: the key map between engine and Raylib, and the
 * parsing of X display names.
 */
using Raylib_cs;
using Tovo.Engine.Input;

namespace Tovo.Desktop.Tests;

public class PlatformGlueTests
{
    [Fact]
    public void Every_engine_key_has_a_window_key_and_maps_back()
    {
        foreach (var key in Enum.GetValues<Key>().Where(k => k != Key.None))
        {
            var rl = KeyMap.ToRaylib(key);
            Assert.True(rl != KeyboardKey.Null, $"{key} has no window key");
            // The round trip also proves that no two engine keys share a window key.
            Assert.Equal(key, KeyMap.FromRaylib(rl));
        }
        Assert.Equal(KeyboardKey.Escape, KeyMap.ToRaylib(Key.Escape));
        Assert.Equal(Key.None, KeyMap.FromRaylib(KeyboardKey.CapsLock));
    }

    /// <summary>
    /// The number ends at the dot before the screen, and a host other than "unix" gives null, even
    /// localhost.
    /// </summary>
    [Theory]
    [InlineData(":0", "0")]
    [InlineData(":99", "99")]
    [InlineData(":1.0", "1")]
    [InlineData("unix:2", "2")]
    [InlineData("remote:0", null)]
    [InlineData("localhost:10.0", null)]
    [InlineData(":", null)]
    [InlineData("garbage", null)]
    public void Local_display_numbers_are_read(string display, string? number) =>
        Assert.Equal(number, DisplayCheck.LocalDisplayNumber(display));
}
