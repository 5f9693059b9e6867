using System.Diagnostics;
using System.Numerics;
using Tovo.Engine;
using Tovo.Engine.Input;

namespace Tovo.Desktop.Tests;

/// <summary>Real X input into the window: the mouse is touch 0, Escape is the back key (the window stays), typed text arrives composed.</summary>
[Collection("Window")]
public class DesktopHostInputTests(WindowFixture window)
{
    static void Xdotool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var err = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        Assert.True(p.WaitForExit(20_000), "xdotool hung");
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)}: {err.Result}");
    }

    /// <summary>Runs frames until <paramref name="seen"/> holds for a polled input frame (at most <paramref name="max"/>, 5 s); answers the frames polled.</summary>
    List<(InputFrame Input, bool Closing)> FramesUntil(Func<InputFrame, bool> seen, int max = 300)
    {
        var frames = new List<(InputFrame, bool)>();
        for (int i = 0; i < max; i++)
        {
            var (input, closing) = window.Run(host =>
            {
                host.DesktopRenderer.BeginFrame(Color.Black);
                host.DesktopRenderer.EndFrame();
                var f = new InputFrame();
                host.PollInput(f);
                return (f, host.CloseRequested);
            });
            frames.Add((input, closing));
            if (seen(input)) break;
        }
        return frames;
    }

    [InputFact]
    public void Mouse_keys_and_text_reach_the_input_frame_and_escape_keeps_the_window()
    {
        FramesUntil(_ => true);
        Xdotool("search", "--sync", "--name", "^Tovo tests$", "windowfocus", "--sync", "mousemove", "--window", "%1", "50", "60");
        FramesUntil(_ => true);

        Xdotool("mousedown", "1");
        var down = FramesUntil(f => f.PrimaryButton);
        Assert.True(down[^1].Input.PrimaryButton, "the button press never arrived");
        Assert.Equal(new Vector2(50, 60), down[^1].Input.MousePosition);
        Xdotool("mouseup", "1");
        Assert.False(FramesUntil(f => !f.PrimaryButton)[^1].Input.PrimaryButton);

        Xdotool("key", "Escape");
        var escape = FramesUntil(f => f.PressedKeys.Contains(Key.Escape));
        Assert.Contains(Key.Escape, escape[^1].Input.PressedKeys);
        // The window's close request is up for a single frame only: look at every frame since the key.
        Assert.All(escape.Concat(FramesUntil(_ => false, max: 10)), f => Assert.False(f.Closing, "Escape closed the window"));

        // Characters come composed by the window (shift applied); xdotool can only type what the keymap has.
        Xdotool("type", "--delay", "20", "aB!");
        var text = string.Concat(FramesUntil(f => f.Text.Contains('!')).Select(f => f.Input.Text));
        Assert.Equal("aB!", text);
    }
}
