using Tovo.Engine;

namespace Tovo.App.Tests.Push;

/// <summary>Screens as the push routing sees them, with every call recorded as a short text (and checked to be on the main thread).</summary>
public sealed class RecordingPushEffects : IPushEffects
{
    public bool MainScene { get; set; }
    public bool FirstTimeLoaded { get; set; } = true;
    public bool TopNav { get; set; }
    public List<string> Calls { get; } = new();
    public bool OffMainThreadCall { get; private set; }

    public bool MainSceneExists => MainScene;
    public bool IsFirstTimeLoaded => FirstTimeLoaded;
    public bool TopNavExists => TopNav;

    void Add(string call)
    {
        if (!Scheduler.IsMainThread) OffMainThreadCall = true;
        Calls.Add(call);
    }

    public void ShowPage(EPage page) => Add("page " + page);
    public void OnPushNotifyClicked(string transitionInfo) => Add("order " + transitionInfo);
    public void ShowCustomLinkPage(string url) => Add("link " + url);
    public void GotoZireviPromotionPage(string parameters) => Add("promotion " + parameters);
    public void NotifyPush(GiftNotify notify) => Add($"banner {notify.messageTitle}/{notify.message}/{notify.pushTransitionInfo}");
}
