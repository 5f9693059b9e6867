/// <summary>
/// What push messages, dynamic links and the local traffic notice do to the app's screens. The shell provides
/// the real implementation (main scene view and presenter, top bar) through <see cref="PushAnalyticsManager.Effects"/>;
/// until then a no-op stands in (no main scene, no top bar). All calls arrive on the main thread.
/// </summary>
public interface IPushEffects
{
    /// <summary>Whether the main scene (its view) exists right now.</summary>
    bool MainSceneExists { get; }

    /// <summary>The main scene presenter's first-load flag: true until Home has finished loading once (only asked while the main scene exists).</summary>
    bool IsFirstTimeLoaded { get; }

    /// <summary>Whether the top bar exists right now.</summary>
    bool TopNavExists { get; }

    /// <summary>Opens a page of the main scene (only called while it exists).</summary>
    void ShowPage(EPage page);

    /// <summary>Opens a ticket order in the vendor's SDK from a push's "transition_info" (only called while the main scene exists).</summary>
    void OnPushNotifyClicked(string transitionInfo);

    /// <summary>Signs the user out and loads an outside link as the page <c>Other</c>.</summary>
    void ShowCustomLinkPage(string url);

    /// <summary>Opens the partner promotion page with a query text ("?from=dynamic_link").</summary>
    void GotoZireviPromotionPage(string parameters);

    /// <summary>Queues a push banner on the top bar (only called while it exists).</summary>
    void NotifyPush(GiftNotify notify);
}

/// <summary>Stand-in until the shell registers its effects: no main scene and no top bar, nothing shown.</summary>
public sealed class NoPushEffects : IPushEffects
{
    public bool MainSceneExists => false;
    public bool IsFirstTimeLoaded => true;
    public bool TopNavExists => false;
    public void ShowPage(EPage page) { }
    public void OnPushNotifyClicked(string transitionInfo) { }
    public void ShowCustomLinkPage(string url) { }
    public void GotoZireviPromotionPage(string parameters) { }
    public void NotifyPush(GiftNotify notify) { }
}
