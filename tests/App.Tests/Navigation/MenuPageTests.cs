/*
 * Builds the menu page from its template and presses its entries against a scripted backend.
 * In-app pages show up in the recorded calls and outside addresses in the host's opened URLs, so a
 * test can tell the two apart. Buttons are found by reflection over the view's public fields,
 * which ties the tests to the field names and to the number of entries. Showing the menu also
 * requests the badges, sets the top bar and sends the analytics screen.
 */
using ORN.Tovo.Model;
using Tovo.Engine;
using Tovo.Engine.UI;
using Tovo.Platform;
using Tovo.Platform.Messaging;

namespace Tovo.App.Tests.Navigation;

/// <summary>The menu page: what each entry opens, the badges from the backend, the analytics screen and the top bar's navigation.</summary>
public sealed class MenuPageTests : NavTest
{
    readonly LocalMessagingService messaging = new();
    readonly MenuPageView menu;

    public MenuPageTests()
    {
        TestSettings.UseLocal(extra: new[]
        {
            ("VantorDirectoryURL", "https://club.example/players"), ("tvMenuURL", "https://club.example/tv"),
            ("MobileOrderUrl", "https://order.example/dome"), ("VLSButton", ""),
        });
        PlatformServices.Messaging = messaging;
        // The value is dropped; the access is there to bring the manager up once messaging is in
        // place and before the menu is shown.
        _ = PushAnalyticsManager.Instance;
        menu = MenuPageTemplate.Build();
        Steps(2);
    }

    /// <summary>
    /// Lets the theory rows name an entry by its field. After a rename the lookup returns null and
    /// the test throws.
    /// </summary>
    static Button Entry(MenuPageView menu, string name) =>
        (Button)typeof(MenuPageView).GetField(name)!.GetValue(menu)!;

    [Fact]
    public void Each_of_the_21_entries_carries_its_own_icon()
    {
        // A missing icon object, image or sprite ends as null in the list, where the check below
        // catches it. A new button field must come with its own icon, and the expected count must
        // rise with it.
        var icons = typeof(MenuPageView).GetFields().Where(f => f.FieldType == typeof(Button))
            .Select(f => ((Button)f.GetValue(menu)!).SceneObject.Transform.Find("Icon")?.SceneObject.GetComponent<Image>()?.Sprite?.Name)
            .ToList();
        Assert.Equal(21, icons.Count);
        Assert.DoesNotContain(null, icons);
        // Sprites are compared by name, so two entries sharing one would bring the count below 21.
        Assert.Equal(21, icons.Distinct().Count());
    }

    [Theory]
    [InlineData("plexaButton", "page Connect")]
    [InlineData("notificationSettingButton", "page Notification_setting")]
    [InlineData("inquiryButton", "page Inquiry")]
    [InlineData("enqueteButton", "page Enquete")]
    [InlineData("couponButton", "page Coupon")]
    [InlineData("userPolicyButton", "page User_policy")]
    [InlineData("privacyButton", "page Privacy_policy")]
    [InlineData("appInfoButton", "page App_info")]
    [InlineData("wifiPolicyButton", "page Wifi_Policy")]
    [InlineData("interviewButton", "page Interview")]
    [InlineData("faceSuicaButton", "facesuica MenuPage")]
    public void Page_entries_open_their_page(string button, string expected)
    {
        menu.Show();
        // Showing the menu can record calls of its own; clearing them leaves only what the click
        // causes.
        effects.Calls.Clear();
        Entry(menu, button).OnClick.Invoke();
        Assert.Equal(expected, effects.Joined);
        Assert.Empty(host.OpenedUrls);
    }

    /// <summary>
    /// The directory and TV addresses get tracking parameters with different campaign names, while
    /// the order address is opened as configured. A null row expects that nothing is opened.
    /// </summary>
    [Theory]
    [InlineData("directoryButton", "https://club.example/players?utm_medium=app&utm_source=vantorapp&utm_campaign=menu")]
    [InlineData("tvButton", "https://club.example/tv?utm_medium=app&utm_source=vantorapp&utm_campaign=topicon")]
    [InlineData("mobileOrderButton", "https://order.example/dome")]
    [InlineData("VLSButton", null)]
    public void Outside_entries_go_to_the_browser(string button, string? url)
    {
        menu.Show();
        Entry(menu, button).OnClick.Invoke();
        Assert.Equal(url == null ? Array.Empty<string>() : new[] { url }, host.OpenedUrls);
        Assert.DoesNotContain(effects.Calls, c => c.StartsWith("page"));
    }

    [Fact]
    public void Every_button_is_bound_once_and_unbound_when_hidden()
    {
        var buttons = typeof(MenuPageView).GetFields().Where(f => f.FieldType == typeof(Button)).Select(f => (Button)f.GetValue(menu)!).ToList();
        Assert.Equal(21, buttons.Count);
        menu.Show();
        effects.Calls.Clear();
        foreach (var b in buttons) b.OnClick.Invoke();
        // Eleven matches the page entries tested above; the other ten buttons record nothing here.
        // A page entry bound twice would push the count higher.
        Assert.Equal(11, effects.Calls.Count);
        menu.Hide();
        // Cleared again, so the empty list speaks for the clicks after hiding and not for the
        // hiding itself.
        effects.Calls.Clear();
        foreach (var b in buttons) b.OnClick.Invoke();
        Assert.Empty(effects.Calls);
    }

    /// <summary>
    /// The status inside the body is separate from the HTTP code: 1 marks success, and a test
    /// passes 0 to play a refusal under HTTP 200.
    /// </summary>
    static Response<AppMenuEntity> Answer(bool plexa, bool survey, int status = 1) => new()
    {
        status = status,
        response = new AppMenuEntity { data = new MenuEntity { plexa_connected = plexa, new_survey = survey, new_present = true } },
    };

    [Fact]
    public void Badges_follow_each_answer_and_are_hidden_after_leaving()
    {
        backend.MenuInfo = (200, Answer(plexa: true, survey: false));
        menu.Show();
        Assert.True(Shown(menu.plexaNewsIconObject));
        Assert.False(Shown(menu.questionaireNewsIconObject));

        menu.Hide();
        // The first answer had switched the plexa badge on, so finding it hidden now shows that an
        // old state does not survive leaving the page.
        backend.MenuInfo = null; // no answer yet
        menu.Show();
        Assert.False(Shown(menu.plexaNewsIconObject));
        Assert.False(Shown(menu.questionaireNewsIconObject));
    }

    [Theory]
    [InlineData(200, 0, "GetAppMenuInfo FAILED")]
    [InlineData(500, 1, null)]
    public void Failed_badge_requests_change_nothing(int http, int status, string? log)
    {
        backend.MenuInfo = (200, Answer(plexa: false, survey: true));
        menu.Show();
        // The failing answer carries both flags the other way round, so using any of it would
        // change a badge.
        backend.MenuInfo = (http, Answer(plexa: true, survey: false, status));
        menu.Show();
        Assert.False(Shown(menu.plexaNewsIconObject));
        Assert.True(Shown(menu.questionaireNewsIconObject));
        // Only the refusal in the body, HTTP 200 with status 0, writes this log line; HTTP 500
        // does not.
        Assert.Equal(log != null, Logged(LogType.Log, "GetAppMenuInfo FAILED"));
    }

    [Fact]
    public void Show_sets_the_top_bar_and_sends_the_analytics_screen()
    {
        var top = MakeTopNav();
        // The coupon page hides the left header, so seeing it after Show proves that the menu
        // brought it back.
        top.UpdateRightNavigation(EPage.Coupon);
        Steps(1);
        Assert.False(Shown(top.leftHeader));
        menu.Show();
        Steps(3);
        Assert.True(Shown(top.leftHeader));
        Assert.Contains(messaging.AnalyticsEvents, e => e.ParameterValue == "8a_Menu");

        // The header is hidden once more, to show that leaving the menu restores it as well.
        top.UpdateRightNavigation(EPage.Coupon);
        Steps(1);
        menu.Hide();
        Steps(1);
        Assert.True(Shown(top.leftHeader));
        Assert.False(menu.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true, "page Notification_And_Present_box", false)]
    [InlineData(false, "", true)]
    public void Present_box_entry_signs_in_first(bool signedIn, string expected, bool popup)
    {
        if (signedIn) SignIn();
        backend.SystemInfo = (200, ScriptedNavBackend.SystemInfoAnswer(false, ""));
        menu.Presenter.OnPresentBoxTouch();
        Assert.Equal(expected, effects.Joined);
        Assert.Equal(popup, PopupLoginView.IsAwake);
        // A signed-out user gets the login popup instead of the page, with no return page set.
        if (popup) Assert.Equal(EPage.None, PopupLoginView.Instance.loginFinishTargetPage);
    }
}
