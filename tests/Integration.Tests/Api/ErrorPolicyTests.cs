/*
 * Provokes failures in the development backend and checks how the client's shared error policy
 * reacts. A test injects a fault for one path, makes a call, mostly through Menu, and compares the
 * HTTP status, the envelope and the effects recorded in Effects.Policy. Two layers of refusal are
 * kept apart: an HTTP status such as 401, and an envelope with HTTP 200 whose status is 0 and
 * whose msg_code tells the reason. Faults must be injected after SignIn where a user is needed,
 * and before the call they are meant for.
 */
using ORN.Tovo.Model;
using Tarvik;
using Tovo.DevBackend.Admin;

namespace Tovo.Integration.Tests.Api;

/// <summary>Each branch of the shared error policy, produced by the backend's fault injection.</summary>
public sealed class ErrorPolicyTests : ApiTest
{
    public ErrorPolicyTests(BackendFixture fixture) : base(fixture) { }

    (int Status, Response<AppMenuEntity>? Envelope) Menu()
    {
        // The menu request is the probe for most tests here: it takes no arguments, so the
        // injected fault alone decides the outcome.
        var (result, envelope) = Call<Response<AppMenuEntity>>(cb => Api.GetAppMenuInfo(cb));
        return (result.statusCode, envelope);
    }

    [Fact]
    public void Maintenance_answer_shows_the_maintenance_overlay()
    {
        // Signing in first gives the last check its meaning: maintenance must leave the user
        // signed in.
        SignIn();
        Backend.Faults.Inject("/api/app_menu", FaultKind.Status, 503);
        var (status, envelope) = Menu();
        Assert.Equal(503, status);
        Assert.Null(envelope);
        Assert.Equal("maintenance", Effects.Policy);
        Assert.True(StorageUserInfo.Instance.IsLoggedIn());
    }

    [Theory]
    [InlineData(401)]
    [InlineData(403)]
    public void Refused_session_signs_out_and_unregisters_the_push_token(int code)
    {
        var login = SignIn();
        // A known token is stored first, so that the empty value found at the end proves the
        // unregistration reached the backend.
        lock (Backend.State.Sync) Backend.State.DeviceTokens[DeviceUuid] = "push-token-1";
        Backend.Faults.Inject("/api/app_menu", FaultKind.Status, code);
        Menu();
        // Unregistering is a second request that can still be under way when Menu returns, so both
        // its arrival and the client's closing log line are awaited before anything is checked.
        StepUntil(() => Backend.Requests.For("/api/update_device_token").Count > 0 && HasLogged("Already updated empty device token to server."));

        var user = StorageUserInfo.Instance;
        Assert.False(user.IsLoggedIn());
        Assert.Equal((0, "", "", "", ""), (user.UserID, user.Token, user.VantorId, user.VantorToken, user.QR_Code));
        // The device uuid outlives the sign-out, unlike the account values above.
        Assert.Equal(DeviceUuid, user.UUID);
        Assert.Equal("force-logout", Effects.Policy);
        Assert.Contains("badge", Effects.Calls);
        Assert.Contains("inbox-reload", Effects.Calls);
        Assert.True(HasLogged("User on server not login."));
        // The credential is held in two places, the web headers and the shared request parameters.
        // Both must be emptied, or later requests would still carry the old session.
        Assert.False(ModuleHandler.Web.Headers.ContainsKey("AuthToken"));
        Assert.False(RequestParameters.Instance.HasKey("tovo_token"));
        Assert.Equal(0, user.GetNotificationAndPresentBoxNew());

        var unregister = LastRequest("/api/update_device_token");
        Assert.Equal("", unregister.Fields["device_token"]);
        // The unregistering request must itself go out without the session header, so the
        // credentials have to be dropped before it is sent.
        Assert.False(unregister.Headers.ContainsKey("AuthToken"));
        lock (Backend.State.Sync) Assert.Equal("", Backend.State.DeviceTokens[DeviceUuid]);
        // Neither the session token, the membership token nor the device uuid may appear in the
        // log, even on this failure path.
        Assert.False(LogMentions(login.auth_token));
        Assert.False(LogMentions("membership-session-1"));
        Assert.False(LogMentions(DeviceUuid));
    }

    [Fact]
    public void Redirect_to_the_wifi_spot_opens_its_login_page_and_nothing_else()
    {
        SignIn();
        // Location is left unset, so the rule's default target applies. The client reports the 302
        // itself instead of following it, and the policy decides by the target: this one opens the
        // login page, the one in the next test does nothing.
        Backend.Faults.Inject(new FaultRule { Path = "/api/app_menu", Kind = FaultKind.Redirect });
        var (status, envelope) = Menu();
        Assert.Equal(302, status);
        Assert.Null(envelope);
        Assert.Equal("page OAuthLogin", Effects.Policy);
        Assert.True(StorageUserInfo.Instance.IsLoggedIn());
    }

    [Fact]
    public void Redirect_elsewhere_does_nothing()
    {
        Backend.Faults.Inject(new FaultRule { Path = "/api/app_menu", Kind = FaultKind.Redirect, Location = "http://127.0.0.1:9/top" });
        Assert.Equal(302, Menu().Status);
        Assert.Equal("", Effects.Policy);
    }

    /// <summary>
    /// The expected text is the ordered list of effects. With a connection the policy stops after
    /// the check; without one it goes on to hide the web view, deactivate the main view and show
    /// the offline notice.
    /// </summary>
    [Theory]
    [InlineData(404, true, "check")]
    [InlineData(500, true, "check")]
    [InlineData(404, false, "check,hide-webview,deactivate-main,offline")]
    public void Other_errors_run_the_connectivity_check(int code, bool connected, string expected)
    {
        Effects.Connected = connected;
        Backend.Faults.Inject("/api/app_menu", FaultKind.Status, code);
        Assert.Equal(code, Menu().Status);
        Assert.Equal(expected, Effects.Policy);
    }

    [Theory]
    [InlineData(true, "check")]
    [InlineData(false, "check,hide-webview,deactivate-main,offline")]
    public void A_dropped_connection_runs_the_connectivity_check(bool connected, string expected)
    {
        Effects.Connected = connected;
        Backend.Faults.Inject("/api/app_menu", FaultKind.Drop);
        var (status, envelope) = Menu();
        // No HTTP answer arrived, so the status is 0; the policy treats it like the 404 and 500
        // cases above.
        Assert.Equal(0, status);
        Assert.Null(envelope);
        Assert.Equal(expected, Effects.Policy);
    }

    [Fact]
    public void Ended_membership_session_in_the_envelope_signs_out()
    {
        SignIn();
        // The HTTP status stays 200 here; it is code 403 inside the envelope that ends the
        // session. The envelope still reaches the caller.
        Backend.Faults.Inject(new FaultRule { Path = "/api/app_menu", Kind = FaultKind.EnvelopeError, MsgCode = 403 });
        var (status, envelope) = Menu();
        Assert.Equal(200, status);
        Assert.Equal(0, envelope!.status);
        Assert.Equal("force-logout", Effects.Policy);
        Assert.False(StorageUserInfo.Instance.IsLoggedIn());
        Assert.True(HasLogged("Quorvin user on server is timeout."));
    }

    [Fact]
    public void Envelope_refusal_with_another_code_keeps_the_user()
    {
        SignIn();
        // Code 401 signs the user out as an HTTP status but not as an envelope code, so the two
        // must not be handled by one shared test.
        Backend.Faults.Inject(new FaultRule { Path = "/api/app_menu", Kind = FaultKind.EnvelopeError, MsgCode = 401 });
        Assert.Equal(0, Menu().Envelope!.status);
        Assert.Equal("", Effects.Policy);
        Assert.True(StorageUserInfo.Instance.IsLoggedIn());
    }

    [Fact]
    public void A_membership_session_that_ended_on_the_backend_signs_out()
    {
        SignIn();
        // Removes the sessions on the backend instead of injecting a fault, so the 403 envelope
        // comes from the backend's own session check.
        lock (Backend.State.Sync) Backend.State.MembershipSessions.Clear();
        var (result, envelope) = Call<Response<UserProfileEntity>>(cb => Api.GetUserProfile(cb));
        Assert.Equal(200, result.statusCode);
        Assert.Equal((0, 403), (envelope!.status, envelope.response.msg_code));
        Assert.False(StorageUserInfo.Instance.IsLoggedIn());
        Assert.Equal("force-logout", Effects.Policy);
    }

    [Theory]
    [InlineData(FaultKind.EmptyBody)]
    [InlineData(FaultKind.MalformedBody)]
    public void A_body_that_gives_no_envelope_reaches_the_callback_as_null(FaultKind kind)
    {
        Backend.Faults.Inject("/api/app_menu", kind);
        var (status, envelope) = Menu();
        Assert.Equal(200, status);
        // The HTTP status is still 200, so a caller must test the envelope for null and not rely
        // on the status.
        Assert.Null(envelope);
        Assert.Equal("", Effects.Policy);
    }

    [Fact]
    public void Yell_send_skips_the_policy()
    {
        SignIn();
        // The same 503 gives the maintenance overlay for the menu request; for a yell the caller
        // gets the status and no effect runs.
        Backend.Faults.Inject("/api/send_yell", FaultKind.Status, 503);
        var (result, envelope) = Call<Response<SendYellEntity>>(cb => Api.SendYell("101", 1, cb));
        Assert.Equal(503, result.statusCode);
        Assert.Null(envelope);
        Assert.Equal("", Effects.Policy);

        // The 503 rule is removed first, so that the second call meets the envelope error and not
        // the old fault.
        Backend.Faults.Clear();
        Backend.Faults.Inject(new FaultRule { Path = "/api/send_yell", Kind = FaultKind.EnvelopeError, MsgCode = 403 });
        Call<Response<SendYellEntity>>(cb => Api.SendYell("101", 1, cb));
        Assert.Equal("", Effects.Policy);
        Assert.True(StorageUserInfo.Instance.IsLoggedIn());
    }

    [Fact]
    public void Page_supplied_ids_cannot_add_fields_or_change_the_path()
    {
        SignIn();
        // Placed in the query unescaped, this id would add a qty field and lose everything from
        // the # on. The backend must see one field holding the whole text.
        Call<Response<YellInfoEntity>>(cb => Api.GetYellInfo("101&qty=999#x", cb));
        var yell = LastRequest("/api/yell_info");
        Assert.Equal(["player_id"], yell.Fields.Keys);
        Assert.Equal("101&qty=999#x", yell.Fields["player_id"]);

        Backend.Requests.Clear();
        Call<Response<SimpleProfileResponseDataEntity>>(cb => Api.GetSimpleProfile("../profile?x=1", cb));
        var request = Assert.Single(Backend.Requests.All());
        // Unescaped, the dots would climb one level and turn /api/user/../profile into
        // /api/profile, and the ? would start a query. The prefix and the empty query rule out
        // both.
        Assert.StartsWith("/api/user/", request.Path);
        Assert.NotEqual("/api/user/profile", request.Path);
        Assert.Empty(request.Query);
    }
}
