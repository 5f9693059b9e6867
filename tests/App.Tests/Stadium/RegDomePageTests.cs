/*
 * Exercises RegDomeView, built from its template on a bare canvas, against the simulated phone and
 * recorded shell effects. Most tests feed it check-in data through Open and then press its buttons
 * or call its methods directly. The data decides which announcement panel appears, and
 * StartChecking moves from there to the progress panel while a Wi-Fi join runs. Results are read
 * from the page's own objects, from the static Application settings and from the popups and page
 * changes in fx.
 */
using ORN.Tovo.Model;
using Tarvik;
using Tovo.Engine;
using Tovo.Engine.UI;
using Tovo.Platform.Android;

namespace Tovo.App.Tests.Stadium;

/// <summary>The visit registration page's panels, terms toggle, frame rate, progress and the Wi-Fi internal error, without a backend.</summary>
public sealed class RegDomePageTests : StadiumTest
{
    readonly RegDomeView _page;

    public RegDomePageTests() : base(p => p.Permissions[LocationServiceView.FineLocationPermission] = SimPermissionState.Granted)
    {
        var canvas = Ui.Create("Canvas");
        canvas.AddComponent<Canvas>();
        _page = RegDomeTemplate.Build(canvas.Transform);
    }

    /// <summary>
    /// The gps argument sets wifi_entry_ignore, which makes the page open on the GPS announcement
    /// instead of the Wi-Fi one.
    /// </summary>
    static CheckInDataEntity Data(bool gps = false, bool registered = false) => new()
    {
        mst_stadium_id = 1, has_wifi = true, wifi_entry_ignore = gps, is_register_dome = registered, geography_json = "[]",
        wifi = new WifiEntity { ssid = "VELMAR_DOME_5G", password = Password5G, security_type = "WPA2" },
    };

    /// <summary>
    /// Data goes in before Show, since the panel chosen on showing depends on it. The step then
    /// gives the page one frame.
    /// </summary>
    void Open(CheckInDataEntity data)
    {
        _page.SetData(data, EPage.Schedule);
        _page.Show();
        host.Step();
    }

    [Fact]
    public void The_wifi_next_button_is_enabled_exactly_while_the_terms_toggle_is_on()
    {
        Open(Data());
        Assert.True(_page.AnnouceWifiObj!.ActiveSelf);
        Assert.False(_page.AnnouceGPSObj!.ActiveSelf);
        var next = _page.buttonNextAnnouceWifi!;
        // The toggle starts off, so the button must be disabled before the user has touched
        // anything.
        Assert.False(next.Interactable);
        _page.wifiPolicyToggle!.IsOn = true;
        Assert.True(next.Interactable);
        _page.wifiPolicyToggle.IsOn = false;
        Assert.False(next.Interactable);
        _page.wifiPolicyLink!.OnClick!();
        Assert.Contains("page:FullScreen_Wifi_Policy", fx.Calls);
    }

    [Fact]
    public void The_page_runs_at_24_fps_with_high_loading_priority_and_restores_both_when_it_leaves()
    {
        // Both values differ from the page's own 24 and High, so the last assertion can tell a
        // real restore from settings that were never changed.
        Application.TargetFrameRate = 60;
        Application.BackgroundLoadingPriority = LoadingPriority.BelowNormal;
        Open(Data(gps: true));
        Assert.True(_page.AnnouceGPSObj!.ActiveSelf);
        Assert.Equal((24, LoadingPriority.High), (Application.TargetFrameRate, Application.BackgroundLoadingPriority));
        _page.Hide();
        Assert.Equal((60, LoadingPriority.BelowNormal), (Application.TargetFrameRate, Application.BackgroundLoadingPriority));
    }

    [Fact]
    public void Set_data_sets_the_check_in_flag_raising_the_event_only_on_a_change()
    {
        int changes = 0;
        RegDomeStatus.Instance.OnCheckInStatusChanged += () => changes++;
        // The flag is already false, so writing false again raises nothing. Of the two writes of
        // true that follow, only the first is a change.
        _page.SetData(Data(registered: false), EPage.Home);
        Assert.Equal(0, changes);
        _page.SetData(Data(registered: true), EPage.Home);
        _page.SetData(Data(registered: true), EPage.Home);
        Assert.Equal(1, changes);
        Assert.True(RegDomeStatus.Instance.CheckInStatus);
    }

    [Fact]
    public void The_progress_climbs_to_50_percent_and_holds_while_the_check_runs()
    {
        // A silent join never reports back, which keeps the check running long enough to see the
        // bar stop.
        sim.Profile.Wifi.Join = SimJoinMode.Silent;
        Open(Data());
        _page.StartChecking();
        Assert.True(_page.CheckingObj!.ActiveSelf && _page.CheckingProgressObj!.ActiveSelf);
        Assert.False(_page.AnnouceWifiObj!.ActiveSelf);
        Run(0.75f, 1 / 60f);
        // After 0.75 seconds the bar stands near 0.25, a pace that would reach 0.5 after about 1.5
        // seconds. Five more seconds would carry it far beyond, so an exact 0.5 proves that it is
        // held there.
        Assert.InRange(_page.CheckingProgressBar!.FillAmount, 0.2f, 0.3f);
        Run(5f);
        Assert.Equal(0.5f, _page.CheckingProgressBar.FillAmount);
        Assert.Equal("50%", _page.CheckingProgressText!.Value);
    }

    [Theory]
    [InlineData(0.125f, "12%")]
    [InlineData(0.135f, "14%")]
    [InlineData(0.5f, "50%")]
    [InlineData(1f, "100%")]
    public void Progress_text_rounds_halves_to_even(float value, string text)
    {
        // 0.125 is 12.5 percent and goes down to the even 12, while 0.135 is 13.5 percent and goes
        // up to the even 14. Rounding halves upwards would turn the first into 13%.
        _page.UpdateProgress(value);
        Assert.Equal(text, _page.CheckingProgressText!.Value);
    }

    [Fact]
    public void A_wifi_internal_error_hides_the_panels_and_asks_for_a_restart_whose_button_opens_home()
    {
        sim.Profile.Wifi.Join = SimJoinMode.Silent;
        Open(Data());
        _page.StartChecking();
        Run(0.5f);
        // The join is silent, so this direct call is the only result the waiting page receives.
        Wifi.OnConnectWifi(false, "internal", "plugin", Define.WifiInternalError);
        Assert.True(RunUntil(() => fx.Popups.Count > 0, 5f));
        var (title, content, button) = Assert.Single(fx.Popups);
        Assert.Equal((TextDefine.WIFI_INTERNAL_ERROR_TITLE, TextDefine.WIFI_INTERNAL_ERROR_CONTENT), (title, content));
        // The popup takes the place of the page's own error panel, so both panels have to be off.
        Assert.False(_page.CheckingObj!.ActiveSelf);
        Assert.False(_page.ErrorPage!.ActiveSelf);
        button();
        Assert.Contains("page:Home", fx.Calls);
    }

    [Fact]
    public void Leaving_loads_the_waiting_page_then_opens_the_page_it_came_from()
    {
        Open(Data());
        _page.PreBackPage();
        // Comparing the whole list fixes the order: the waiting page is loaded before the page
        // change. Schedule is the page that Open passed in.
        Assert.Equal(new[] { "waiting-page", "page:Schedule" }, fx.Calls);
    }

    [Fact]
    public void The_result_replaces_earlier_rows_with_one_row_per_gift_in_order()
    {
        Open(Data());
        _page.ShowResult(new[] { "a", "b", "c" });
        // Fewer rows than the first time, so any left over would show up in the count. The old
        // ones must be gone from the parent within this call, since no frame is stepped.
        _page.ShowResult(new[] { "<b>pin</b>", "yell" });
        var rows = Enumerable.Range(0, _page.ResultParent!.ChildCount).Select(i => _page.ResultParent.GetChild(i).SceneObject).ToList();
        // Passing true also searches inactive children. The markup in the first gift must reach
        // the text value unchanged.
        Assert.Equal(new[] { "<b>pin</b>", "yell" }, rows.Select(r => r.GetComponentInChildren<Text>(true)!.Value));
        Assert.All(rows, r => Assert.True(r.ActiveSelf));
        Assert.Equal(_page.DoneNotifResultPos!.AnchoredPosition, ((RectTransform)_page.DoneNotif!.Transform).AnchoredPosition);
        Assert.True(_page.buttonOK!.SceneObject.ActiveSelf);
        // The prefab stays inactive while the rows made for the gifts are active, so the template
        // itself never appears as a result.
        Assert.False(_page.ResultGiftPrefab!.ActiveSelf);
    }
}
