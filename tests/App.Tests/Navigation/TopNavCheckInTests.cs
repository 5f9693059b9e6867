/*
 * Checks how sign-in, check-in and Wi-Fi together decide what the check-in area shows, and how
 * taps are throttled. The starting state is set before MakeTopNav, because the bar reads it while
 * being enabled; later changes arrive through the raised events. Taps go straight to the
 * presenter, and the manual clock places them exactly inside or at the edge of the three-second
 * window.
 */
using Tovo.Engine;

namespace Tovo.App.Tests.Navigation;

/// <summary>The check-in button's state, its throttle, the Wi-Fi and check-in indicators.</summary>
public sealed class TopNavCheckInTests : NavTest
{
    /// <summary>
    /// Being signed out decides first: the button is shown but disabled even when check-in and
    /// Wi-Fi are both true. Signed in without check-in makes it tappable. After check-in the button
    /// gives way to the check-in image, and Wi-Fi chooses between its own image and the reconnect
    /// button.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, EHomeButton.RegDomeDisabled, true, false, false, false)]
    [InlineData(false, true, true, EHomeButton.RegDomeDisabled, true, false, false, false)]
    [InlineData(true, false, false, EHomeButton.RegDome, true, true, false, false)]
    [InlineData(true, true, true, EHomeButton.None, false, false, true, false)]
    [InlineData(true, true, false, EHomeButton.None, false, false, false, true)]
    public void Button_state_follows_sign_in_check_in_and_wifi(bool signedIn, bool checkedIn, bool wifi, EHomeButton state,
        bool buttonShown, bool tappable, bool wifiShown, bool reconnectShown)
    {
        if (signedIn) SignIn();
        effects.CheckInStatus = checkedIn;
        effects.WifiStatus = wifi;
        var view = MakeTopNav();
        Assert.Equal(state, view.Presenter.cEHomeButton);
        Assert.Equal(buttonShown, Shown(view.checkInBtn));
        if (buttonShown) Assert.Equal(tappable, view.checkInBtn!.Interactable);
        Assert.Equal(wifiShown, Shown(view.wifiImg));
        Assert.Equal(state == EHomeButton.None, Shown(view.checkInImg));
        Assert.Equal(reconnectShown, Shown(view.reconnectWifiBtn));
    }

    [Fact]
    public void Taps_closer_than_three_seconds_are_ignored()
    {
        SignIn();
        var view = MakeTopNav();
        // Moves the clock well past three seconds, so the first tap cannot fall into a window
        // counted from the start.
        For(5f);
        view.Presenter.OnCheckInBtnClick();
        For(2.9f);
        view.Presenter.OnCheckInBtnClick();
        Assert.Equal(1, effects.Calls.Count(c => c == "regdome"));
        // Now exactly 3.0 s after the accepted tap, which is enough. The ignored tap at 2.9 s did
        // not restart the window, or this one would be refused too.
        For(0.1f);
        view.Presenter.OnCheckInBtnClick();
        Assert.Equal(2, effects.Calls.Count(c => c == "regdome"));
    }

    [Fact]
    public void Signed_out_tap_asks_to_log_in_and_still_starts_the_window()
    {
        var view = MakeTopNav();
        For(5f);
        view.Presenter.OnCheckInBtnClick();
        Assert.Equal("login-modal", effects.Calls.Last());
        SignIn();
        // One second after the signed-out tap, the signed-in tap is still inside the window and is
        // dropped.
        For(1f);
        view.Presenter.OnCheckInBtnClick();
        Assert.DoesNotContain("regdome", effects.Calls);
    }

    [Fact]
    public void Check_in_event_tints_the_image_and_shows_the_status()
    {
        SignIn();
        var view = MakeTopNav();
        effects.RaiseCheckIn(true);
        Assert.True(Shown(view.statusCheckInImg));
        Assert.Equal(new Color(1, 1, 1, 1), view.checkInImg!.Color);
        effects.RaiseCheckIn(false);
        Assert.False(Shown(view.statusCheckInImg));
        // Checked out is shown as half grey at full opacity, so the image is dimmed and not faded.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1), view.checkInImg.Color);
    }

    [Fact]
    public void Losing_the_stadium_wifi_while_checked_in_offers_the_reconnect_once()
    {
        SignIn();
        effects.CheckInStatus = true;
        effects.WifiStatus = true;
        var view = MakeTopNav();
        Assert.False(Shown(view.reconnectWifiBtn));
        effects.Calls.Clear();

        effects.RaiseWifi(false);
        Assert.True(Shown(view.reconnectWifiBtn));
        Assert.True(Shown(view.reflectiveReconnect));
        Assert.False(Shown(view.statusWifiImg));
        // An exact match on the whole log: the Wi-Fi request is made once, and the change causes
        // no other effect.
        Assert.Equal("require-wifi", effects.Joined);

        effects.RaiseWifi(true);
        Assert.False(Shown(view.reconnectWifiBtn));
        Assert.True(Shown(view.statusWifiImg));
        Assert.True(Shown(view.wifiImg));
    }
}
