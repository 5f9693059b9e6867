/*
 * Drives the start-up gate on a SplashHarness connected to the development backend and follows it
 * to an end panel or to the main scene. A test first shapes the backend, through Backend or an
 * injected fault, then calls Start with stored pack versions and a screen size. What the user
 * already accepted is written to StorageUserInfo between Start and RunGate. After the gate, the
 * test clicks buttons by caption and checks the view's state, its active panels, the stored
 * versions and the backend's request log.
 */
using Tovo.DevBackend;
using Tovo.DevBackend.Admin;
using Tovo.Engine;
using Tovo.Integration.Tests.Api;
using Tovo.Platform.Storage;
using OpenAppState = SplashPresenter.OpenAppState;

namespace Tovo.Integration.Tests.Splash;

/// <summary>The start-up gate from the first scene against the development backend: its five end states and the road to the main scene.</summary>
[Collection(SplashBackendCollection.Name)]
public sealed class SplashGateTests : IDisposable
{
    /// <summary>
    /// One stored version for each of the five packs: uniform, hit, memory, strikeout and
    /// matchbundle.
    /// </summary>
    static readonly string[] VersionKeys =
        { Define.UNIFORM_VERSION, Define.HIT_VERSION, Define.MEMORY_VERSION, Define.STRIKEOUT_VERSION, Define.MATCH_BUNDLE_VERSION };

    readonly DevBackendServer backend;
    SplashHarness? app;

    public SplashGateTests(BackendFixture fixture)
    {
        fixture.Reset();
        backend = fixture.Server;
    }

    /// <summary>
    /// The harness is null when a test ended before Start, hence the conditional call.
    /// </summary>
    public void Dispose() => app?.Dispose();

    SplashHarness Start(Action<IPreferences>? preferences = null, int width = 1080, int height = 1920)
    {
        app = new SplashHarness(backend, width, height, preferences);
        return app;
    }

    /// <summary>
    /// The backend's packs are at version 1, so 1 makes them all current and 0 makes them all out
    /// of date.
    /// </summary>
    static void AllPacksAt(IPreferences p, int version)
    {
        foreach (var key in VersionKeys) p.SetInt(key, version);
    }

    /// <summary>
    /// The backend answers requests on other threads, so its state is changed only under its own
    /// lock.
    /// </summary>
    void Backend(Action<Tovo.DevBackend.State.BackendState> change)
    {
        lock (backend.State.Sync) change(backend.State);
    }

    [Fact]
    public void Without_a_connection_only_the_offline_panel_shows_and_retry_runs_the_gate_again()
    {
        var app = Start();
        Application.ForceReachability = NetworkReachability.NotReachable;
        app.RunGate();
        var view = app.View!;
        Assert.Equal(OpenAppState.InternetError, view.appState);
        Assert.Equal(new[] { "Offline" }, SplashHarness.ActivePanels(view));
        Assert.False(view.qrCodeOffline!.ActiveSelf); // signed out: no member barcode
        // The gate must find out about the missing network by itself, without trying the
        // configuration first.
        Assert.Empty(backend.Requests.For("/s3/tovo_config.json"));
        // The screen name may be reported some frames after the panel shows, so it is awaited.
        app.StepUntil(() => app.Screens.Contains("1z_Offline"), 5);
        Assert.Equal(new[] { "1b_Splash2", "1z_Offline" }, app.Screens);

        Application.ForceReachability = null;
        app.Click(SplashScene.Captions.Retry);
        // Retry leads to a new view. The old one keeps InternetError, so the wait asks for a
        // different object whose gate has also left None.
        app.StepUntil(() => app.View is { } v && !ReferenceEquals(v, view) && v.appState != OpenAppState.None);
        Assert.NotSame(view, app.View);
        Assert.Equal(OpenAppState.Ready, app.View!.appState);
    }

    /// <summary>
    /// An empty time and one of blanks both count as not given; only a real text brings up the
    /// estimate.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData("2026/12/28 10:00", true)]
    public void Maintenance_in_the_configuration_shows_the_maintenance_panel_with_the_estimate_when_given(string time, bool estimateShown)
    {
        Backend(s => { s.Config.Maintain = true; s.Config.MaintainTime = time; });
        var app = Start();
        app.RunGate();
        var view = app.View!;
        Assert.Equal(OpenAppState.Maintain, view.appState);
        Assert.Equal(new[] { "Maintain" }, SplashHarness.ActivePanels(view));
        // The text sits in a container that is shown or hidden as a whole, so the parent's state
        // is checked.
        Assert.Equal(estimateShown, view.maintainEstimateText!.Transform.Parent!.SceneObject.ActiveSelf);
        if (estimateShown) Assert.Equal(time, view.maintainEstimateText.Value);
        // Maintenance in the configuration ends the gate before the next read.
        Assert.Empty(backend.Requests.For("/api/system_info"));
        app.StepUntil(() => app.Screens.Contains("1d_maintenance"), 5);

        bool quitting = false;
        Application.Quitting += () => quitting = true;
        app.Click(SplashScene.Captions.Close);
        Assert.True(quitting);
    }

    [Fact]
    public void A_configuration_that_does_not_map_counts_as_maintenance()
    {
        // The file arrives but cannot be mapped, which ends in Maintain, unlike a file that cannot
        // be fetched, which ends in InternetError below.
        Backend(s => s.Config.Malformed = true);
        var app = Start();
        app.RunGate();
        Assert.Equal(OpenAppState.Maintain, app.View!.appState);
        Assert.Equal(new[] { "Maintain" }, SplashHarness.ActivePanels(app.View));
    }

    /// <summary>
    /// Of these failures only the 503 from system_info means maintenance. A missing file, a dropped
    /// connection, a 500 and an empty body end offline.
    /// </summary>
    [Theory]
    [InlineData("/s3/tovo_config.json", FaultKind.Status, 404, OpenAppState.InternetError)]
    [InlineData("/s3/tovo_config.json", FaultKind.Drop, 0, OpenAppState.InternetError)]
    [InlineData("/api/system_info", FaultKind.Status, 503, OpenAppState.Maintain)]
    [InlineData("/api/system_info", FaultKind.Status, 500, OpenAppState.InternetError)]
    [InlineData("/api/system_info", FaultKind.EmptyBody, 0, OpenAppState.InternetError)]
    public void Failed_reads_end_in_offline_or_maintenance(string path, FaultKind kind, int status, OpenAppState expected)
    {
        backend.Faults.Inject(new FaultRule { Path = path, Kind = kind, Status = status });
        var app = Start();
        app.RunGate();
        Assert.Equal(expected, app.View!.appState);
        // The panel's name differs from the state's: InternetError shows "Offline".
        Assert.Equal(new[] { expected == OpenAppState.Maintain ? "Maintain" : "Offline" }, SplashHarness.ActivePanels(app.View));
    }

    [Fact]
    public void A_configuration_answer_slower_than_five_seconds_counts_as_no_connection()
    {
        // At 8000 ms the answer comes three seconds after the limit, so the gate has given up by
        // then.
        backend.Faults.Inject(new FaultRule { Path = "/s3/tovo_config.json", Kind = FaultKind.Delay, DelayMs = 8000 });
        var app = Start();
        app.RunGate();
        Assert.Equal(OpenAppState.InternetError, app.View!.appState);
    }

    [Fact]
    public void Forced_update_shows_its_panel_and_the_button_opens_the_store_page()
    {
        Backend(s => s.ForceUpdate = true);
        var app = Start();
        app.RunGate();
        Assert.Equal(OpenAppState.ForceUpdate, app.View!.appState);
        Assert.Equal(new[] { "ForceUpdate" }, SplashHarness.ActivePanels(app.View));
        app.StepUntil(() => app.Screens.Contains("1c_update"), 5);
        app.Click(SplashScene.Captions.Update);
        // The store page is handed to the host to open, so it shows up in the host's list of
        // addresses.
        Assert.Contains(SplashHarness.StoreUrl, app.Host.OpenedUrls);
    }

    [Fact]
    public void Ready_with_the_accepted_terms_and_current_packs_loads_the_main_scene_at_once()
    {
        var app = Start(p => AllPacksAt(p, 1));
        // With the terms accepted at the backend's version and the packs at 1, nothing is left to
        // ask, so the gate passes without a click.
        StorageUserInfo.Instance.ReadTermVersion = backend.State.Seed.TermsVersion;
        app.RunGate();
        app.StepUntil(() => Scenes.Active == AppScenes.Main);
        Assert.Contains("plugin", app.Effects.Calls);
        Assert.Contains("ticket 10 31 2 30", app.Effects.Calls);
        Assert.Empty(backend.Requests.All().Where(r => r.Path.StartsWith("/s3/AssetsBundle", StringComparison.Ordinal)));
        Assert.NotNull(AssetBundleManager.Instance.RemoteConfig!.bundle_version);
        // One more frame removes the splash view and draws the main scene, which the next two
        // checks rely on.
        app.Host.Step();
        Assert.Null(app.View);
        Assert.Contains("ホーム", app.Host.Recorder.Texts); // the main scene's bottom menu is drawn
    }

    /// <summary>
    /// When the location notice was acknowledged before, its panel is skipped and the rest of the
    /// road stays the same.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void New_terms_lead_through_terms_location_notice_prompt_and_download_to_the_main_scene(bool noticeAcknowledged)
    {
        // No versions are stored, so all five packs count as out of date and go into the announced
        // size.
        var app = Start();
        StorageUserInfo.Instance.ReadGPSAnnouce = noticeAcknowledged;
        app.RunGate();
        var view = app.View!;
        Assert.Equal(new[] { "TermApp" }, SplashHarness.ActivePanels(view));
        // The OK button stays locked until the agreement is switched on.
        Assert.False(view.termAppOK!.Interactable);
        app.Click(SplashScene.Captions.TermsAgree);
        Assert.True(view.termAppToggle!.IsOn);
        Assert.True(view.termAppOK.Interactable);
        app.Click(SplashScene.Captions.TermsOk);

        if (!noticeAcknowledged)
        {
            Assert.Equal(new[] { "GPSAnnouce" }, SplashHarness.ActivePanels(view));
            app.Click(SplashScene.Captions.Ok);
            Assert.Contains("location", app.Effects.Calls);
            Assert.True(StorageUserInfo.Instance.ReadGPSAnnouce);
        }
        Assert.False(view.webview.Exists()); // the terms page is gone once the tutorial showed
        // The accepted version is stored as the backend names it; with that version stored, the
        // terms are not shown again.
        Assert.Equal(backend.State.Seed.TermsVersion, StorageUserInfo.Instance.ReadTermVersion);

        app.StepUntil(() => view.downloadExternalDataPopupObj!.ActiveSelf);
        long bytes = new[] { "uniform", "hit", "memory", "strikeout", "matchbundle" }.Sum(p => backend.Packs.Get(p)!.Size);
        // Megabytes are counted as 1,000,000 bytes with two decimals: 12,345,678 bytes would read
        // "12.35". The invariant culture keeps the point whatever the machine's settings.
        string size = (bytes / 1_000_000f).ToString("F2", System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(string.Format(TextDefine.INTRO_DOWNLOAD_EXTERNAL_DATA, size), view.introDownloadExternalDataTxt!.Value);
        Assert.Equal(TextDefine.NOTICE_DOWNLOAD_EXTERNA_DATA, view.noticeDownloadExternalDataTxt!.Value);

        app.Click(SplashScene.Captions.Ok);
        // The tutorial plays while the packs are loading, and Skip unlocks only when they are
        // done.
        Assert.True(view.tutorialGo!.ActiveSelf);
        app.StepUntil(() => view.skipTutorial!.Interactable);
        Assert.Equal(AppScenes.Splash, Scenes.Active); // waits for Skip
        // By the time Skip is usable, the new versions must already be stored.
        foreach (var key in VersionKeys) Assert.Equal(1, app.Preferences.GetInt(key));
        app.Click(SplashScene.Captions.Skip);
        app.StepUntil(() => Scenes.Active == AppScenes.Main);
        Assert.Equal(new[] { "1b_Splash2", "1e_Terms_service", "1h_tutorial" }, app.Screens.Take(3));
    }

    [Fact]
    public void Download_progress_shows_over_the_running_tutorial_until_skip_becomes_usable()
    {
        // Holding back this one pack for 1.5 seconds keeps the download running long enough to
        // look at the state in between.
        backend.Faults.Inject(new FaultRule { Path = "/s3/AssetsBundle/Android/hit", Method = "GET", Kind = FaultKind.Delay, DelayMs = 1500 });
        // Any difference from the backend's version 1 calls for a download: hit at 2 and uniform
        // at 0 are fetched, the other three are left alone.
        var app = Start(p => { AllPacksAt(p, 1); p.SetInt(Define.HIT_VERSION, 2); p.SetInt(Define.UNIFORM_VERSION, 0); });
        StorageUserInfo.Instance.ReadTermVersion = backend.State.Seed.TermsVersion;
        app.RunGate();
        var view = app.View!;
        Assert.True(view.downloadExternalDataPopupObj!.ActiveSelf); // a lower remote version is out of date too
        app.Click(SplashScene.Captions.Ok);

        Assert.True(view.isDownloading);
        Assert.True(view.tutorialGo!.ActiveSelf);
        Assert.True(view.loadingBundleGo!.ActiveSelf);
        Assert.False(view.skipTutorial!.Interactable);
        // Texts are recorded when a frame is drawn, so one is stepped before looking for the
        // progress line.
        app.Host.Step();
        Assert.Contains(app.Host.Recorder.Texts, t => t.StartsWith("データをダウンロード中（", StringComparison.Ordinal));

        app.StepUntil(() => view.skipTutorial.Interactable);
        Assert.Equal(1f, view.progress!.FillAmount);
        Assert.Equal(string.Format(TextDefine.TOTAL_PROGRESS_TXT, 100), view.titleProgress!.Value);
        // At the end the loaded and the total amount are equal, so the same figure is expected on
        // both sides of the slash.
        string total = view._totalDownloadSize.ToString("F2", System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(total + "MB/" + total + "MB", view.percentProgress!.Value);
        Assert.Equal(1, app.Preferences.GetInt(Define.HIT_VERSION));
        Assert.Equal(1, app.Preferences.GetInt(Define.UNIFORM_VERSION));
        // Only GET requests are counted, because a request by another method does not fetch the
        // pack.
        Assert.Single(backend.Requests.For("/s3/AssetsBundle/Android/hit").Where(r => r.Method == "GET"));
        Assert.Empty(backend.Requests.For("/s3/AssetsBundle/Android/memory"));
    }

    [Fact]
    public void A_failed_pack_download_shows_the_offline_panel()
    {
        // Limited to GET, so the fault strikes the download itself and the prompt before it still
        // appears.
        backend.Faults.Inject(new FaultRule { Path = "/s3/AssetsBundle/Android/memory", Method = "GET", Kind = FaultKind.Status, Status = 500 });
        var app = Start(p => { AllPacksAt(p, 1); p.SetInt(Define.MEMORY_VERSION, 0); });
        StorageUserInfo.Instance.ReadTermVersion = backend.State.Seed.TermsVersion;
        app.RunGate();
        app.Click(SplashScene.Captions.Ok);
        app.StepUntil(() => app.View!.offlineGo!.ActiveSelf);
        // The loading panel may still be active beside the offline one, so it is left out of the
        // comparison.
        Assert.Equal(new[] { "Offline" }, SplashHarness.ActivePanels(app.View!).Where(p => p != "LoadingBundle"));
        // The version stays at 0 after the failure, so the pack still counts as out of date at the
        // next start.
        Assert.Equal(0, app.Preferences.GetInt(Define.MEMORY_VERSION));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Cancelling_the_terms_or_the_prompt_reloads_the_splash_scene(bool atTerms)
    {
        // Without an accepted version the gate stops at the terms. For the prompt, the terms are
        // accepted below and the packs sit at 0.
        var app = Start(atTerms ? null : p => AllPacksAt(p, 0));
        if (!atTerms) StorageUserInfo.Instance.ReadTermVersion = backend.State.Seed.TermsVersion;
        app.RunGate();
        var first = app.View!;
        Assert.True(atTerms ? first.termAppGo!.ActiveSelf : first.downloadExternalDataPopupObj!.ActiveSelf);
        app.Click(SplashScene.Captions.Cancel);
        // The reload brings a new view object, so the wait compares references, not states.
        app.StepUntil(() => app.View is { } v && !ReferenceEquals(v, first));
        Assert.Equal(AppScenes.Splash, Scenes.Active);
        Assert.True(first.IsDestroyed);
    }

    [Fact]
    public void A_tablet_gets_the_tablet_scene_matched_to_the_screen_height()
    {
        // At 1200 by 1600 the width is 0.75 of the height, against 0.5625 for the default 1080 by
        // 1920, and that selects the tablet scene.
        var app = Start(width: 1200, height: 1600);
        app.StepUntil(() => app.View != null);
        Assert.Equal(AppScenes.SplashTablet, Scenes.Active);
        // A match of 1 scales by the height alone; 0 would scale by the width.
        Assert.Equal(1f, app.View!.GetComponent<Tovo.Engine.UI.CanvasScaler>()!.MatchWidthOrHeight);
    }
}
