/*
 * Drives FanScreens directly, with presenters made by hand instead of a main scene. Each test
 * starts a headless host, takes the shared FanScreens.Instance, feeds it data or calls Show and
 * Hide, then reads the active state and texts of the screens. The instance lives as long as its
 * canvas, so Dispose resets the engine to keep screens from passing into the next test. The order
 * of calls matters in the present and inbox tests, where earlier data or the previous page decides
 * what Show displays.
 */
using ORN.Tovo.Model;
using Tovo.Engine;
using Tovo.Engine.Hosting;

namespace Tovo.App.Tests.Inbox;

/// <summary>The main scene's fan screens without a main scene (headless, no backend).</summary>
public sealed class FanScreensTests : IDisposable
{
    readonly HeadlessHost host = new();

    public FanScreensTests()
    {
        EngineLog.ConsoleOutput = false;
        host.Start();
    }

    public void Dispose()
    {
        EngineRuntime.Reset();
        host.Dispose();
    }

    [Theory]
    [InlineData(EPage.Notification_And_Present_box, true)]
    [InlineData(EPage.Present_box_detail, true)]
    [InlineData(EPage.Pins_collection, true)]
    [InlineData(EPage.Pin_3D, true)]
    [InlineData(EPage.User_profile, false)]
    [InlineData(EPage.Home, false)]
    public void The_fan_screens_answer_for_their_four_pages(EPage page, bool has) => Assert.Equal(has, FanScreens.Has(page));

    [Fact]
    public void The_screens_are_built_once_per_scene_and_again_after_their_canvas_is_gone()
    {
        var first = FanScreens.Instance;
        Assert.Same(first, FanScreens.Instance);
        Assert.False(first.Inbox.SceneObject.ActiveSelf);
        // PinPosManager has to point at the same showcase object as the screens, or code going
        // through the manager would act on a different one.
        Assert.Same(first.PresentShowcase, PinPosManager.Instance.presentShow3d);

        // Destroying the topmost object takes the canvas with it at once, without a frame in
        // between. The next read of Instance must notice this and build a new set instead of
        // returning dead screens.
        SceneObject.DestroyImmediate(first.Root.Transform.Root.SceneObject);
        Assert.NotSame(first, FanScreens.Instance);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_present_loaded_before_its_page_shows_with_the_title_and_the_panel_hidden(bool animate)
    {
        var screens = FanScreens.Instance;
        var present = new PresentEntity { id = 9, present = new PresentDetail { id = 5, title = "壁紙" }, description = "説明" };
        // The data arrives while the page is still hidden, so Show must keep what was loaded. Both
        // values of animate must end in the same state.
        screens.LoadPresentDetail(present, animate);
        screens.Show(EPage.Present_box_detail, EPage.Notification_And_Present_box, new MainScenePresenter());
        Assert.True(screens.PresentDetail.SceneObject.ActiveSelf);
        Assert.True(screens.PresentShowcase.SceneObject.ActiveSelf);
        // The title is the present's own title with GET! added: 壁紙 becomes 壁紙GET!.
        Assert.Equal("壁紙GET!", screens.PresentDetail.titleTxt!.Value);
        Assert.False(screens.PresentDetail.presentBoxObject!.ActiveSelf);
        // ActiveInHierarchy also takes the parents into account, so this fails if the title sits
        // under the hidden description panel.
        Assert.True(screens.PresentDetail.titleTxt.SceneObject.ActiveInHierarchy, "the title waits for the description panel");

        screens.Hide(EPage.Present_box_detail);
        Assert.False(screens.PresentDetail.SceneObject.ActiveSelf);
        Assert.False(screens.PresentShowcase.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(EPage.Present_box_detail, false, 3)]
    [InlineData(EPage.Home, true, 0)]
    public void The_inbox_opens_on_the_present_tab_only_when_coming_back_from_a_present(EPage previous, bool notificationTab, int shownType)
    {
        var screens = FanScreens.Instance;
        var presenter = new MainScenePresenter();
        // The first visit leaves a filter of 3 behind. The second Show then differs only in its
        // previous page: coming from the detail page keeps the present tab and the filter, coming
        // from Home goes to the notification tab.
        screens.Show(EPage.Notification_And_Present_box, EPage.Home, presenter);
        screens.Inbox.ShowPresentBox(3); // the fan filtered, then opened a present
        screens.Hide(EPage.Notification_And_Present_box);

        screens.Show(EPage.Notification_And_Present_box, previous, presenter);
        Assert.Equal(notificationTab, screens.Inbox.notificationGO!.ActiveSelf);
        Assert.Equal(!notificationTab, screens.Inbox.presentBoxGO!.ActiveSelf);
        // The filter is compared only when the present tab is showing, so the 0 in the Home row is
        // not checked.
        if (!notificationTab) Assert.Equal(shownType, screens.Inbox.ShownPresentType);
    }

    [Fact]
    public void The_pin_chosen_for_3D_keeps_its_id_and_title()
    {
        var screens = FanScreens.Instance;
        // Setting the data is enough to fill the title; the 3D page has not been shown here.
        screens.SetDataPin3D(new PinEntity { id = 7, title = "ヒットピンズ" });
        Assert.Equal(7, screens.Pin3D.data!.id);
        Assert.Equal("ヒットピンズ", screens.Pin3D.titleTxt!.Value);
    }
}
