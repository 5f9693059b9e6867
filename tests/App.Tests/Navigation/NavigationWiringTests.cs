using Tovo.Engine;

namespace Tovo.App.Tests.Navigation;

/// <summary>The real navigation effects while no main scene exists.</summary>
public sealed class NavigationWiringTests : NavTest
{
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
