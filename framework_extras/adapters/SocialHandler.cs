namespace Tarvik.Modules.Social;

/// <summary>
/// The social facade (<c>ModuleHandler.Social</c>): one adapter per network, as the app's configuration hook
/// supplies them, and their completion events relayed. Without a hook every call does nothing. Main thread.
/// </summary>
public sealed class SocialHandler : BaseSingleton<SocialHandler>
{
    private readonly Dictionary<SocialType, SocialNetwork?> _dictSocial = new();

    /// <summary>A network finished its set-up. Subscribe and unsubscribe are atomic.</summary>
    public event Action<SocialType>? onInitComplete;

    /// <summary>A sign-in ended (network, success). Subscribe and unsubscribe are atomic.</summary>
    public event Action<SocialType, bool>? onLoginComplete;

    public SocialHandler()
    {
        var config = TarvikInjection.Config;
        if (config == null) return;
        foreach (var type in Enum.GetValues<SocialType>())
        {
            ISocialNetwork? given;
            try
            {
                given = config.GetSNS(type);
            }
            catch (Exception e)
            {
                Log.Error("Social network " + type + " unavailable: " + e.Message);
                given = null;
            }
            var network = given as SocialNetwork;
            if (network != null)
            {
                network.onInitCompleted = OnInitRelay;
                network.onLoginCompleted = OnLoginRelay;
            }
            _dictSocial[type] = network;
        }
    }

    private void OnInitRelay(SocialType type) => onInitComplete?.Invoke(type);

    private void OnLoginRelay(SocialType type, bool success) => onLoginComplete?.Invoke(type, success);

    public SocialNetwork? GetSocialNetwork(SocialType type) => _dictSocial.GetValueOrDefault(type);

    public string? GetAccessToken(SocialType type) => GetSocialNetwork(type)?.AccessToken;

    public bool GetIsLoggedIn(SocialType type) => GetSocialNetwork(type)?.IsLoggedIn ?? false;

    public void SocialInit(SocialType type) => GetSocialNetwork(type)?.SocialInit();

    public void SocialLogin(SocialType type) => GetSocialNetwork(type)?.SocialLogin();

    public void SocialLogout(SocialType type) => GetSocialNetwork(type)?.SocialLogout();
}
