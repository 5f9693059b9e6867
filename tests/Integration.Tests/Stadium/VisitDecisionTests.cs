/*
 * Drives the real main scene frame by frame against the development backend and checks which modal
 * or popup script reaches the fake web page. The constructor writes the backend's addresses into
 * the app settings and puts simulated browser, permission and location services in place, which
 * must happen before StartScene builds the scene. A test then sets the game-time flag, position or
 * permission, and StartScene finishes the Home load that sets off the automatic check;
 * Presenter.ManualRegDome runs the manual one. Outcomes are read from page.Scripts, which keeps
 * growing during a test, so tests that run both checks remember its count in between.
 */
using Tovo.Integration.Tests.Api;
using Tovo.Platform;
using Tovo.Platform.Android;
using Tovo.Platform.Location;
using Tovo.Platform.Permissions;
using Tovo.Platform.WebView;

namespace Tovo.Integration.Tests.Stadium;

/// <summary>
/// The main scene's visit decisions against the development backend: the automatic check after the first Home load,
/// the manual check, and the Wi-Fi support flag. The scripted browser plays Home; the modals show as its scripts.
/// </summary>
public sealed class VisitDecisionTests : ApiTest
{
    readonly FakeWebViewBrowser browser = new();
    readonly SimAndroidPlugin sim;
    readonly SimPermissionService permissions;
    readonly SimLocationService location;
    /// <summary>
    /// Null until StartScene has built the scene, so Opened and AdminPopup can only be used after
    /// that call.
    /// </summary>
    FakeWebViewPage page = null!;

    public VisitDecisionTests(BackendFixture fixture) : base(fixture)
    {
        // The backend's addresses go into the selected app settings before any scene exists, so
        // the first Home load and API calls already go to the development backend.
        var env = Tarvik.AppSetting.Selection;
        foreach (var (key, value) in Backend.Urls.AppExtraInfo()) env.extraInfo.Add(new Tarvik.AppSetting.ExtraInfo(key, value));
        env.extraInfo.Add(new Tarvik.AppSetting.ExtraInfo("AppWebHost", Backend.Urls.WebHost));
        PopupTemplates.Register();
        PlatformServices.WebViewBrowser = browser;
        var profile = SimulationProfile.Default();
        // Granted up front so the automatic check can get as far as the position; tests about the
        // permission change the state later through the permissions field.
        profile.Permissions[LocationServiceView.FineLocationPermission] = SimPermissionState.Granted;
        (sim, permissions) = PlatformServices.UseSimulation(profile);
        // Read only after UseSimulation has run, because the cast relies on the simulated service
        // being the one in place.
        location = (SimLocationService)PlatformServices.Location;
        // Inside the stadium is the default position; a test that needs the outside moves the
        // phone before StartScene.
        location.MoveTo(StadiumBackendTest.InLat, StadiumBackendTest.InLng);
        PushAnalyticsManager.Effects = null!;
        MainSceneView.Flows = new VisitMainSceneFlows();
    }

    /// <summary>
    /// Looks the scene up on each use, so it follows the current instance and needs a scene built
    /// by StartScene.
    /// </summary>
    static MainScenePresenter Presenter => MainSceneView.Instance!.Presenter;

    void Checkin(Action<Tovo.DevBackend.State.SeedData.SeedCheckIn> change)
    {
        // The backend shares this state with its request handling, so the seed is changed under
        // the same lock. Call it before StartScene for the automatic check to see the change.
        lock (Backend.State.Sync) change(Backend.State.Seed.Checkin);
    }

    /// <summary>Starts the main scene and lets Home finish loading, which runs the automatic check.</summary>
    void StartScene()
    {
        MainSceneBuilder.Build();
        page = browser.LastPage;
        // The load must have been requested before the page can report it finished; Finish(200)
        // then plays the browser's successful answer.
        StepUntil(() => page.Loads.Count > 0);
        page.Finish(200);
        StepUntil(() => Presenter.IsHomeLoaded);
    }

    /// <summary>
    /// Searches every script since the page was created for the modal name in single quotes. The
    /// quotes keep a longer name that merely contains this one from matching.
    /// </summary>
    bool Opened(string modal) => page.Scripts.Any(s => s.Contains("'" + modal + "'", StringComparison.Ordinal));
    bool AdminPopup => page.Scripts.Any(s => s.Contains("openAdminPopup();", StringComparison.Ordinal));

    bool Logged(string text) => LogMentions(text);

    /// <summary>Steps frames for <paramref name="seconds"/> of wall time.</summary>
    void Pause(double seconds)
    {
        // Uses the wall clock because the backend answers in real time. Tests call it before
        // asserting that something did not happen, since an absence only means something after a
        // wait.
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < end)
        {
            Host.Step();
            Thread.Sleep(1);
        }
    }

    [Fact]
    public void The_automatic_check_inside_the_stadium_during_game_time_asks_to_register()
    {
        SignIn();
        StartScene();
        // The modal is the last thing the check does here, so the flags and the location count
        // below are read once the decision is made.
        StepUntil(() => Opened("confirm_register_dome"));
        Assert.False(AdminPopup);
        Assert.True(Presenter.isWifiSupport);
        // One start of the location service shows that the decision took a single position
        // request.
        Assert.Equal(1, location.Starts);
        Assert.False(RegDomeStatus.Instance.CheckInStatus);
    }

    [Fact]
    public void The_automatic_check_outside_the_stadium_offers_the_admin_popup_instead()
    {
        // Has to come before StartScene, because the automatic check reads the position as soon as
        // Home has loaded.
        location.MoveTo(StadiumBackendTest.OutLat, StadiumBackendTest.OutLng);
        SignIn();
        StartScene();
        StepUntil(() => AdminPopup);
        Assert.False(Opened("confirm_register_dome"));
    }

    [Fact]
    public void The_automatic_check_outside_game_time_offers_the_admin_popup_without_a_fix()
    {
        Checkin(c => c.TimePlay = false);
        SignIn();
        StartScene();
        StepUntil(() => AdminPopup);
        // No location start means the game-time flag alone settled the decision, before the
        // position was asked for.
        Assert.Equal(0, location.Starts);
    }

    [Fact]
    public void A_visit_already_registered_sets_the_check_in_flag()
    {
        SignIn();
        // Registers the visit straight through the API before the scene exists, so the automatic
        // check finds it already there. The status assertion stops the test early if this
        // preparation failed.
        var (result, _) = Call<ORN.Tovo.Model.Response<ORN.Tovo.Model.DoRegDomeOrCheckinEntity>>(cb => Api.DoRegisterDome(DeviceUuid, 1, true, cb));
        Assert.Equal(200, result.statusCode);
        StartScene();
        StepUntil(() => AdminPopup);
        Assert.True(RegDomeStatus.Instance.CheckInStatus);
        Assert.False(Opened("confirm_register_dome"));
    }

    /// <summary>
    /// Rows are game time, the WifiEntryIgnore flag, location permission and the expected modal.
    /// Outside game time the answer is not_time_play even with the permission granted; in game time
    /// the permission decides between confirm_register_dome and confirm_gps, and the second and
    /// third rows show that WifiEntryIgnore makes no difference to the modal.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, "not_time_play")]
    [InlineData(true, true, true, "confirm_register_dome")]
    [InlineData(true, false, true, "confirm_register_dome")]
    [InlineData(true, false, false, "confirm_gps")]
    public void The_manual_check_opens_the_modal_its_table_gives(bool timePlay, bool gpsInstead, bool permission, string modal)
    {
        Checkin(c => { c.TimePlay = timePlay; c.WifiEntryIgnore = gpsInstead; });
        SignIn();
        StartScene();
        // The log line shows the automatic check has reached the Wi-Fi step; the pause lets its
        // remaining scripts arrive before they are counted.
        StepUntil(() => Logged("CheckWifiSupported"));
        Pause(1);
        // Withdrawn only now, so the automatic check still ran with the permission and the manual
        // check alone meets its absence.
        if (!permission) permissions.SetState(LocationServiceView.FineLocationPermission, SimPermissionState.AskGrant);
        // The automatic check may already have opened confirm_register_dome, so only scripts after
        // this count can prove what the manual check did.
        int before = page.Scripts.Count;
        Presenter.ManualRegDome();
        StepUntil(() => page.Scripts.Skip(before).Any(s => s.Contains("'" + modal + "'", StringComparison.Ordinal)));
        // The manual check may open the page's own modal but must not bring up the system
        // permission dialog by itself.
        Assert.Equal(0, permissions.DialogsShown);
    }

    /// <summary>Signs in, starts the scene and lets the automatic check finish, then runs the manual check.</summary>
    int StartAndCheckManually()
    {
        SignIn();
        StartScene();
        StepUntil(() => Logged("CheckWifiSupported"));
        Pause(1);
        // Returned to the caller as the starting point for OpenedSince, which skips the scripts of
        // the automatic check.
        int before = page.Scripts.Count;
        Presenter.ManualRegDome();
        return before;
    }

    /// <summary>
    /// Like Opened, but ignores the first scripts up to the given count: with 4 scripts remembered,
    /// the search begins at the fifth.
    /// </summary>
    bool OpenedSince(int before, string modal) =>
        page.Scripts.Skip(before).Any(s => s.Contains("'" + modal + "'", StringComparison.Ordinal));

    [Fact]
    public void A_permission_granted_on_an_earlier_start_is_remembered_and_the_check_in_asks_to_register()
    {
        var folder = Directory.CreateTempSubdirectory("tovo-permissions-");
        try
        {
            // The store gets a file in a fresh temporary folder, so no earlier run can supply the
            // grant; the finally block removes the folder even when an assertion fails.
            SecondStart(new SimPermissionStore(Path.Combine(folder.FullName, SimPermissionStore.FileName)));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Models two app starts by giving two permission services the same store. The profile is a new
    /// default one, without the grant the constructor adds to its own.
    /// </summary>
    void SecondStart(SimPermissionStore store)
    {
        var profile = SimulationProfile.Default();
        // First start: the location notice asks, the user grants.
        var first = new SimPermissionService(profile.Permissions, store);
        first.Request(LocationServiceView.FineLocationPermission);
        Assert.True(first.IsGranted(LocationServiceView.FineLocationPermission));
        // Second start: a fresh phone service reads what the data folder remembers.
        var second = new SimPermissionService(profile.Permissions, store);
        // Replaces the constructor's service, which has the permission granted, before the scene
        // is built; otherwise the scene would not be testing the remembered grant.
        PlatformServices.Permissions = second;
        Assert.True(second.IsGranted(LocationServiceView.FineLocationPermission));

        int before = StartAndCheckManually();
        StepUntil(() => OpenedSince(before, "confirm_register_dome"));
        Assert.False(OpenedSince(before, "confirm_gps"));
        // An empty request list shows that the grant came from the store and that neither check
        // asked the user again.
        Assert.Empty(second.Requests);
    }

    /// <summary>
    /// AskGrant gets the permission without a visit to the settings, so 0 openings are expected;
    /// DeniedForever can only be changed in the settings, so 1 is.
    /// </summary>
    [Theory]
    [InlineData(SimPermissionState.AskGrant, 0)]
    [InlineData(SimPermissionState.DeniedForever, 1)]
    public void The_GPS_modal_of_the_manual_check_leads_to_the_permission_and_then_to_the_registration(SimPermissionState state, int settingsOpened)
    {
        permissions.SetState(LocationServiceView.FineLocationPermission, state);
        int before = StartAndCheckManually();
        StepUntil(() => OpenedSince(before, "confirm_gps"));
        // Taken after the GPS modal and before its button, so the registration modal found below
        // must be a result of pressing OK.
        int afterGps = page.Scripts.Count;

        // Plays the message the page sends when the user presses OK in the GPS modal.
        page.SendMessage("vexordev://app/modal-pop?name=confirmgps&action=ok", Backend.BaseUrl);
        StepUntil(() => OpenedSince(afterGps, "confirm_register_dome"));
        Assert.True(permissions.IsGranted(LocationServiceView.FineLocationPermission));
        Assert.Equal(settingsOpened, permissions.SettingsOpened);
    }

    [Fact]
    public void Leaving_the_settings_with_the_permission_off_opens_nothing_more()
    {
        permissions.SetState(LocationServiceView.FineLocationPermission, SimPermissionState.DeniedForever);
        // The simulated user comes back from the settings without switching the permission on.
        permissions.SettingsGrants = false;
        int before = StartAndCheckManually();
        StepUntil(() => OpenedSince(before, "confirm_gps"));
        int afterGps = page.Scripts.Count;
        page.SendMessage("vexordev://app/modal-pop?name=confirmgps&action=ok", Backend.BaseUrl);
        // Waiting for the settings to open proves the OK press was handled; the pause then gives a
        // wrong follow-up modal time to show.
        StepUntil(() => permissions.SettingsOpened == 1);
        Pause(1);
        Assert.False(OpenedSince(afterGps, "confirm_register_dome"));
        Assert.Equal(SimPermissionState.DeniedForever, permissions.StateOf(LocationServiceView.FineLocationPermission));
    }

    [Fact]
    public void On_the_registration_page_a_decision_only_refreshes_the_data()
    {
        SignIn();
        StartScene();
        // The automatic check must have opened its modal before the scripts are counted, or its
        // late script would look like one from the manual check.
        StepUntil(() => Opened("confirm_register_dome"));
        var regDome = MainSceneView.Instance!.regDomeView;
        // Set directly on the presenter, without going through the page change, so that no page
        // scripts are added.
        Presenter.currentPage = EPage.RegisterDome;
        int scripts = page.Scripts.Count;
        int refreshes = Backend.Requests.For("/api/get-checkin-data").Count;
        Presenter.ManualRegDome();
        // A further check-in data request proves that the manual check ran, so the unchanged
        // script count below is not just a check that never started.
        StepUntil(() => Backend.Requests.For("/api/get-checkin-data").Count > refreshes);
        Pause(1);
        Assert.Equal(scripts, page.Scripts.Count);
        // The view is optional in the scene, so its back page is compared only when it is present.
        if (regDome != null) Assert.Equal(EPage.Home, regDome.backPage);
    }

    [Fact]
    public void A_signed_out_user_in_game_time_is_offered_nothing_automatically_outside_maintenance()
    {
        StartScene();
        // There is no SignIn in this test. Waiting for check-in data requests makes sure the
        // automatic road had its data before the absence of a modal is asserted.
        StepUntil(() => Backend.Requests.For("/api/get-checkin-data").Count >= 2, 10);
        Pause(1);
        Assert.False(Opened("confirm_register_dome"));
        Assert.False(RegDomeStatus.Instance.CheckInStatus);
    }

    /// <summary>
    /// The simulated phone matches "33". The values " 33" and "033" would also parse to 33, so
    /// their refusal shows that the text itself is compared, without trimming or number parsing.
    /// </summary>
    [Theory]
    [InlineData("33", true)]
    [InlineData(" 33", false)]
    [InlineData("033", false)]
    [InlineData("34", false)]
    public void Wifi_support_needs_the_exact_decimal_api_level(string listed, bool supported)
    {
        SignIn();
        StartScene();
        var data = new ORN.Tovo.Model.CheckInDataEntity { supportedAndroid = new List<string> { listed } };
        Assert.Equal(supported, Presenter.CheckWifiSupported(data));
        // The call also keeps the passed object as the scene's current check-in data, so it is
        // more than a query.
        Assert.Same(data, MainSceneView.Instance!.checkInData);
    }

    [Fact]
    public void Wifi_support_asked_before_the_first_refresh_is_answered_after_it()
    {
        SignIn();
        StartScene();
        StepUntil(() => Presenter.isWifiSupport != null); // the automatic check's refresh is over
        Pause(0.5);
        // Puts the flag back to unknown, the state before a first refresh, so that the question
        // below has to wait.
        Presenter.isWifiSupport = null;
        bool? answer = null;
        Presenter.GetIsWifiSupported(ok => answer = ok);
        // Five frames without an answer show that the callback is held back while the flag is
        // null; the refresh started next is what releases it.
        Host.Step(5);
        Assert.Null(answer);
        Presenter.UpdateRegdomeHeaderStatus();
        StepUntil(() => answer != null);
        Assert.True(answer);
    }
}
