/*
 * Tests how LocationServiceView turns a stadium outline and one GPS fix into a single true or
 * false answer. Each test sets the simulated permission and location, starts the check through
 * Check, and steps engine time until the callback has filled _answers. When the permission is
 * missing, the check pauses on the system dialog and goes on once focus returns through the
 * application manager. Whatever goes wrong on the way, the caller must still get an answer, and
 * that answer is false.
 */
using Tovo.Engine;
using Tovo.Platform.Android;
using Tovo.Platform.Location;

namespace Tovo.App.Tests.Stadium;

/// <summary>The permission request and its focus return, the GPS fix and the geofence test of the location service.</summary>
public sealed class LocationServiceTests : StadiumTest
{
    // The development seed's stadium outline, and a point inside and one outside it.
    const string Dome = "[{\"lat\":33.5968,\"lng\":130.3605},{\"lat\":33.5968,\"lng\":130.3640},{\"lat\":33.5940,\"lng\":130.3640},{\"lat\":33.5940,\"lng\":130.3605}]";
    /// <summary>
    /// The outline spans latitude 33.5940 to 33.5968 and longitude 130.3605 to 130.3640, so
    /// 33.5954, 130.3622 lies inside. The outer point keeps the longitude and only moves north to
    /// 33.6100, past the upper edge.
    /// </summary>
    const double InLat = 33.5954, InLng = 130.3622, OutLat = 33.6100, OutLng = 130.3622;

    /// <summary>
    /// A list and not a single flag, so that a callback run twice shows up as two entries.
    /// </summary>
    readonly List<bool> _answers = new();

    /// <summary>
    /// The base constructor applies the profile before the host starts, so the permission is
    /// already granted when this body runs. The effects go in before AppManager.Instance is read,
    /// and that read is made only to bring the manager up.
    /// </summary>
    public LocationServiceTests() : base(p => p.Permissions[LocationServiceView.FineLocationPermission] = SimPermissionState.Granted)
    {
        AppManager.Effects = new VisitAppManagerEffects(new NoAppManagerEffects()); // as the start-up installs it
        _ = AppManager.Instance;
        host.Step();
    }

    static LocationServiceView Service => LocationServiceView.Instance;

    void Check(string json = Dome) => Service.StartCheckGPSFlow(json, _answers.Add);

    /// <summary>
    /// Forty seconds leaves room for the full thirty one-second fix waits. The extra second
    /// afterwards gives a wrongly repeated answer time to arrive, which Assert.Single would then
    /// reject.
    /// </summary>
    bool Answer()
    {
        Assert.True(RunUntil(() => _answers.Count > 0, 40f), "the geofence test did not answer");
        Run(1f);
        return Assert.Single(_answers);
    }

    [Theory]
    [InlineData(InLat, InLng, true)]
    [InlineData(OutLat, OutLng, false)]
    public void With_the_permission_held_one_fix_is_tested_against_the_outline(double lat, double lng, bool inside)
    {
        location.MoveTo(lat, lng);
        Check();
        Assert.Equal(inside, Answer());
        Assert.Equal(1, location.Starts);
        Assert.Equal(LocationServiceView.DesiredAccuracy, location.LastDesiredAccuracy);
        Assert.Equal(LocationServiceStatus.Stopped, location.Status); // stopped after the fix
        // Outline and callback are both cleared once answered, so a finished check leaves nothing
        // behind that could be answered again.
        Assert.Equal("", Service.geography_json);
        Assert.Null(Service.checkPIPCallback);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"lat\":1}")]
    public void An_empty_or_unreadable_outline_answers_false(string json)
    {
        // The cases cover no text, text that does not parse, and valid JSON that is an object
        // where an array of points is expected. Only the empty one is checked for its own log
        // line.
        Check(json);
        Assert.False(Answer());
        if (json.Length == 0) Assert.True(Logged("Not in Stadium - json empty"));
    }

    [Theory]
    [InlineData(SimLocationMode.Fail, "Unable to determine device location")]
    [InlineData(SimLocationMode.Never, "Timed out")]
    public void A_failed_or_missing_fix_answers_false_with_the_timeout_prompt(SimLocationMode mode, string line)
    {
        // Fail reports an error from the location service, while Never gives no fix and uses up
        // the waits. Both end in the same prompt, and the service is stopped in either case.
        location.Profile.Mode = mode;
        Check();
        Assert.False(Answer());
        Assert.True(Logged(line));
        Assert.True(Logged("GPS time out."));
        Assert.Contains("gps-timeout-prompt", fx.Calls);
        Assert.Equal(LocationServiceStatus.Stopped, location.Status);
    }

    // The fix waits are one-second waits, at most thirty: a fix that comes during the thirtieth wait is already
    // too late, because the count is spent when the wait ends; one that comes during the twenty-ninth is in time.
    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(25f, true)]
    [InlineData(28.5f, true)]
    [InlineData(29.5f, false)]
    [InlineData(30f, false)]
    public void A_fix_that_comes_only_during_the_thirtieth_wait_counts_as_a_time_out(float seconds, bool inside)
    {
        location.MoveTo(InLat, InLng);
        location.Profile.StartSeconds = seconds;
        Check();
        Assert.Equal(inside, Answer());
    }

    [Fact]
    public void A_switched_off_location_service_asks_the_prompt_and_answers_false_without_a_fix()
    {
        location.Profile.Enabled = false;
        Check();
        Assert.False(Answer());
        Assert.Contains("gps-prompt", fx.Calls);
        Assert.True(Logged("User not enable GPS."));
        // Zero starts shows that the enabled check comes before the service is started, not after
        // a failed attempt.
        Assert.Equal(0, location.Starts);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void The_permission_status_needs_both_the_permission_and_the_service(bool granted, bool service, bool expected)
    {
        permissions.SetState(LocationServiceView.FineLocationPermission, granted ? SimPermissionState.Granted : SimPermissionState.AskGrant);
        location.Profile.Enabled = service;
        // Nullable, so a callback that never ran fails even where false is expected. No frame is
        // stepped, so the status must be answered within the call.
        bool? answer = null;
        Service.GetLocationPermissionStatus(ok => answer = ok);
        Assert.Equal(expected, answer);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Without_the_permission_the_test_answers_after_the_focus_returns_with_the_geofence_result(bool grant, bool expected)
    {
        permissions.SetState(LocationServiceView.FineLocationPermission, SimPermissionState.AskGrant);
        // Keeps the dialog open until AnswerDialog, so the state in between can be checked: focus
        // is lost, and no answer has been given yet.
        permissions.AutoAnswer = false;
        location.MoveTo(InLat, InLng);
        Check();
        Run(1f);
        Assert.Equal(LocationServiceView.FineLocationPermission, permissions.DialogShowing);
        Assert.False(Screen.HasFocus);
        Assert.Empty(_answers);
        permissions.AnswerDialog(grant);
        Assert.Equal(expected, Answer());
        // A grant leads to exactly one start of the location service; a refusal answers false
        // without starting it.
        Assert.Equal(grant ? 1 : 0, location.Starts);
    }

    [Fact]
    public void A_permission_refused_for_good_shows_no_dialog_and_still_ends_the_test()
    {
        // With no dialog there is no focus loss and no return to resume from, so the check has to
        // finish by itself.
        permissions.SetState(LocationServiceView.FineLocationPermission, SimPermissionState.DeniedForever);
        Check();
        Assert.False(Answer());
        Assert.Equal(0, permissions.DialogsShown);
    }

    [Fact]
    public void The_focus_return_does_nothing_when_no_permission_request_is_out()
    {
        // False tells the caller that this focus return does not belong to the location service.
        // The later focus round trip must likewise start no fix.
        Assert.False(Service.OnApplicationCallback());
        host.SetFocus(false);
        Run(2f);
        host.SetFocus(true);
        Run(0.5f);
        Assert.Empty(_answers);
        Assert.Equal(0, location.Starts);
    }

    [Fact]
    public void The_main_scene_prompt_asks_the_system_only_when_the_user_answers_it()
    {
        permissions.SetState(LocationServiceView.FineLocationPermission, SimPermissionState.AskGrant);
        fx.AsksGpsPrompt = true;
        Assert.False(Service.CheckingPermission());
        Assert.Equal(0, permissions.DialogsShown);
        // The first CheckingPermission call returned false and only parked this action. Running it
        // opens the dialog at once, but the grant itself arrives while frames are stepped.
        fx.PendingGpsAnswer!();
        Assert.Equal(1, permissions.DialogsShown);
        Assert.True(RunUntil(() => permissions.IsGranted(LocationServiceView.FineLocationPermission), 5f));
        Assert.True(Service.CheckingPermission());
    }

    [Fact]
    public void A_new_test_replaces_the_answer_of_one_still_waiting_for_its_fix()
    {
        location.MoveTo(InLat, InLng);
        // The fix needs three seconds, so after one second the first check is still waiting when
        // the second begins.
        location.Profile.StartSeconds = 3f;
        var first = new List<bool>();
        Service.StartCheckGPSFlow(Dome, first.Add);
        Run(1f);
        // An empty outline contains no point, so the new check answers false where the first would
        // have answered true. The value shows which outline was used, and the empty first list
        // shows that the old callback was dropped.
        Service.StartCheckGPSFlow("[]", _answers.Add);
        Assert.False(Answer());
        Assert.Empty(first);
    }
}
