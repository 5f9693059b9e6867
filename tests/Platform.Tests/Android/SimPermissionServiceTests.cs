/*
 * Checks how the simulated permission service answers, shows dialogs, moves the app's focus and
 * remembers what the user chose. The constructor installs a FocusDriver that notes each focus
 * change in _focus and passes it to the host, so tests can check the sequence as well as the
 * resulting Screen.HasFocus. Dialogs answer themselves while the host steps, unless AutoAnswer is
 * off. Tests that build their own service leave the driver out and get answers at once.
 */
using Tovo.Engine;
using Tovo.Engine.Hosting;
using Tovo.Platform.Android;
using Tovo.Platform.Permissions;

namespace Tovo.Platform.Tests.Android;

/// <summary>Simulated runtime permissions: the dialog takes the app's focus and gives it back with the answer.</summary>
public sealed class SimPermissionServiceTests : IDisposable
{
    const string Camera = "android.permission.CAMERA";
    const string Location = "android.permission.ACCESS_FINE_LOCATION";
    readonly HeadlessHost _host = new();
    readonly List<bool> _focus = new();
    readonly SimPermissionService _permissions = new();

    public SimPermissionServiceTests()
    {
        _host.Start();
        _permissions.FocusDriver = f =>
        {
            _focus.Add(f);
            _host.SetFocus(f);
        };
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The dialog column is also the expected return value of Request, which tells whether a dialog
    /// shows and not whether the permission is held: Granted returns false too.
    /// </summary>
    [Theory]
    [InlineData(SimPermissionState.AskGrant, true, true)]
    [InlineData(SimPermissionState.AskDeny, true, false)]
    [InlineData(SimPermissionState.DeniedForever, false, false)]
    [InlineData(SimPermissionState.Granted, false, true)]
    public void A_request_shows_a_dialog_only_when_the_user_can_still_decide(SimPermissionState state, bool dialog, bool grantedAfter)
    {
        _permissions.SetState(Camera, state);
        Assert.Equal(dialog, _permissions.Request(Camera));
        // Focus is lost inside Request, before any step; it comes back only with the answer,
        // during the steps below.
        Assert.Equal(dialog ? new[] { false } : Array.Empty<bool>(), _focus);
        _host.StepFor(1f, 0.1f);
        Assert.Equal(dialog ? new[] { false, true } : Array.Empty<bool>(), _focus);
        Assert.Equal(grantedAfter, _permissions.IsGranted(Camera));
        Assert.True(Screen.HasFocus);
        Assert.Null(_permissions.DialogShowing);
    }

    [Fact]
    public void A_manual_dialog_waits_for_the_test_and_a_refusal_can_be_asked_again()
    {
        // Without this the dialog would answer itself during the two seconds stepped below.
        _permissions.AutoAnswer = false;
        Assert.True(_permissions.Request(Camera));
        _host.StepFor(2f, 0.1f);
        Assert.False(Screen.HasFocus);
        Assert.Equal(Camera, _permissions.DialogShowing);
        // While a dialog is open, a further request returns true without opening another, so the
        // count stays at 1.
        Assert.True(_permissions.Request(Camera)); // joins the dialog that shows
        Assert.Equal(1, _permissions.DialogsShown);
        _permissions.AnswerDialog(grant: false);
        _host.Step();
        Assert.True(Screen.HasFocus);
        Assert.False(_permissions.IsGranted(Camera));
        // A plain refusal leaves the permission open to asking, so this request opens a second
        // dialog.
        Assert.True(_permissions.Request(Camera));
        _permissions.AnswerDialog(grant: true);
        // The answer takes effect within AnswerDialog, so no step is needed before reading it.
        Assert.True(_permissions.IsGranted(Camera));
        Assert.Equal(2, _permissions.DialogsShown);
    }

    [Theory]
    [InlineData(SimPermissionState.AskGrant, true)]
    [InlineData(SimPermissionState.AskDeny, false)]
    public void Without_a_focus_driver_the_user_answers_at_once_and_no_dialog_shows(SimPermissionState state, bool granted)
    {
        // A new service is used because the shared one already has a focus driver, and that is
        // what makes dialogs appear.
        var permissions = new SimPermissionService();
        permissions.SetState(Camera, state);
        Assert.False(permissions.Request(Camera));
        Assert.Equal(granted, permissions.IsGranted(Camera));
        Assert.Equal(0, permissions.DialogsShown);
    }

    [Fact]
    public void The_phone_remembers_answers_in_its_store_and_a_remembered_state_wins_over_the_profile()
    {
        var dir = Directory.CreateTempSubdirectory("tovo-perm-");
        try
        {
            var store = new SimPermissionStore(Path.Combine(dir.FullName, SimPermissionStore.FileName));
            var profile = new Dictionary<string, SimPermissionState> { [Camera] = SimPermissionState.AskGrant, [Location] = SimPermissionState.AskDeny };
            var first = new SimPermissionService(profile, store);
            // No focus driver is set, so both requests are settled and stored before they return.
            first.Request(Camera);
            first.Request(Location);

            var second = new SimPermissionService(profile, store);
            // The profile still says AskGrant, so the grant can only come from the store that the
            // first service wrote.
            Assert.True(second.IsGranted(Camera));
            Assert.Equal(SimPermissionState.AskDeny, second.StateOf(Location));
            // Without a store the profile's state applies. It also shows that the first service
            // left the shared dictionary unchanged.
            Assert.Equal(SimPermissionState.AskGrant, new SimPermissionService(profile).StateOf(Camera));

            // An unreadable store must not stop the service: it falls back to the profile and
            // keeps the bad file under a ".corrupt" name.
            File.WriteAllText(store.FilePath, "{ not json");
            var third = new SimPermissionService(profile, store);
            Assert.Equal(SimPermissionState.AskGrant, third.StateOf(Camera));
            Assert.True(File.Exists(store.FilePath + ".corrupt"));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_permission_refused_for_good_can_be_switched_on_in_the_settings_page(bool userSwitchesOn, bool grantedAfter)
    {
        _permissions.SetState(Camera, SimPermissionState.DeniedForever);
        _permissions.SettingsGrants = userSwitchesOn;
        // Once refused for good, a request can no longer open a dialog, which leaves the settings
        // page as the way to a grant.
        Assert.False(_permissions.CanRequest(Camera));
        Assert.False(_permissions.Request(Camera));

        Assert.True(_permissions.OpenSettings(Camera));
        // The settings page takes the focus as a dialog does and returns it within the stepped
        // second, but it has its own counter.
        Assert.Equal(new[] { false }, _focus);
        _host.StepFor(1f, 0.1f);
        Assert.Equal(new[] { false, true }, _focus);
        Assert.Equal(grantedAfter, _permissions.IsGranted(Camera));
        // If the user leaves the switch off, the state stays DeniedForever and does not go back to
        // one that can be asked.
        Assert.Equal(userSwitchesOn ? SimPermissionState.Granted : SimPermissionState.DeniedForever, _permissions.StateOf(Camera));
        Assert.Equal(1, _permissions.SettingsOpened);
        Assert.Equal(0, _permissions.DialogsShown);
    }

    [Fact]
    public void The_default_profile_asks_for_camera_and_location_and_the_user_grants()
    {
        var permissions = new SimPermissionService(SimulationProfile.Default().Permissions);
        Assert.Equal(SimPermissionState.AskGrant, permissions.StateOf(Camera));
        Assert.Equal(SimPermissionState.AskGrant, permissions.StateOf("android.permission.ACCESS_FINE_LOCATION"));
        // AskGrant means the user would agree when asked; until a request is made the permission
        // is not held.
        Assert.False(permissions.IsGranted(Camera));
    }
}
