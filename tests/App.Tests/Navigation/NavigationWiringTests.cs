using Tovo.Engine;

namespace Tovo.App.Tests.Navigation;

/// <summary>How the main scene reaches the top bar, and the real effects while no main scene exists.</summary>
public sealed class NavigationWiringTests : NavTest
{
    [Fact]
    public void Adapter_reaches_the_live_top_bar_only()
    {
        var adapter = new TopNavMainSceneAdapter();
        Assert.False(adapter.Exists);
        adapter.NotifyPush(new GiftNotify { message = "lost" });

        var view = MakeTopNav();
        Assert.True(adapter.Exists);
        adapter.NotifyPush(new GiftNotify { message = "kept" });
        Assert.Equal("kept", view.currentNotify!.message);
        adapter.UpdateRightNavigation(EPage.Notification_And_Present_box);
        Assert.True(Shown(view.notiAndpresentBoxExitBtn));

        SceneObject.Destroy(view.SceneObject);
        Steps(1);
        Assert.False(adapter.Exists);
    }

    [Fact]
    public void Without_a_main_scene_the_real_effects_stay_on_home_and_open_nothing()
    {
        var real = new NavigationShellEffects();
        Assert.Equal(EPage.Home, real.CurrentPage);
        real.JustClickFaceSuicaBtnWhenNotLogin = true;
        Assert.False(real.JustClickFaceSuicaBtnWhenNotLogin);
        real.ShowPage(EPage.Coupon);
        real.Back();
        Assert.Null(real.GetTargetWebview(EPage.Login));
        bool? agreed = null;
        real.ShowPopupRequestWifi("reconnect", a => agreed = a);
        Assert.False(agreed);
    }
}
