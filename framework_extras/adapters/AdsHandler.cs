namespace Tarvik.Modules.Advertising;

/// <summary>
/// The advertising facade (<c>ModuleHandler.Ads</c>): providers by name, in registration order; each show call
/// goes to the named provider, or else to the first one that offers that kind. Main thread.
/// </summary>
public sealed class AdsHandler : BaseSingleton<AdsHandler>
{
    private readonly OrderedDictionary<string, IAdvertising> adsDict = new();

    /// <summary>Initialises and keeps <paramref name="provider"/> under <paramref name="name"/>; a name already used is ignored.</summary>
    public void Register(string name, IAdvertising provider)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(provider);
        if (adsDict.ContainsKey(name)) return;
        provider.Init();
        adsDict.Add(name, provider);
    }

    /// <summary>
    /// The provider registered under a non-empty <paramref name="name"/>, whatever the mode; otherwise the first
    /// registered provider that offers <paramref name="mode"/>; null when there is none or the mode is unknown.
    /// </summary>
    public IAdvertising? GetAdsAvailable(AdvertisingMode mode, string? name = null)
    {
        if (!string.IsNullOrEmpty(name) && adsDict.TryGetValue(name, out var named)) return named;
        if (adsDict.Count == 0) return null;
        foreach (var provider in adsDict.Values)
        {
            bool offers = mode switch
            {
                AdvertisingMode.Banner => provider.HaveBanner,
                AdvertisingMode.Interstitial => provider.HaveInterstitial,
                AdvertisingMode.VideoReward => provider.HaveVideo,
                _ => false,
            };
            if (offers) return provider;
        }
        return null;
    }

    public void ShowBanner(bool isShowOrHide, string? name = null) =>
        GetAdsAvailable(AdvertisingMode.Banner, name)?.ShowBanner(isShowOrHide);

    public void ShowInterstitial(string? name = null) =>
        GetAdsAvailable(AdvertisingMode.Interstitial, name)?.ShowInterstitial();

    public void ShowVideoReward(Action<string, float>? callback, string? name = null) =>
        GetAdsAvailable(AdvertisingMode.VideoReward, name)?.ShowVideoReward(callback);
}
