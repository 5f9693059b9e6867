/*
 * Follows the main scene from its build to the first finished Home load. State that steers the
 * start, such as a signed-in user or an opened push message, is set before StartScene; the tests
 * then read the requested addresses, cookies, flow history and recorded seam calls. StartScene
 * stops with the first page requested but not finished, so FinishLoad separates what happens at
 * the start from what waits for the load. The last test checks that the static effects are handed
 * back when the scene is destroyed.
 */
using Tarvik;
using Tovo.Platform.Messaging;

namespace Tovo.App.Tests.Main;

/// <summary>Coming up: hooks and handlers, user agent and request parameters, the first-page rule and the first Home load.</summary>
public sealed class MainSceneStartTests : MainSceneTest
{
    [Fact]
    public void Signed_out_start_loads_Home_with_the_device_id_only()
    {
        StartScene();

        Assert.Equal(new[] { Home("?uuid=" + Uuid) }, page.Loads);
        Assert.Equal(Uuid, StorageUserInfo.Instance.UUID);
        Assert.EndsWith(" X-APP-VERSION:" + Tovo.Engine.Application.Version, page.UserAgent);
        Assert.Equal("Home", History);
        Assert.True(View.IsAssignWebviewCallback);
        Assert.Equal("user-handlers", seams.Of("user-handlers"));
        // The load has been requested but not finished, so Home does not count as loaded yet.
        Assert.False(Presenter.IsHomeLoaded);
        Assert.True(Presenter.IsFirstTimeLoaded);
    }

    [Fact]
    public void Signed_in_start_adds_read_time_token_and_session_cookie_and_never_logs_them()
    {
        SignIn(latestReadTime: "2026-12-01 10:00:00");
        StartScene();

        Assert.Equal(Home("?vvLatestReadTime=2026-12-01 10:00:00&tovo_token=" + Token + "&uuid=" + Uuid), RequestParameters.Instance.MakeFullUrl(Define.GetPathOfPage(EPage.Home), null));
        Assert.Single(page.Loads);
        Assert.StartsWith(Home("?vvLatestReadTime=2026-12-01"), page.Loads[0]);
        // The cookie's domain is the configured club host club.test:8443 without its port.
        Assert.Contains(browser.Cookies, c => c.Domain == "club.test" && c.Name == MainSceneView.SessionCookieName && c.Value == Session);
        AssertNoSecretLogged();
    }

    [Fact]
    public void First_Home_load_sends_the_push_token_and_starts_the_visit_check_once()
    {
        StartScene();
        FinishLoad();

        Assert.False(Presenter.IsFirstTimeLoaded);
        Assert.True(Presenter.IsHomeLoaded);
        Assert.Equal("auto-regdome", seams.Of("auto-regdome"));
        Assert.Equal("update-push", seams.Of("update-push"));

        View.ForceShowPage(EPage.Home, "?lastCurrentIndex=3");
        Steps();
        FinishLoad();
        // The second finished Home load must leave the recorded value as it was, so the visit
        // check is not started again.
        Assert.Equal("auto-regdome", seams.Of("auto-regdome"));
    }

    /// <summary>
    /// Keys left out stay absent from the data instead of holding empty text, so a test can tell a
    /// missing value from an empty one.
    /// </summary>
    static PushMessage Push(string type, string? info = null, string? traffic = null)
    {
        var data = new Dictionary<string, string> { ["type"] = type };
        if (info != null) data["transition_info"] = info;
        if (traffic != null) data["is_traffic"] = traffic;
        return new PushMessage { MessageId = "m1", From = "s", Notification = new PushNotification("T", "B"), Data = data, NotificationOpened = true };
    }

    /// <summary>
    /// Three outcomes: a traffic push loads the dome page, a ticket push with an order id goes to
    /// that order without any web load, and a ticket push with an empty id falls back to Home.
    /// </summary>
    [Theory]
    [InlineData("traffic", "", "/velmar-dome", "")]
    [InlineData("ticket", "order-9", "", "ticket-order order-9")]
    [InlineData("ticket", "", "/home", "")]
    public void The_first_page_follows_the_opening_push(string kind, string orderId, string loadedPath, string order)
    {
        var push = kind == "traffic" ? Push("x", traffic: "true") : Push("jp.tessel.edsdk", info: orderId);
        // The message has to be stored before the scene is built, since the start picks its first
        // page from it.
        PushAnalyticsManager.Instance.OpenedMessage = push;
        StartScene();

        Assert.Equal(loadedPath, page.Loads.Count == 0 ? "" : new Uri(page.Loads[0]).AbsolutePath);
        Assert.Equal(order, seams.Of("ticket-order"));
        if (kind == "traffic")
        {
            Assert.Equal("Velmar_Dome", History);
            // The dome page is the only entry in the history, so there is nothing to go back to
            // and no second load may follow.
            Presenter.Back();
            Steps();
            Assert.Single(page.Loads);
        }
    }

    [Fact]
    public void The_scene_installs_its_effects_and_puts_the_previous_ones_back_when_destroyed()
    {
        // The effects are captured before the scene replaces them, so the checks after the destroy
        // can compare the very same objects.
        var before = TovoBaseAPI.Effects;
        var beforePush = PushAnalyticsManager.Effects;
        StartScene();
        Assert.IsType<MainSceneEffects>(TovoBaseAPI.Effects);
        Assert.IsType<MainSceneEffects>(StorageUserInfo.Effects);
        Assert.IsType<MainSceneEffects>(PushAnalyticsManager.Effects);
        Assert.IsType<MainSceneEffects>(TovoWebView.Effects);
        Assert.IsType<MainSceneEffects>(AndroidPluginView.Effects);
        Assert.True(PushAnalyticsManager.Effects.MainSceneExists);

        Tovo.Engine.SceneObject.DestroyImmediate(View.SceneObject);
        Assert.Same(before, TovoBaseAPI.Effects);
        Assert.Same(beforePush, PushAnalyticsManager.Effects);
        Assert.IsNotType<MainSceneEffects>(TovoWebView.Effects);
    }
}
