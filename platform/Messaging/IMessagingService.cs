namespace Tovo.Platform.Messaging;

public enum DependencyStatus
{
    Available = 0,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailableOther,
}

/// <summary>
/// The push-messaging, analytics and dynamic-link service. Its events may be raised on any thread;
/// callers that touch the engine queue their work to the main thread.
/// </summary>
public interface IMessagingService
{
    /// <summary>Checks that the service can run on this device; anything but <see cref="DependencyStatus.Available"/> means it cannot.</summary>
    Task<DependencyStatus> CheckDependenciesAsync();

    /// <summary>The device's push token; completes once the service has one.</summary>
    Task<string> GetTokenAsync();

    /// <summary>Raised when the service gets a (new) token.</summary>
    event Action<string>? TokenReceived;

    /// <summary>Raised for every push, arrived or opened.</summary>
    event Action<PushMessage>? MessageReceived;

    /// <summary>Raised when a dynamic link reaches the app (at launch or while running).</summary>
    event Action<string>? DynamicLinkReceived;

    void SetAnalyticsCollectionEnabled(bool enabled);

    /// <summary>Sends one analytics event with one string parameter.</summary>
    void LogEvent(string name, string parameterName, string parameterValue);

    /// <summary>Forgets the link data that came with the launch, so the same launch does not deliver it again.</summary>
    void ClearLaunchLinkData();
}
