namespace Tarvik.Modules.Advertising;

/// <summary>An advertising provider, supplied by an app and registered with <see cref="AdsHandler"/>.</summary>
public interface IAdvertising
{
    /// <summary>Called once, when the provider is registered.</summary>
    void Init();

    bool HaveBanner { get; }

    void ShowBanner(bool isShowOrHide);

    bool HaveVideo { get; }

    /// <summary>Shows a rewarded video; the callback gets the reward's name and amount.</summary>
    void ShowVideoReward(Action<string, float>? callback);

    bool HaveInterstitial { get; }

    void ShowInterstitial();
}
