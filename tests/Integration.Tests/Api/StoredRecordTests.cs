/*
 * Runs the stored records against the development backend: the user with its notification and
 * present lists, and the check-in data. Updates are started through Await or AwaitResult, which
 * drive the host until a callback arrives, and Restart then shows what was really persisted.
 * Faults are injected after a good load, so a test can prove that the earlier data is still there.
 * Backend state is changed under its Sync lock because the server shares it.
 */
using ORN.Tovo.Model;
using Tovo.DevBackend.Admin;
using Tovo.Engine;
using Tovo.Platform;

namespace Tovo.Integration.Tests.Api;

/// <summary>The stored user, the lists, the check-in data and the persisted profile against the backend.</summary>
public sealed class StoredRecordTests : ApiTest
{
    public StoredRecordTests(BackendFixture fixture) : base(fixture) { }

    /// <summary>A new run on the same data folder: every singleton and service forgotten.</summary>
    void Restart()
    {
        var folder = Application.PersistentDataPath;
        EngineRuntime.Reset();
        Application.PersistentDataPath = folder;
        UseEffectsAgain();
    }

    /// <summary>
    /// The effects are static settings, so they are assigned again after a runtime reset; otherwise
    /// later effects would not reach this test's recorder.
    /// </summary>
    void UseEffectsAgain()
    {
        TovoBaseAPI.Effects = Effects;
        StorageUserInfo.Effects = Effects;
    }

    /// <summary>
    /// Returns false on a timeout instead of failing, because a load that never calls back is an
    /// expected outcome in one of the tests.
    /// </summary>
    bool Await(Action<Action> start)
    {
        var done = false;
        start(() => done = true);
        var end = DateTime.UtcNow.AddSeconds(3);
        // The host has to be stepped for the callback to arrive; the short sleep leaves time for
        // the network work and keeps the loop from spinning.
        while (!done && DateTime.UtcNow < end)
        {
            Host.Step();
            Thread.Sleep(1);
        }
        return done;
    }

    bool AwaitResult(Action<Action<bool>> start)
    {
        // Stays null until the callback has run, so an answer of false also ends the wait.
        bool? answer = null;
        start(ok => answer = ok);
        StepUntil(() => answer.HasValue);
        return answer!.Value;
    }

    [Fact]
    public void Notification_list_loads_for_a_signed_in_member_and_a_failed_load_changes_nothing()
    {
        SignIn();
        var user = StorageUserInfo.Instance;
        Assert.True(Await(done => user.LoadNotificationList(done)));
        var loaded = user.NotificationListData;
        Assert.NotNull(loaded);
        Assert.Contains(loaded!.data, n => n.id == 3);
        var badge = user.GetNotificationNew();
        Assert.True(badge > 0);

        Backend.Faults.Inject("/api/notification", FaultKind.Status, 500);
        // After an HTTP 500 the load does not call back at all, so this line takes the full three
        // seconds. Code that waits for the callback must not count on it after a failure.
        Assert.False(Await(done => user.LoadNotificationList(done)));
        Assert.Same(loaded, user.NotificationListData);
        Assert.Equal(badge, user.GetNotificationNew());
    }

    [Fact]
    public void Signed_out_notifications_go_by_device_uuid_and_a_refusal_gives_an_empty_list()
    {
        var user = StorageUserInfo.Instance;
        Assert.True(Await(done => user.LoadNotificationList(done)));
        // Without a user the request is identified by the device uuid; a signed-in member is
        // identified by vanto_id.
        Assert.Equal(DeviceUuid, LastRequest("/api/notification").Fields["uuid"]);

        // Unlike the HTTP 500 case, a refusal inside the envelope does call back, and it leaves an
        // empty list, not null.
        Backend.Faults.Inject(new FaultRule { Path = "/api/notification", Kind = FaultKind.EnvelopeError, MsgCode = 0 });
        Assert.True(Await(done => user.LoadNotificationList(done)));
        Assert.Empty(user.NotificationListData!.data);
    }

    [Fact]
    public void Present_list_loads_up_to_1000_entries_of_one_type()
    {
        SignIn();
        var user = StorageUserInfo.Instance;
        Assert.True(Await(done => user.LoadPresentBoxList(0, done)));
        // Three is the number of new presents in the seed for this member, so a change to the seed
        // must be matched here.
        Assert.Equal(3, user.GetPresentBoxNew());
        var request = LastRequest("/api/presents");
        Assert.Equal("1000", request.Fields["limit"]);
        // Type 0 asks for all types, which is expressed by leaving the field out.
        Assert.False(request.Fields.ContainsKey("present_type"));
    }

    [Fact]
    public void Check_in_data_is_stored_protected_and_read_back_after_a_restart()
    {
        var checkIn = StorageCheckInData.Instance;
        Assert.Null(checkIn.data);
        Assert.True(AwaitResult(cb => checkIn.UpdateCheckinData(cb)));
        Assert.Equal("VELMAR_DOME_5G", checkIn.data!.wifi.SSID(0));
        Assert.Contains("partner-maintenance False", Effects.Calls);
        Assert.Contains("wifi-supported", Effects.Calls);
        // This was the first load, with no earlier game mode to leave, so no reload may be
        // requested.
        Assert.DoesNotContain("reload-webview", Effects.Calls);
        // Checks the preferences file itself: the Wi-Fi password must not stand there in readable
        // form.
        Assert.DoesNotContain("dev-wifi-pass", File.ReadAllText(Path.Combine(Application.PersistentDataPath, "preferences.json")));

        Restart();
        var again = StorageCheckInData.Instance;
        // A new instance proves that the password below was read from the preferences and not left
        // over in memory.
        Assert.NotSame(checkIn, again);
        Assert.Equal("dev-wifi-pass", again.data!.wifi.Password(0));
        Assert.Equal(1, again.data.mst_stadium_id);
    }

    /// <summary>
    /// The first two values are the game mode before and after. Only the step from true to false
    /// asks for a reload; entering the mode or staying in it does not.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    [InlineData(true, true, false)]
    public void Leaving_game_mode_asks_for_a_web_view_reload(bool before, bool after, bool reload)
    {
        var checkIn = StorageCheckInData.Instance;
        lock (Backend.State.Sync) Backend.State.Seed.Checkin.IsInGameMode = before;
        Assert.True(AwaitResult(cb => checkIn.UpdateCheckinData(cb)));
        // Drops the effects of the first update, so that a reload found below belongs to the
        // second one.
        Effects.Calls.Clear();
        lock (Backend.State.Sync) Backend.State.Seed.Checkin.IsInGameMode = after;
        Assert.True(AwaitResult(cb => checkIn.UpdateCheckinData(cb)));
        Assert.Equal(reload, Effects.Calls.Contains("reload-webview"));
        Assert.Equal(after, checkIn.data!.is_in_game_mode);
    }

    [Theory]
    [InlineData(FaultKind.EnvelopeError, 200)]
    [InlineData(FaultKind.EmptyBody, 200)]
    [InlineData(FaultKind.Status, 500)]
    public void A_refused_check_in_refresh_keeps_the_stored_data(FaultKind kind, int status)
    {
        var checkIn = StorageCheckInData.Instance;
        Assert.True(AwaitResult(cb => checkIn.UpdateCheckinData(cb)));
        var stored = checkIn.data;
        Backend.Faults.Inject(new FaultRule { Path = "/api/get-checkin-data", Kind = kind, Status = status, MsgCode = 0 });
        Assert.False(AwaitResult(cb => checkIn.UpdateCheckinData(cb)));
        // A refused refresh must leave the same object in place, whether the refusal was an
        // envelope, an empty body or an HTTP status.
        Assert.Same(stored, checkIn.data);
    }

    [Fact]
    public void Sign_out_of_a_signed_out_user_still_unregisters_and_writes()
    {
        var user = StorageUserInfo.Instance;
        // With the stored value deleted, finding one after Logout proves that the sign-out wrote
        // it, even though nobody was signed in.
        PlatformServices.Preferences.DeleteKey(Define.UserData);
        user.Logout();
        Assert.NotEmpty(PlatformServices.Preferences.GetString(Define.UserData));
        StepUntil(() => HasLogged("Already updated empty device token to server."));
        Assert.Equal("", LastRequest("/api/update_device_token").Fields["device_token"]);
    }

    [Fact]
    public void Signed_in_user_survives_a_restart_and_a_corrupt_value_reads_as_signed_out()
    {
        var login = SignIn();
        Restart();
        var user = StorageUserInfo.Instance;
        Assert.True(user.IsLoggedIn());
        Assert.Equal(login.auth_token, user.Token);

        // Overwrites the first four characters and keeps the rest, so the value has its old length
        // but a damaged start. It must read as signed out, without an exception.
        PlatformServices.Preferences.SetString(Define.UserData, "AAAA" + PlatformServices.Preferences.GetString(Define.UserData)[4..]);
        Restart();
        Assert.False(StorageUserInfo.Instance.IsLoggedIn());
    }

    [Fact]
    public void Sign_out_deletes_the_cached_barcode_only_inside_the_data_folder()
    {
        SignIn();
        var inside = Define.BarcodePath;
        File.WriteAllBytes(inside, new byte[2000]);
        StorageUserInfo.Instance.BarcodeUrl = inside;
        // The path lies in the data folder, so the sign-out deletes the file as well as clearing
        // the stored path.
        StorageUserInfo.Instance.Logout();
        Assert.False(File.Exists(inside));
        Assert.Equal("", StorageUserInfo.Instance.BarcodeUrl);

        // The GUID in the name keeps parallel or repeated runs from meeting each other's file in
        // the shared temp folder.
        var outside = Path.Combine(Path.GetTempPath(), "tovo-not-ours-" + Guid.NewGuid().ToString("N") + ".png");
        File.WriteAllBytes(outside, new byte[10]);
        try
        {
            // The first half ended signed out, so a user is signed in again before the second
            // sign-out.
            SignIn();
            StorageUserInfo.Instance.BarcodeUrl = outside;
            StorageUserInfo.Instance.Logout();
            // The file outside the data folder must survive, yet the stored path is cleared all
            // the same, so the deletion and the clearing are separate decisions.
            Assert.True(File.Exists(outside));
            Assert.Equal("", StorageUserInfo.Instance.BarcodeUrl);
        }
        finally
        {
            // Logout is meant to leave this file alone, so the test removes it itself, also when a
            // check above fails.
            File.Delete(outside);
        }
    }
}
