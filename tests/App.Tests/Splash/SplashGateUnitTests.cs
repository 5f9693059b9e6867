/*
 * Checks rules of the splash gate without running it: when a pack counts as out of date, how its
 * version is recorded, and how the configuration address is formed. For the version tests,
 * ViewWith puts a configuration straight into the presenter of an inactive view and the stored
 * side comes from in-memory preferences, so no download takes part. The last two tests look at the
 * maintenance line and at the pictures, which are drawn over several frames.
 */
using Tovo.Engine;
using Tovo.Engine.Hosting;
using Tovo.Platform;
using Tovo.Platform.Storage;

namespace Tovo.App.Tests.Splash;

/// <summary>The gate's pack-version rule and configuration address, without the scene.</summary>
public sealed class SplashGateUnitTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly InMemoryPreferences prefs = new();

    public SplashGateUnitTests()
    {
        EngineLog.ConsoleOutput = false;
        PlatformServices.Preferences = prefs;
        host.Start();
    }

    public void Dispose()
    {
        host.Dispose();
        EngineRuntime.Reset();
    }

    /// <summary>A gate view that is never enabled (so its checks do not start) with the given remote configuration.</summary>
    static SplashView ViewWith(S3DataEntity? config)
    {
        var obj = new SceneObject("Gate");
        // Must come before AddComponent; on an active object the view would be enabled and begin
        // its checks.
        obj.SetActive(false);
        var view = obj.AddComponent<SplashView>();
        view.Presenter.s3DataEntity = config;
        return view;
    }

    /// <summary>
    /// The same version goes into each field, so the loop over the packs expects one answer
    /// whichever field a pack reads.
    /// </summary>
    static S3DataEntity Config(int version) => new()
    {
        bundle_version = new BundleVersion { uniform = version, hit = version, memory = version, strikeout = version, match_bundle = version },
    };

    [Theory]
    [InlineData(0, 3, true)]   // never installed
    [InlineData(3, 3, false)]
    [InlineData(4, 3, true)]   // a lower remote version also counts
    [InlineData(2, 3, true)]
    public void A_pack_is_out_of_date_when_its_stored_version_differs_either_way(int stored, int remote, bool expected)
    {
        var view = ViewWith(Config(remote));
        foreach (var pack in Enum.GetValues<ASSETBUNDLE_PACK>())
        {
            var key = AssetBundleManager.VersionKey(pack);
            // A pack without a key has no stored version to compare.
            if (key == null) continue;
            prefs.SetInt(key, stored);
            Assert.Equal(expected, view.HasDownloadAssetbundle(pack));
        }
    }

    [Fact]
    public void Without_remote_versions_or_for_no_pack_nothing_is_out_of_date()
    {
        // Three ways to have no remote version: no configuration, one without versions, and a
        // value that names no pack. Each must answer false and not throw.
        Assert.False(ViewWith(null).HasDownloadAssetbundle(ASSETBUNDLE_PACK.HIT));
        Assert.False(ViewWith(new S3DataEntity()).HasDownloadAssetbundle(ASSETBUNDLE_PACK.HIT));
        Assert.False(ViewWith(Config(2)).HasDownloadAssetbundle((ASSETBUNDLE_PACK)99));
    }

    [Fact]
    public void A_stored_pack_records_its_remote_version_under_its_own_key()
    {
        var config = Config(1);
        // The two versions differ from each other and from the 1 of the other packs, so a value
        // stored under the wrong key would show.
        config.bundle_version.hit = 7;
        config.bundle_version.match_bundle = 9;
        var view = ViewWith(config);
        view.UpdateAssetBundleVersionCompleted(ASSETBUNDLE_PACK.HIT);
        view.UpdateAssetBundleVersionCompleted(ASSETBUNDLE_PACK.MATCHBUNDLE);
        Assert.Equal(7, prefs.GetInt("hit_version"));
        Assert.Equal(9, prefs.GetInt("match_bundle_version"));
        // Only a completed pack is recorded, so an untouched one gets no key. For HIT, the stored
        // 7 now equals the remote 7 and the pack is up to date.
        Assert.False(prefs.HasKey("uniform_version"));
        Assert.False(view.HasDownloadAssetbundle(ASSETBUNDLE_PACK.HIT));
    }

    /// <summary>
    /// The file name is resolved like a relative link, so the closing slash of the setting matters.
    /// An empty, relative or file address gives null, which leaves the gate without an address to
    /// ask.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:5/s3/", "http://127.0.0.1:5/s3/tovo_config.json")]
    [InlineData("http://127.0.0.1:5/s3", "http://127.0.0.1:5/tovo_config.json")]   // the last segment is replaced
    [InlineData("https://assets.example/", "https://assets.example/tovo_config.json")]
    [InlineData("", null)]
    [InlineData("assets/", null)]
    [InlineData("file:///etc/", null)]
    public void The_configuration_address_is_resolved_against_the_asset_host(string domain, string? expected)
    {
        TestSettings.UseLocal(extra: ("s3Domain", domain));
        Assert.Equal(expected, SplashPresenter.ConfigUrl());
    }

    [Fact]
    public void The_maintenance_estimate_shows_only_for_a_text()
    {
        var scene = SplashScene.Build(tablet: false);
        // The parent of the text is what gets switched, so anything else on that line goes with
        // it. A single space counts as no text.
        var line = scene.maintainEstimateText!.Transform.Parent!.SceneObject;
        scene.SetMaintainEstimate(" ");
        Assert.False(line.ActiveSelf);
        scene.SetMaintainEstimate("10:00");
        Assert.True(line.ActiveSelf);
        Assert.Equal("10:00", scene.maintainEstimateText.Value);
    }

    [Fact]
    public void The_pictures_come_at_full_size_at_once_and_get_their_pixels_a_few_frames_later()
    {
        // The size is known before the drawing is done, so a layout can use the picture at once.
        var crest = SplashArt.Crest;
        Assert.Equal((512, 512), (crest.Texture.Width, crest.Texture.Height));
        // Limited by real time and not by a number of steps, so a picture that never gets drawn
        // fails the test and does not hang it.
        var end = DateTime.UtcNow.AddSeconds(20);
        while (!SplashArt.AllDrawn)
        {
            Assert.True(DateTime.UtcNow < end, "the pictures were not drawn");
            host.Step();
            Thread.Sleep(5);
        }
        // A pixel takes four bytes with alpha last. Row 256, column 256 is pixel 131328 and starts
        // at byte 525312; three further on is its alpha, which must be opaque.
        int centre = (256 * 512 + 256) * 4;
        Assert.Equal(255, crest.Texture.Pixels[centre + 3]);
        Assert.Equal(0, crest.Texture.Pixels[3]); // a transparent corner
    }
}
