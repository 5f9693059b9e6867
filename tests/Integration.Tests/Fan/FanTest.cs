using Tovo.Engine;
using Tovo.Engine.UI;
using Tovo.Integration.Tests.Api;
using Tovo.Platform;
using Tovo.Platform.Messaging;

namespace Tovo.Integration.Tests.Fan;

/// <summary>
/// The API test set-up plus what the fan screens need: a canvas to build them in, the popups, the in-process
/// messaging service (to read the analytics screen names) and the recorded main-scene effects.
/// </summary>
public abstract class FanTest : ApiTest
{
    protected readonly RecordingFanEffects Fan = new();
    protected readonly LocalMessagingService Messaging = new();
    protected readonly SceneObject Canvas;

    protected FanTest(BackendFixture fixture) : base(fixture)
    {
        PlatformServices.Messaging = Messaging;
        PopupTemplates.Register();
        FanPages.Effects = Fan;
        Canvas = FanUi.CanvasRoot("FanCanvas", 10);
        StepUntil(() => PushAnalyticsManager.Instance.IsAnalyticsReady);
    }

    /// <summary>The analytics screen names sent so far, in order.</summary>
    protected List<string> Screens => Messaging.AnalyticsEvents.Select(e => e.ParameterValue).ToList();

    /// <summary>Steps until the backend has answered <paramref name="path"/> <paramref name="count"/> times in all, then two frames more.</summary>
    protected void StepUntilAnswered(string path, int count = 1)
    {
        StepUntil(() => Backend.Requests.For(path).Count >= count);
        for (int i = 0; i < 30; i++) { Host.Step(); Thread.Sleep(2); }
    }

    protected bool Drawn(string text) => Host.Recorder.Frame.Any(c => c.Text == text);
}
