/*
 * Exercises NavigationShellEffects directly, with no main scene behind it, then builds the top bar
 * and menu at two host sizes and compares the scaler's match value.
 */
using Tovo.Engine;
using Tovo.Engine.UI;

namespace Tovo.App.Tests.Navigation;

/// <summary>The real navigation effects while no main scene exists, and the screens' fit to phone and tablet.</summary>
public sealed class NavigationWiringTests : NavTest
{
    [Fact]
    public void Without_a_main_scene_the_real_effects_stay_on_home_and_open_nothing()
    {
        var real = new NavigationShellEffects();
        Assert.Equal(EPage.Home, real.CurrentPage);
        // The write does not stick: the flag still reads false straight after being set to true.
        real.JustClickFaceSuicaBtnWhenNotLogin = true;
        Assert.False(real.JustClickFaceSuicaBtnWhenNotLogin);
        real.ShowPage(EPage.Coupon);
        real.Back();
        Assert.Null(real.GetTargetWebview(EPage.Login));
        bool? agreed = null;
        real.ShowPopupRequestWifi("reconnect", a => agreed = a);
        // Assert.False on a nullable also fails on null, so this proves that the callback ran,
        // with false, before ShowPopupRequestWifi returned.
        Assert.False(agreed);
    }

    [Theory]
    [InlineData(1080, 1920, 0f)]
    [InlineData(1536, 2048, 1f)]
    public void Screens_match_the_height_on_a_tablet(int width, int height, float match)
    {
        // Width over height is 0.5625 for 1080 × 1920, which expects match 0, and 0.75 for 1536 ×
        // 2048, which expects 1.
        host.Resize(width, height);
        Steps(1);
        Assert.Equal(match, TopNavTemplate.Build().GetComponent<CanvasScaler>()!.MatchWidthOrHeight);
        Assert.Equal(match, MenuPageTemplate.Build().GetComponent<CanvasScaler>()!.MatchWidthOrHeight);
    }
}
