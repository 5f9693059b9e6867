namespace Tarvik;

/// <summary>
/// One social network's adapter, as an app's configuration hook supplies it (declared in the framework
/// because the hook names it). The social registry of the framework extras keeps one per network.
/// </summary>
public interface ISocialNetwork
{
    /// <summary>The network's access token; a secret, never logged.</summary>
    string AccessToken { get; }

    bool IsLoggedIn { get; }

    void SocialInit();

    void SocialLogin();

    void SocialLogout();
}
