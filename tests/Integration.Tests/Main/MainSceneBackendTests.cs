/*
 * Runs the main scene against the development backend, with a scripted browser, a simulated
 * Android plugin and a recorder of native screens plugged into static service slots. The
 * constructor fills those slots before StartScene builds the scene. A test then signs in, starts
 * the scene, finishes the first page load and sends app messages as a page would. Outcomes are
 * read from the presenter, the backend's request log and the recorder, while StepUntil steps
 * frames until the answers have landed.
 */
using Tovo.Integration.Tests.Api;
using Tovo.Platform;
using Tovo.Platform.Android;
using Tovo.Platform.WebView;

namespace Tovo.Integration.Tests.Main;

/// <summary>
/// The main scene against the development backend: the scripted browser plays the pages, the backend answers the
/// check-in data, the profile refresh, the present check, the push token and the page messages' requests.
/// </summary>
public sealed class MainSceneBackendTests : ApiTest
{
    readonly FakeWebViewBrowser browser = new();
    readonly SimAndroidPlugin sim = new(SimulationProfile.Default());
    readonly RecordingNativePages pages = new();
    /// <summary>
    /// Null until StartScene has run, so Message can only be used after it.
    /// </summary>
    FakeWebViewPage page = null!;

    public MainSceneBackendTests(BackendFixture fixture) : base(fixture)
    {
        var env = Tarvik.AppSetting.Selection;
        foreach (var (key, value) in Backend.Urls.AppExtraInfo()) env.extraInfo.Add(new Tarvik.AppSetting.ExtraInfo(key, value));
        env.extraInfo.Add(new Tarvik.AppSetting.ExtraInfo("AppWebHost", Backend.Urls.WebHost));
        PopupTemplates.Register();
        PlatformServices.WebViewBrowser = browser;
        PlatformServices.AndroidPlugin = sim;
        // The slot is static and outlives a test, so it is emptied here instead of keeping another
        // test's effects.
        PushAnalyticsManager.Effects = null!;
        MainSceneView.NativePages = pages;
    }

    string Web => "http://" + Backend.Urls.WebHost;

    void StartScene()
    {
        MainSceneBuilder.Build();
        page = browser.LastPage;
        // The scene asks for its first load some frames after the build, and a test can only
        // finish a load that was requested.
        StepUntil(() => page.Loads.Count > 0);
    }

    void Message(string pathAndQuery) => page.SendMessage("vexordev://" + pathAndQuery, Web);

    [Fact]
    public void A_signed_in_start_fetches_check_in_data_loads_Home_and_follows_the_first_load()
    {
        var login = SignIn();
        StartScene();

        Assert.Equal(Web + "/home?tovo_token=" + login.auth_token + "&uuid=" + sim.GetNativeUuid(), page.Loads[0]);
        StepUntil(() => MainSceneView.Instance!.checkInData != null);
        Assert.Equal(DeviceUuid, LastRequest("/api/get-checkin-data").Fields["uuid"]);

        page.Finish(200);
        StepUntil(() => Backend.Requests.For("/api/user/profile").Count > 0 && Backend.Requests.For("/api/presents").Count > 0);
        Assert.True(MainSceneView.Instance!.Presenter.IsHomeLoaded);
        // The backend records a request before it answers: wait for the answer to be taken in.
        StepUntil(() => StorageUserInfo.Instance.presentData != null);
        // The token was part of the loaded address, so a log line printing that address would fail
        // here.
        Assert.False(LogMentions(login.auth_token), "the backend token reached the log");
        Assert.False(LogMentions(sim.GetNativeUuid()), "the device id reached the log");
    }

    [Fact]
    public void Page_messages_fetch_a_player_and_a_fan_before_their_pages_open()
    {
        SignIn();
        // Has reports only the pages listed here, so both screens are registered before their
        // messages arrive.
        pages.Screens.UnionWith(new[] { EPage.Send_Yell, EPage.Simple_profile });
        StartScene();
        page.Finish(200);
        Host.Step(3);

        Message("app/send_yell?playerId=101&image=http%3A%2F%2Fimg.test%2F101.png");
        StepUntil(() => MainSceneView.Instance!.Presenter.currentPage == EPage.Send_Yell);
        Assert.Equal("101", LastRequest("/api/yell_info").Fields["player_id"]);
        Assert.Contains("yell http://img.test/101.png", pages.Calls);

        Message("app/simple_profile?vantorid=V10000002");
        StepUntil(() => MainSceneView.Instance!.Presenter.currentPage == EPage.Simple_profile);
        // The web view loads at the end of a frame: the one of the answer, or the next when the answer came in an end of frame.
        StepUntil(() => page.Loads[^1].StartsWith(Web + "/user/", StringComparison.Ordinal), seconds: 2);
        Assert.Contains("simple-profile", pages.Calls);
    }

    [Fact]
    public void An_unknown_fan_opens_no_page()
    {
        SignIn();
        pages.Screens.Add(EPage.Simple_profile);
        StartScene();
        page.Finish(200);
        Host.Step(3);
        // The id decodes to ../../api/logout, which joined unescaped to /api/user/ would name
        // another route. The wait below asks for a request path that still starts with /api/user/.
        Message("app/simple_profile?vantorid=..%2F..%2Fapi%2Flogout");
        StepUntil(() => Backend.Requests.All().Any(r => r.Path.StartsWith("/api/user/", StringComparison.Ordinal)));
        // A page that must not open cannot be waited for, so ten frames give the answer time to be
        // handled.
        Host.Step(10);
        Assert.Equal(EPage.Home, MainSceneView.Instance!.Presenter.currentPage);
        Assert.Empty(Backend.Requests.For("/api/logout_quorvin"));
    }
}

/// <summary>Native screens that exist for a test: records what they were handed.</summary>
sealed class RecordingNativePages : IMainSceneNativePages
{
    public readonly HashSet<EPage> Screens = new();
    public readonly List<string> Calls = new();
    public bool Has(EPage page) => Screens.Contains(page);
    public void Show(EPage page, EPage previous, MainScenePresenter presenter) => Calls.Add("show " + page);
    /// <summary>
    /// The empty methods leave no trace in Calls; only the calls that the tests look for are noted.
    /// </summary>
    public void Hide(EPage page) { }
    public void ClearProfileCard() { }
    public void ForceReloadInbox() { }
    public void SetUserProfileData(ORN.Tovo.Model.UserProfileEntity? profile) { }
    public void SetSimpleProfileData(ORN.Tovo.Model.SimpleProfileResponseDataEntity profile) => Calls.Add("simple-profile");
    public void SetSendYellData(ORN.Tovo.Model.YellInfoEntity yell, string image) => Calls.Add("yell " + image);
    public void LoadPresentDetail(ORN.Tovo.Model.PresentEntity present, bool animate) { }
    public void SetDataPin3D(ORN.Tovo.Model.PinEntity pin) { }
}
