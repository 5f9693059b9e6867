/*
 * Tests the pin collection page and the 3D page it leads to, checking requests and uploaded form
 * fields against the list, the detail panel and the model. Opening the collection loads the pins,
 * selects one, asks for its detail and uploads the profile with that choice. A tap on the 3D
 * button lands in show3DTaps, and the test passes the pin on to the 3D page as a router would.
 * Tests that need two pins call SignIn and then ReceiveHitPin before opening; RefreshProfile
 * additionally brings the member's chosen pin into the local player data.
 */
using ORN.Tovo.Model;
using Tovo.DevBackend.Admin;
using Tovo.DevBackend.Assets;
using Tovo.Engine;
using Tovo.Integration.Tests.Api;

namespace Tovo.Integration.Tests.Fan;

/// <summary>The pin collection and the pin 3D page against the development backend.</summary>
public sealed class PinCollectionTests : FanTest
{
    readonly PinCollectionView view;
    readonly PinShow3DManager show3D;
    readonly List<PinInfoEntity> show3DTaps = new();
    int routerBacks;

    public PinCollectionTests(BackendFixture fixture) : base(fixture)
    {
        view = PinCollectionTemplate.Build(Canvas.Transform);
        show3D = Pin3DTemplate.Build(Canvas.Transform);
    }

    // Answered uploads only: a record's fields are filled while the backend reads the form.
    IReadOnlyList<RequestRecord> Uploads => Backend.Requests.For("/api/user/profile").Where(r => r.Method == "POST" && r.Status != 0).ToList();

    /// <summary>
    /// With load set to false the page shows the pins it already holds and sends no request, which
    /// is how it is reopened after the 3D page.
    /// </summary>
    void Open(bool load = true) => view.Show(() => routerBacks++, show3DTaps.Add, load);

    void OpenAndWait()
    {
        Open();
        // The detail and the upload are separate requests that may finish in either order, so both
        // are awaited.
        StepUntil(() => view.pinDetailData != null && Uploads.Count > 0);
        Host.Step(3);
    }

    /// <summary>
    /// Without this step the page knows of no chosen pin and falls back to the first one in its
    /// list, as the test without a chosen pin shows.
    /// </summary>
    void RefreshProfile()
    {
        bool? ok = null;
        PlayerInfoData.Instance.UpdatePlayerData(r => ok = r);
        StepUntil(() => ok != null);
        Assert.True(ok);
    }

    void ReceiveHitPin()
    {
        // Receiving present 1002 adds the hit pin, id 7, to the uniform pin, id 3, which gives the
        // tests a second pin to switch to.
        var (result, envelope) = Call<Response<PresentEntityReceivedList>>(cb => Api.ReceivePresentBox(1002, cb));
        Assert.Equal(200, result.statusCode);
        // Clears the set-up traffic, so that later counts cover what the page itself sends.
        Backend.Requests.Clear();
    }

    [Fact]
    public void Opening_selects_the_chosen_pin_and_each_tap_sends_the_profile_again()
    {
        SignIn();
        ReceiveHitPin();
        RefreshProfile();
        Backend.Requests.Clear();

        OpenAndWait();
        Assert.Equal(2, view.pinItemList.Count);
        Assert.Equal("1 個", view.pinItemList.Single(p => p.data!.id == 3).quantityTxt!.Value);
        Assert.Equal("3", Assert.Single(Uploads).Fields["pin_chose"]);
        Assert.Equal("1", Uploads[0].Fields["sa_pins"]);
        // The upload leaves the nickname out, so choosing a pin does not send the name again.
        Assert.False(Uploads[0].Fields.ContainsKey("nickname"));
        Assert.Single(Backend.Requests.For("/api/present/3/history"));
        // Selection shows in the row's background: the highlight sprite while selected, the normal
        // one after another pin is tapped.
        Assert.Same(view.pinItemList.Single(p => p.data!.id == 3).highlightBGSprite, view.pinItemList.Single(p => p.data!.id == 3).bgImg!.Sprite);
        Assert.Equal("ユニフォームピンズ", view.pinInfoUIscript!.titleTxt!.Value);
        Assert.Equal(1, view.myScroller!.NumberOfCells);
        Assert.Equal("9e_PinsList3", Screens.Last());

        view.pinItemList.Single(p => p.data!.id == 7).clickBtn!.Press();
        StepUntil(() => Uploads.Count == 2 && view.pinInfoUIscript.titleTxt.Value == "ヒットピンズ");
        Assert.Equal("7", Uploads[1].Fields["pin_chose"]);
        // The number in the screen name is not the pin id: pin 3 gives 9e_PinsList3, while pin 7
        // gives 9e_PinsList2.
        Assert.Equal("9e_PinsList2", Screens.Last());
        Assert.Same(view.pinItemList.Single(p => p.data!.id == 3).normalBGSprite, view.pinItemList.Single(p => p.data!.id == 3).bgImg!.Sprite);
    }

    [Fact]
    public void Without_a_chosen_pin_the_first_pin_is_selected_and_sent()
    {
        SignIn();
        ReceiveHitPin();
        OpenAndWait();
        var first = view.pinItemList[0].data!.id;
        Assert.Equal(first.ToString(System.Globalization.CultureInfo.InvariantCulture), Assert.Single(Uploads).Fields["pin_chose"]);
    }

    [Fact]
    public void A_fan_without_pins_sees_the_empty_state_and_no_detail_is_asked()
    {
        SignIn("V10000002", 2);
        Open();
        StepUntil(() => Backend.Requests.For("/api/pins").Count > 0);
        // The request is in the log before its answer has reached the page, so the empty state
        // gets a wait of its own.
        StepUntil(() => view.goAppearNotData.All(g => g.ActiveSelf));
        // Ten more frames give an unwanted detail request or upload time to appear in the log.
        Host.Step(10);
        Assert.Empty(view.pinItemList);
        Assert.DoesNotContain(Backend.Requests.All(), r => r.Path.StartsWith("/api/present/", StringComparison.Ordinal));
        Assert.Empty(Uploads);
    }

    [Fact]
    public void While_a_slow_collection_loads_the_page_shows_its_loading_sign_and_the_3D_button_waits()
    {
        SignIn();
        ReceiveHitPin();
        // The delay holds back the answer but not the log entry, so the wait for the request ends
        // while the page is still loading.
        Backend.Faults.Inject(new FaultRule { Path = "/api/pins", Kind = FaultKind.Delay, DelayMs = 1500, Times = 1 });
        Open();
        StepUntil(() => Backend.Requests.For("/api/pins").Count > 0);
        Host.Step(5);
        Assert.True(view.loadingObject!.ActiveSelf);
        Assert.False(view.pinInfoUIscript!.show3DBtn!.Interactable);
        Assert.Equal("", view.pinInfoUIscript.titleTxt!.Value);

        StepUntil(() => view.pinDetailData != null);
        Assert.True(view.pinInfoUIscript.show3DBtn.Interactable);
        // The loading sign can outlast the arrival of the detail, so it is awaited separately.
        StepUntil(() => !view.loadingObject.ActiveSelf);
    }

    [Fact]
    public void A_refused_collection_takes_the_loading_sign_away()
    {
        SignIn();
        Backend.Faults.Inject("/api/pins", FaultKind.Status, 500, times: 1);
        Open();
        // A hit proves that the 500 was applied, which a logged request alone would not; All also
        // holds for an empty list.
        StepUntil(() => Backend.Faults.List().All(f => f.Hits > 0));
        StepUntil(() => !view.loadingObject!.ActiveSelf);
        Assert.False(view.pinInfoUIscript!.show3DBtn!.Interactable);
    }

    [Fact]
    public void A_failed_detail_keeps_the_panel_and_the_loading_cover_still_goes_after_a_second()
    {
        SignIn();
        ReceiveHitPin();
        OpenAndWait();
        var title = view.pinInfoUIscript!.titleTxt!.Value;
        // The cover from opening has to be gone first, or the check right after the press could be
        // seeing the old one.
        StepUntil(() => !view.loadingObject!.ActiveSelf);

        // The pattern covers /api/present/7/history and its like, but not /api/pins or the profile
        // upload, so just the detail fails.
        Backend.Faults.Inject("/api/present/*", FaultKind.Status, 500, times: 1);
        // Of pins 3 and 7 this takes the one that opening did not select, so the press is a real
        // change.
        var other = view.pinItemList.First(p => p.data!.id.ToString() != Uploads[0].Fields["pin_chose"]);
        other.clickBtn!.Press();
        // The cover is up as soon as Press returns, before any frame has been stepped.
        Assert.True(view.loadingObject!.ActiveSelf);
        StepUntil(() => Backend.Faults.List().All(f => f.Hits > 0));
        Host.Step(10);
        Assert.Equal(title, view.pinInfoUIscript.titleTxt.Value);
        StepUntil(() => !view.loadingObject.ActiveSelf);
    }

    [Fact]
    public void One_tap_on_the_3D_button_opens_the_3D_page_once_and_back_returns_without_reloading()
    {
        AssetBundleManager.Instance._Init();
        var path = AssetBundleManager.GetPackPath(ASSETBUNDLE_PACK.UNIFORM);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Placing a built pack at the manager's path takes the place of a download, so the 3D page
        // can load it straight from disk.
        File.WriteAllBytes(path, PackBuilder.Build("uniform", 1, Backend.State.Seed.Players));

        SignIn();
        ReceiveHitPin();
        OpenAndWait();
        // Switching between details before the tap matters: if each switch added another click
        // handler, one press would leave several entries in show3DTaps.
        foreach (var id in new[] { 7, 3 })
        {
            view.ShowPinsDetail(id);
            // The previous detail stays in place until the new one arrives, so the id is checked
            // and not just the presence of data.
            StepUntil(() => view.pinDetailData!.present_data.id == id);
        }
        view.pinInfoUIscript!.show3DBtn!.Press();
        var pin = Assert.Single(show3DTaps);
        Assert.Equal(3, pin.id);

        // The router's part: hand the pin over and open the 3D page.
        view.Hide();
        PinInfoEntity? back = null;
        // The pin is set before Show, because the page picks the pack to load from it.
        show3D.SetData(pin);
        show3D.Show(p => back = p);
        StepUntil(() => show3D.pin3dShowing.Exists() && show3D.SceneObject.ActiveSelf);
        Assert.Equal("uniform", show3D.pin3dShowing!.Name);
        Assert.True(show3D.pin3DUIGO!.ActiveSelf);
        Assert.Equal("ユニフォームピンズ", show3D.titleTxt!.Value);
        Assert.Equal("9g_Pins3D", Screens.Last());

        show3D.backBtn!.Press();
        Assert.Same(pin, back);
        // Back has already unloaded the bundle at this point, before Hide is called.
        Assert.True(show3D.loadAssetRequest!.assetBundle!.IsUnloaded);
        show3D.Hide();
        Assert.False(show3D.pin3DUIGO.ActiveSelf);

        Backend.Requests.Clear();
        Open(load: false);
        Host.Step(20);
        // No traffic in twenty frames, with both rows still present, shows that the page reused
        // its earlier list.
        Assert.Empty(Backend.Requests.All());
        Assert.Equal(2, view.pinItemList.Count);
    }

    [Fact]
    public void A_pin_without_a_pack_shows_the_3D_page_without_a_model()
    {
        AssetBundleManager.Instance._Init();
        show3D.SetData(new PinInfoEntity { id = 5, title = "ピンズ" });
        show3D.Show(_ => { });
        // Pin 5 has no pack, unlike 3 (uniform) and 7 (hit), so waiting for a model would time
        // out; the active page is the signal instead.
        StepUntil(() => show3D.SceneObject.ActiveSelf);
        Assert.False(show3D.pin3dShowing.Exists());
    }

    [Fact]
    public void Back_runs_the_routers_callback_then_opens_the_profile()
    {
        Open(load: false);
        view.backBtn!.Press();
        Assert.Equal(1, routerBacks);
        Assert.Equal(EPage.User_profile, Assert.Single(Fan.PagesShown));
        view.Hide();
        // Hiding this page reports the profile as the next page, where hiding the inbox reports
        // Home.
        Assert.Equal(EPage.User_profile, Fan.RightNavigation.Last());
    }
}
