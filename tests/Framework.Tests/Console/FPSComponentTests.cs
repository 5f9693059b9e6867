/*
 * Checks that FPSComponent measures the frame rate and writes its own frame settings to the engine
 * while the host steps.
 */
using Tarvik.Modules;
using Tovo.Engine;
using Tovo.Framework.Tests.App;

namespace Tovo.Framework.Tests.Console;

public sealed class FPSComponentTests : FrameworkTest
{
    [Fact]
    public void It_measures_frames_per_real_second_and_applies_its_frame_settings_each_frame()
    {
        Host.Start();
        var label = new SceneObject("Label").AddComponent<FPSComponent>();
        label.mode = FPSComponent.VSyncMode.EverySecondVBlank;
        label.targetFrameRate = 30;
        label.maxQueuedFrames = 1;
        // 1.2 seconds in steps of 0.025 make 48 frames, and 1 / 0.025 is the expected 40.
        Host.StepFor(1.2f, 0.025f);

        Assert.Equal("FPS: 40", label.fps);
        Assert.Equal((2, 30, 1), (QualitySettings.VSyncCount, Application.TargetFrameRate, QualitySettings.MaxQueuedFrames));
        Assert.Contains("FPS: 40", Host.Recorder.Texts);
    }
}
