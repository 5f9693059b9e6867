namespace Tarvik.Modules.Social;

/// <summary>Base of a social network's adapter: it reports the end of its set-up and of each sign-in through the two callbacks.</summary>
public abstract class SocialNetwork : ISocialNetwork
{
    /// <summary>Called by the adapter when its set-up is done.</summary>
    public Action<SocialType>? onInitCompleted;

    /// <summary>Called by the adapter when a sign-in ends, with whether it succeeded.</summary>
    public Action<SocialType, bool>? onLoginCompleted;

    public abstract string AccessToken { get; }

    public abstract bool IsLoggedIn { get; }

    public abstract void SocialInit();

    public abstract void SocialLogin();

    public abstract void SocialLogout();
}
