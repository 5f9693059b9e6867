using Tarvik;
using Tovo.Engine;
using Tovo.Platform;
using Tovo.Platform.Messaging;
using Tovo.Platform.WebView;

/// <summary>
/// The app's side of the push, analytics and dynamic-link service: keeps the device's push token, routes pushes
/// (traffic notices to the venue page or the local traffic notice, opened ticket pushes to the vendor's order view,
/// all others to one top-bar banner per message id), keeps the push the app was opened with for the main scene,
/// opens dynamic links once Home has loaded, and sends one analytics event per screen change.
/// The service's callbacks may come on any thread: the token is stored at once, everything else is handled on the
/// main thread. Push data is logged by key only, never by value.
/// </summary>
public class PushAnalyticsManager : Singleton<PushAnalyticsManager>
{
    public const string ScreenViewEvent = "custom_screen_view";
    public const string ScreenNameParameter = "screen_name";
    public const string DynamicLinkQuery = "?from=dynamic_link";

    static IPushEffects _effects = new NoPushEffects();

    // A reset engine (tests) starts without the previous run's screens.
    static PushAnalyticsManager() => EngineRuntime.Resetting += () => _effects = new NoPushEffects();

    /// <summary>Where routing goes (main scene, top bar); the shell sets it once it exists. Never null.</summary>
    public static IPushEffects Effects
    {
        get => _effects;
        set => _effects = value ?? new NoPushEffects();
    }

    IMessagingService? sdk;
    volatile string? pushToken;
    bool pushAnalyticsInitialized;
    readonly List<string> waitingAnalytics = new();
    string currentScreen = "";

    /// <summary>The device's push token; null until the service has given one.</summary>
    public string? PushToken { get => pushToken; set => pushToken = value; }

    /// <summary>The push the app was opened with (or a traffic push that came before the main scene), for the main scene.</summary>
    public PushMessage? OpenedMessage;

    /// <summary>Pushes that arrived while the top bar did not exist; the top bar takes and clears them when it starts.</summary>
    public readonly List<PushMessage> ListMessage = new();

    /// <summary>Message ids already handled.</summary>
    public readonly List<string> AlreadyReceivedId = new();

    /// <summary>Message ids to skip (nothing adds to it).</summary>
    public readonly List<string> DeliveredNotifications = new();

    /// <summary>Links to skip (nothing adds to it).</summary>
    public readonly List<string> dynamicLinkOpened = new();

    public bool IsAnalyticsReady => pushAnalyticsInitialized;

    public override void Init()
    {
        Log.Info("PushAnalyticsManager -> start init");
        _ = _InitPushAnalytics();
    }

    async Task _InitPushAnalytics()
    {
        var service = sdk = PlatformServices.Messaging;
        service.TokenReceived += OnTokenReceived;
        service.MessageReceived += OnMessageReceived;
        var status = await service.CheckDependenciesAsync();
        OnMain(() => Log.Info("PushAnalyticsManager -> dependency status: " + status));
        if (status != DependencyStatus.Available)
        {
            OnMain(() => Log.Error("PushAnalyticsManager -> could not resolve all dependencies: " + status));
            return;
        }
        OnMain(() =>
        {
            if (sdk != service) return; // destroyed meanwhile
            InitializePushAnalytics();
            InitializeDynamicLink();
        });
        string token = await service.GetTokenAsync();
        if (sdk == service) PushToken = token;
    }

    void InitializePushAnalytics()
    {
        Log.Info("Enabling data collection.");
        sdk!.SetAnalyticsCollectionEnabled(true);
        pushAnalyticsInitialized = true;
        foreach (var screen in waitingAnalytics) SendScreenView(screen);
        waitingAnalytics.Clear();
    }

    void InitializeDynamicLink() => sdk!.DynamicLinkReceived += OnDynamicLink;

    protected override void OnDestroy()
    {
        if (sdk == null) return;
        sdk.DynamicLinkReceived -= OnDynamicLink;
        sdk.TokenReceived -= OnTokenReceived;
        sdk.MessageReceived -= OnMessageReceived;
        sdk = null;
    }

    /// <summary>Hands the push token to <paramref name="callback"/> on the main thread once it is known (waits until then).</summary>
    public void GetPushToken(Action<string> callback)
    {
        Log.Info("PushAnalyticsManager -> GetPushToken");
        this.ActionWaitWhile(() => PushToken == null, () =>
        {
            string token = PushToken!;
            ThreadHandler.QueueOnMainThread(() => callback?.Invoke(token));
        });
    }

    /// <summary>Sends the screen's analytics event, once per change of screen; queued until analytics is ready.</summary>
    public void AnalyticsScreenView(string screen)
    {
        if (screen == currentScreen) return;
        currentScreen = screen;
        Log.Info("AnalyticsScreenView -> " + screen + (pushAnalyticsInitialized ? "" : " (waiting)"));
        if (pushAnalyticsInitialized) SendScreenView(screen);
        else waitingAnalytics.Add(screen);
    }

    void SendScreenView(string screen) => sdk?.LogEvent(ScreenViewEvent, ScreenNameParameter, screen);

    /// <summary>
    /// What the opening push asks for: "is_traffic" for a traffic notice (it stays), the order's "transition_info" for a
    /// ticket push (read once: the push is cleared), else empty.
    /// </summary>
    public string OpenedMessageString
    {
        get
        {
            if (OpenedMessage == null) return "";
            if (Extension.IsJRTrafficNotification(OpenedMessage)) return "is_traffic";
            if (Extension.IsTicketNotification(OpenedMessage))
            {
                string info = Extension.GetTransitionInfo(OpenedMessage);
                OpenedMessage = null;
                return info;
            }
            return "";
        }
    }

    public bool IsOpenedTicketNotification() => OpenedMessage != null && Extension.IsTicketNotification(OpenedMessage);

    public bool IsOpenedTrafficNotification() => OpenedMessage != null && Extension.IsJRTrafficNotification(OpenedMessage);

    /// <summary>True while a dynamic link must wait: no main scene yet, or Home not loaded once.</summary>
    public bool CheckMainReady() => !Effects.MainSceneExists || Effects.IsFirstTimeLoaded;

    public void CheckNotification() { }

    public void ClearRemoteNotifications() { }

    void OnTokenReceived(string token)
    {
        PushToken = token;
        OnMain(() => Log.Info("PushAnalyticsManager -> received a push token"));
    }

    void OnMessageReceived(PushMessage message) => OnMain(() => HandleMessage(message));

    void HandleMessage(PushMessage message)
    {
        if (sdk == null) return;
        bool ticket = Extension.IsTicketNotification(message);
        if (Extension.IsJRTrafficNotification(message))
        {
            if (!Effects.MainSceneExists) OpenedMessage = message;
            else if (message.NotificationOpened) Effects.ShowPage(EPage.Velmar_Dome);
            else MobileNotificationManager.Instance.CreateNotificationForTraffic();
        }
        else if (FirstDelivery(message.MessageId) && !message.NotificationOpened)
        {
            Log.Info("PushAnalyticsManager -> push from " + message.From + " with data keys: " + string.Join(", ", message.Data.Keys));
            if (Effects.TopNavExists)
            {
                Effects.NotifyPush(new GiftNotify
                {
                    message = message.Notification?.Body ?? "",
                    messageTitle = message.Notification?.Title ?? "",
                    pushTransitionInfo = ticket ? Extension.GetTransitionInfo(message) : null,
                });
            }
            else ListMessage.Add(message);
        }

        if (message.NotificationOpened && ticket)
        {
            if (OpenedMessage != null) Log.Error("User opened two push notification????");
            if (Effects.MainSceneExists) Effects.OnPushNotifyClicked(Extension.GetTransitionInfo(message));
            else OpenedMessage = message;
        }
    }

    /// <summary>Records a message id; false when it was seen (or is to be skipped). A message without an id counts as new.</summary>
    bool FirstDelivery(string id)
    {
        if (string.IsNullOrEmpty(id)) return true;
        if (DeliveredNotifications.Contains(id) || AlreadyReceivedId.Contains(id)) return false;
        AlreadyReceivedId.Add(id);
        return true;
    }

    void OnDynamicLink(string link)
    {
        // The same launch must not deliver its link again.
        sdk?.ClearLaunchLinkData();
        OnMain(() =>
        {
            Log.Info("PushAnalyticsManager -> dynamic link received: " + WithoutQuery(link));
            if (dynamicLinkOpened.Contains(link)) return;
            this.ActionWaitWhile(CheckMainReady, () => OpenDynamicLink(link));
        });
    }

    void OpenDynamicLink(string link)
    {
        if (link.Contains(Define.ZIREVI_PROMOTION_DYNAMIC_LINK_PREFIX, StringComparison.Ordinal))
            Effects.GotoZireviPromotionPage(DynamicLinkQuery);
        else if (IsInAppLink(link))
            Effects.ShowCustomLinkPage(link);
        else
            Log.Warning("PushAnalyticsManager -> dynamic link refused, its host is not one of the app's: " + WithoutQuery(link));
    }

    /// <summary>
    /// Whether an outside link may be loaded into the shared web view, which carries the app bridge: http or https on a
    /// host of <see cref="Define.WhiteListOpenLinkInApp"/> (host name or "host:port").
    /// </summary>
    public static bool IsInAppLink(string link)
    {
        if (!Uri.TryCreate(link, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return false;
        return new WebViewLinkPolicy(Array.Empty<string>(), true, Define.WhiteListOpenLinkInApp).IsInAppHost(uri);
    }

    static string WithoutQuery(string link)
    {
        int cut = link.IndexOfAny(new[] { '?', '#' });
        return cut < 0 ? link : link[..cut];
    }

    /// <summary>Runs the action now on the main thread, else queues it there.</summary>
    static void OnMain(Action action)
    {
        if (Scheduler.IsMainThread) action();
        else ThreadHandler.QueueOnMainThread(action);
    }
}
