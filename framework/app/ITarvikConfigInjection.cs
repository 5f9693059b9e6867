using Tarvik.Network.Socket;

namespace Tarvik;

/// <summary>
/// The app's optional configuration hook, found once at start-up by <see cref="TarvikInjection"/>.
/// Every caller tests <see cref="TarvikInjection.Config"/> for null first and skips the call without one.
/// </summary>
public interface ITarvikConfigInjection
{
    /// <summary>Called once, right after the hook is found.</summary>
    void Init();

    /// <summary>Called by the <see cref="AppConfig"/> constructor after the settings are built.</summary>
    void OnLoadAppConfig();

    /// <summary>The socket transport for the messaging layer.</summary>
    ISocket Socket { get; }

    /// <summary>Draws a dialog record.</summary>
    void ShowDialog(IDialogData dialog);

    /// <summary>The adapter of one social network.</summary>
    ISocialNetwork GetSNS(SocialType type);
}
