/*
 * Sets up and steps the headless engine for the popup tests. The constructor registers the popup
 * templates, starts the host, with the app's first scene if asked, and runs some frames; helpers
 * then move time by fixed frames of 0.01 s. Nothing advances unless a test steps it, so a check
 * right after a call sees that same frame.
 */
using Tovo.Engine;
using Tovo.Engine.Hosting;
using Tovo.Engine.Input;

namespace Tovo.App.Tests.Popups;

/// <summary>A fresh headless phone (1080 × 1920, manual clock) with the popup templates registered and the clock
/// moved past the buttons' start-up block.</summary>
public abstract class PopupTest : IDisposable
{
    protected const float Frame = 1f / 100f;
    protected readonly HeadlessHost host;
    protected readonly List<(LogType Type, string Message)> logs = new();

    protected PopupTest(int width = 1080, int height = 1920, bool withSceneLoader = false)
    {
        EngineLog.ConsoleOutput = false;
        host = new HeadlessHost(width, height);
        PopupTemplates.Register();
        EngineLog.MessageLogged += (message, _, type) => logs.Add((type, message));
        if (withSceneLoader)
        {
            AppScenes.Register();
            host.Start(new StartupOptions { FirstScene = AppScenes.First });
        }
        else
        {
            host.Start();
        }
        // Thirty frames of 0.01 s make 0.3 s.
        Steps(30);
    }

    public virtual void Dispose()
    {
        host.Dispose();
        EngineRuntime.Reset();
    }

    protected void Steps(int n)
    {
        for (int i = 0; i < n; i++) host.Step(Frame);
    }

    /// <summary>
    /// Rounds instead of truncating, because a float division can land just below a whole number
    /// and lose a frame; 0.5 s gives 50 frames.
    /// </summary>
    protected void For(float seconds) => Steps((int)MathF.Round(seconds / Frame));

    /// <summary>Clicks a drawn caption and lets the button's press pulse finish.</summary>
    protected void Click(string caption)
    {
        // Lets a caption that has just been shown be drawn, as the click looks for drawn text.
        Steps(2);
        Assert.True(host.ClickText(caption), "no caption \"" + caption + "\" drawn");
        Steps(10);
    }

    protected void BackKey()
    {
        host.TapKey(Key.Escape);
        Steps(2);
    }

    protected bool Drawn(string text) => host.Recorder.Texts.Contains(text);
}
