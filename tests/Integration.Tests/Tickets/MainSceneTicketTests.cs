/*
 * Builds the real main scene with the ticket flows installed and follows one fan from the ticket
 * page to the member form and back to Home. The constructor prepares settings, popup templates,
 * simulated services and the ticket wiring, all before the scene is built. The test finishes the
 * Home load, after which ShowPage does the work over several frames.
 */
using Tarvik;
using Tovo.Integration.Tests.Api;
using Tovo.Platform;
using Tovo.Platform.Android;
using Tovo.Platform.WebView;

namespace Tovo.Integration.Tests.Tickets;

/// <summary>The ticket roads wired into the real main scene: the ticket page opens the member form through the gate.</summary>
public sealed class MainSceneTicketTests : ApiTest
{
    readonly FakeWebViewBrowser _browser = new();

    public MainSceneTicketTests(BackendFixture fixture) : base(fixture)
    {
        var env = AppSetting.Selection;
        foreach (var (key, value) in Backend.Urls.AppExtraInfo()) env.extraInfo.Add(new AppSetting.ExtraInfo(key, value));
        env.extraInfo.Add(new AppSetting.ExtraInfo("AppWebHost", Backend.Urls.WebHost));
        PopupTemplates.Register();
        PopupMaintainTesselTemplate.Register();
        PlatformServices.WebViewBrowser = _browser;
        PlatformServices.AndroidPlugin = new SimAndroidPlugin(SimulationProfile.Default());
        PushAnalyticsManager.Effects = null!;
        TicketWiring.Install();
    }

    [Fact]
    public void The_ticket_page_of_a_fan_without_a_vendor_record_opens_the_filled_member_form()
    {
        // This member has no vendor record and an incomplete customer record, which is what leads
        // the gate to the form.
        SignIn("V10000002", 2);
        MainSceneBuilder.Build();
        var page = _browser.LastPage;
        StepUntil(() => page.Loads.Count > 0);
        page.Finish(200);
        Host.Step(5);

        var view = MainSceneView.Instance!;
        view.ShowPage(EPage.Register_Tessel, null);
        // The gate asks the backend first, so the page changes some frames after ShowPage; the
        // form is looked up only then.
        StepUntil(() => view.Presenter.currentPage == EPage.Register_Tessel);

        var form = TicketPages.Form()!;
        Assert.True(form.SceneObject.ActiveInHierarchy);
        Assert.Equal("佐藤", form.lastNameInput!.Value);
        // The form is native, so the web view has to be hidden while it is shown.
        Assert.False(TovoWebView.Instance!.IsShowing);

        view.ShowPage(EPage.Home, null);
        Host.Step(2);
        Assert.False(form.SceneObject.ActiveSelf);
    }
}
