namespace Tarvik.Modules.Advertising;

/// <summary>Kinds of advertisement a provider may offer.</summary>
public enum AdvertisingMode
{
    Banner = 1,
    Interstitial = 2,
    VideoReward = 3,
}
