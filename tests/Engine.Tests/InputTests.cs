/*
 * Checks how injected keys, mouse actions and typed text appear to code that polls the input frame
 * by frame. Each test queues input on the headless host, steps a frame, then reads the input
 * state, so the order of injection and Step decides which frame sees what.
 */
using System.Numerics;
using Tovo.Engine.Hosting;
using Tovo.Engine.Input;
using EngineInput = Tovo.Engine.Input.Input;

namespace Tovo.Engine.Tests;

public sealed class InputTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Key_edges_and_hold()
    {
        _host.PressKey(Key.Escape);
        _host.Step();
        Assert.True(EngineInput.GetKeyDown(Key.Escape));
        Assert.True(EngineInput.GetKey(Key.Escape));
        _host.Step();
        Assert.False(EngineInput.GetKeyDown(Key.Escape));
        Assert.True(EngineInput.GetKey(Key.Escape));
        // Until this release the key counts as held, while its down edge lasted for just the first
        // frame.
        _host.ReleaseKey(Key.Escape);
        _host.Step();
        Assert.True(EngineInput.GetKeyUp(Key.Escape));
        Assert.False(EngineInput.GetKey(Key.Escape));

        // A tap puts press and release into one frame, so both edges are seen together.
        _host.TapKey(Key.Return);
        _host.Step();
        Assert.True(EngineInput.GetKeyDown(Key.Return));
        Assert.True(EngineInput.GetKeyUp(Key.Return));
    }

    [Fact]
    public void Mouse_is_touch_zero_with_phases()
    {
        var phases = new List<TouchPhase?>();
        // Null stands for a frame without a touch; the count is checked first so that touch 0 is
        // read only when it exists.
        void Record() => phases.Add(EngineInput.TouchCount > 0 ? EngineInput.GetTouch(0).Phase : null);
        _host.MouseDown(new Vector2(10, 20));
        _host.Step(); Record();
        _host.Step(); Record();
        _host.MouseMove(new Vector2(15, 20));
        _host.Step(); Record();
        _host.MouseUp();
        _host.Step(); Record();
        _host.Step(); Record();
        // Unlike a key tap, a click is spread over two frames: Began in the first, Ended in the
        // second.
        _host.Click(new Vector2(1, 1));
        _host.Step(); Record();
        _host.Step(); Record();
        Assert.Equal(new TouchPhase?[] { TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended, null, TouchPhase.Began, TouchPhase.Ended }, phases);
    }

    [Fact]
    public void Typed_text_is_seen_for_one_frame()
    {
        // Text outside ASCII must arrive whole, and be gone one frame later.
        _host.Type("こんにちは");
        _host.Step();
        Assert.Equal("こんにちは", EngineInput.InputString);
        _host.Step();
        Assert.Equal("", EngineInput.InputString);
    }
}
