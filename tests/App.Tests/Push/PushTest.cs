/*
 * Common ground of the push tests: it puts a local messaging service, a notification centre over a
 * recording presenter, and recorded screens into the static places where the managers look for
 * them. The order matters. Services and effects are set before the host starts, and a derived
 * constructor, which runs after this one, can then read a manager's Instance. Dispose stops the
 * host and resets the runtime before the next test builds its own.
 */
using Tovo.Engine;
using Tovo.Engine.Hosting;
using Tovo.Platform;
using Tovo.Platform.Messaging;
using Tovo.Platform.Notifications;

namespace Tovo.App.Tests.Push;

/// <summary>A fresh headless engine with the in-process messaging service, recorded notifications and recorded screens.</summary>
public abstract class PushTest : IDisposable
{
    protected readonly HeadlessHost host = new();
    protected readonly LocalMessagingService messaging = new();
    protected readonly RecordingPresenter presenter = new();
    protected readonly NotificationCenter notifications;
    protected readonly RecordingPushEffects effects = new();
    protected readonly List<(string Text, LogType Type)> logs = new();

    protected PushTest()
    {
        // These are the hosts the link tests rely on, one without a port and one with a port that
        // must match.
        TestSettings.UseLocal(extra: [("AppWebHost", "club.example"), ("FanClubHost", "fc.example:8443")]);
        // The time is passed as a function, so the centre sees later changes of the host's clock
        // and not the moment of construction.
        notifications = new NotificationCenter(presenter, () => Time.Now);
        PlatformServices.Messaging = messaging;
        PlatformServices.Notifications = notifications;
        PushAnalyticsManager.Effects = effects;
        host.Start();
        // Locked because a message may be logged from a thread started by OnOtherThread.
        // Subscribing after Start leaves start-up messages out of the list.
        EngineLog.MessageLogged += (text, _, type) => { lock (logs) logs.Add((text, type)); };
    }

    /// <summary>
    /// A key is written only for a value that is not null, so a missing key and the value "false"
    /// remain two different cases.
    /// </summary>
    protected static PushMessage Push(string id, bool opened = false, string? traffic = null, string? type = null, string? info = null,
        string title = "T", string body = "B")
    {
        var data = new Dictionary<string, string>();
        if (traffic != null) data["is_traffic"] = traffic;
        if (type != null) data["type"] = type;
        if (info != null) data["transition_info"] = info;
        return new PushMessage { MessageId = id, From = "sender", Notification = new PushNotification(title, body), Data = data, NotificationOpened = opened };
    }

    /// <summary>
    /// The type value makes the push a ticket, and info becomes the order shown, as in "order 123".
    /// </summary>
    protected static PushMessage Ticket(string id, bool opened, string info = "123") => Push(id, opened, type: "jp.tessel.edsdk", info: info);

    /// <summary>Runs the action on a thread of its own (never inlined on the test's thread) and waits for it.</summary>
    protected static void OnOtherThread(Action action)
    {
        var thread = new Thread(() => action());
        thread.Start();
        thread.Join();
    }

    protected string Calls => string.Join(", ", effects.Calls);

    public virtual void Dispose()
    {
        host.Dispose();
        EngineRuntime.Reset();
    }
}
