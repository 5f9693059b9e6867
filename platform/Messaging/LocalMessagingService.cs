using Tovo.Engine;

namespace Tovo.Platform.Messaging;

/// <summary>
/// The in-process messaging service of the desktop and the tests. Pushes, tokens and links are handed in
/// by <see cref="Deliver"/>, <see cref="DeliverToken"/> and <see cref="DeliverLink"/> (from a test, the
/// command line or the development backend's loopback channel); analytics events are recorded in
/// <see cref="AnalyticsEvents"/> and logged by name only, never with their values.
/// </summary>
public sealed class LocalMessagingService : IMessagingService
{
    readonly object _gate = new();
    readonly TaskCompletionSource<string> _token = new(TaskCreationOptions.RunContinuationsAsynchronously);
    readonly List<AnalyticsEvent> _events = new();
    string? _pendingLaunchLink;

    public sealed record AnalyticsEvent(string Name, string ParameterName, string ParameterValue);

    /// <summary>What <see cref="CheckDependenciesAsync"/> answers; tests set it to simulate a device without the service.</summary>
    public DependencyStatus Dependencies { get; set; } = DependencyStatus.Available;

    public bool AnalyticsCollectionEnabled { get; private set; }

    public IReadOnlyList<AnalyticsEvent> AnalyticsEvents
    {
        get { lock (_gate) return _events.ToArray(); }
    }

    public event Action<string>? TokenReceived;
    public event Action<PushMessage>? MessageReceived;

    event Action<string>? _linkReceived;

    /// <summary>A link that came with the launch is delivered to the first subscriber, as the real service does.</summary>
    public event Action<string>? DynamicLinkReceived
    {
        add
        {
            string? launch;
            lock (_gate)
            {
                _linkReceived += value;
                launch = _pendingLaunchLink;
            }
            if (launch != null && value != null) value(launch);
        }
        remove
        {
            lock (_gate) _linkReceived -= value;
        }
    }

    public Task<DependencyStatus> CheckDependenciesAsync() => Task.FromResult(Dependencies);

    public Task<string> GetTokenAsync() => _token.Task;

    public void SetAnalyticsCollectionEnabled(bool enabled) => AnalyticsCollectionEnabled = enabled;

    public void LogEvent(string name, string parameterName, string parameterValue)
    {
        if (!AnalyticsCollectionEnabled) return;
        lock (_gate) _events.Add(new AnalyticsEvent(name, parameterName, parameterValue));
        EngineLog.Info($"[analytics] {name}");
    }

    public void ClearLaunchLinkData()
    {
        lock (_gate) _pendingLaunchLink = null;
    }

    /// <summary>Gives the device its push token (the first one also completes <see cref="GetTokenAsync"/>).</summary>
    public void DeliverToken(string token)
    {
        _token.TrySetResult(token);
        TokenReceived?.Invoke(token);
    }

    /// <summary>Delivers a push, as if it arrived (or, with <c>NotificationOpened</c>, as if the user tapped it).</summary>
    public void Deliver(PushMessage message) => MessageReceived?.Invoke(message);

    /// <summary>Delivers a dynamic link now to the app's subscribers.</summary>
    public void DeliverLink(string url)
    {
        Action<string>? handlers;
        lock (_gate) handlers = _linkReceived;
        handlers?.Invoke(url);
    }

    /// <summary>A link the app was launched with (the command line's --link): kept until the app clears it.</summary>
    public void SetLaunchLink(string url)
    {
        lock (_gate) _pendingLaunchLink = url;
    }
}
