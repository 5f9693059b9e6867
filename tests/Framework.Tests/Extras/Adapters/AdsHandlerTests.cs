/*
 * Checks how the ads facade accepts providers and chooses one for each call. Provider appends each
 * call to a shared log, so the log shows which provider was reached and in what order.
 */
using Tarvik;
using Tarvik.Modules.Advertising;
using Tovo.Framework.Tests.App;

namespace Tovo.Framework.Tests.Extras.Adapters;

public sealed class AdsHandlerTests : FrameworkTest
{
    /// <summary>
    /// The banner and video flags are fixed at construction and no instance offers interstitials,
    /// so an interstitial entry in the log would mean availability was ignored.
    /// </summary>
    private sealed class Provider(string name, bool banner, bool video, List<string> log) : IAdvertising
    {
        public void Init() => log.Add(name + " init");

        public bool HaveBanner => banner;

        public void ShowBanner(bool isShowOrHide) => log.Add(name + " banner " + isShowOrHide);

        public bool HaveVideo => video;

        public void ShowVideoReward(Action<string, float>? callback) => log.Add(name + " video");

        public bool HaveInterstitial => false;

        public void ShowInterstitial() => log.Add(name + " interstitial");
    }

    private readonly List<string> _log = new();

    [Fact]
    public void A_used_name_keeps_the_first_provider_and_the_second_is_not_initialised()
    {
        var ads = ModuleHandler.Ads;
        var a = new Provider("A", true, false, _log);
        ads.Register("A", a);
        ads.Register("A", new Provider("A2", true, true, _log));
        // Register initialises an accepted provider at once, hence "A init"; the rejected one
        // leaves no entry.
        Assert.Equal(new[] { "A init" }, _log);
        Assert.Same(a, ads.GetAdsAvailable(AdvertisingMode.Banner, "A"));
    }

    [Fact]
    public void Unnamed_calls_go_to_the_first_provider_offering_the_kind()
    {
        var ads = ModuleHandler.Ads;
        var a = new Provider("A", true, false, _log);
        ads.Register("A", a);
        ads.Register("B", new Provider("B", true, true, _log));
        _log.Clear();

        ads.ShowBanner(true);
        ads.ShowVideoReward(null);
        ads.ShowInterstitial();
        // A comes first and has a banner, only B has video, and nobody offers an interstitial, so
        // three calls leave two entries.
        Assert.Equal(new[] { "A banner True", "B video" }, _log);

        // A known name wins over availability: A is returned for video although its HaveVideo is
        // false. An undefined mode gives null, and an unknown name falls back to the first
        // provider offering the kind.
        Assert.Same(a, ads.GetAdsAvailable(AdvertisingMode.VideoReward, "A"));
        Assert.Null(ads.GetAdsAvailable((AdvertisingMode)7));
        Assert.Same(a, ads.GetAdsAvailable(AdvertisingMode.Banner, "unknown"));
    }

    [Fact]
    public void Without_providers_nothing_is_shown()
    {
        ModuleHandler.Ads.ShowBanner(true);
        Assert.Null(ModuleHandler.Ads.GetAdsAvailable(AdvertisingMode.Banner));
    }
}
