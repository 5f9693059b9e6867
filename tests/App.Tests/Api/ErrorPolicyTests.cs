/*
 * Passes hand-made HTTP results and envelopes to the API's error handling and compares the ordered
 * trail of effects with the expected one. HandleError covers the HTTP level, HandleErrorStatus the
 * msg_code inside the answer, and HandleCallback runs both before handing the result to the
 * caller. The constructor installs a recorder as the static Effects, on which a test sets whether
 * the main scene exists and whether the connection works.
 */
using ORN.Tovo.Model;
using Tarvik;
using Tarvik.Network.Http;

namespace Tovo.App.Tests.Api;

/// <summary>The shared error policy, branch by branch, on a signed-out user (sign-out itself runs in the integration tests).</summary>
public sealed class ErrorPolicyTests : IDisposable
{
    /// <summary>
    /// A constant because the attribute rows below build their redirect targets from it. The port
    /// is part of the match value given to the settings.
    /// </summary>
    const string Spot = "spot.example:8443";
    /// <summary>
    /// Field initialisers run in order before the constructor body, so the engine is reset here
    /// before the API object is created.
    /// </summary>
    readonly AppTestFolder folder = new();
    readonly RecordingPolicyEffects effects = new();
    readonly TovoAPI api = new();

    public ErrorPolicyTests()
    {
        TestSettings.UseLocal(wifiSpotHost: Spot);
        TovoBaseAPI.Effects = effects;
    }

    public void Dispose()
    {
        folder.Dispose();
    }

    /// <summary>
    /// Without a location the headers are empty, which lets a row describe a redirect that names no
    /// target.
    /// </summary>
    static HttpResult Result(string error, int status, string? location = null) =>
        new("", error, status, location == null ? new Dictionary<string, string>() : new() { ["location"] = location });

    /// <summary>
    /// Either the error text or the status code is enough for a branch, and the text wins: a 403
    /// text with status 500 still logs out. Logout and the login page need the main scene. Other
    /// failures first check the connection, and only a failed check hides the web view and reports
    /// offline, deactivating the main view if that scene exists. Redirects to other hosts and
    /// successes such as 201 do nothing, even when offline.
    /// </summary>
    [Theory]
    [InlineData("HTTP/1.1 503 Service Unavailable", 503, null, true, true, "maintenance")]
    [InlineData("HTTP/1.1 503 Service Unavailable", 0, null, true, true, "maintenance")]
    [InlineData("", 503, null, true, true, "maintenance")]
    [InlineData("HTTP/1.1 401 Unauthorized", 401, null, true, true, "force-logout")]
    [InlineData("HTTP/1.1 403 Forbidden", 500, null, true, true, "force-logout")]
    [InlineData("HTTP/1.1 401 Unauthorized", 401, null, false, true, "")]
    [InlineData("", 403, null, true, true, "force-logout")]
    [InlineData("", 302, "https://" + Spot + "/top?x=1", true, true, "page OAuthLogin")]
    [InlineData("", 302, "https://" + Spot + "/top", false, true, "")]
    [InlineData("", 302, null, true, false, "")]
    [InlineData("", 302, "https://elsewhere.example/top", true, false, "")]
    [InlineData("HTTP/1.1 404 Not Found", 404, null, true, true, "check")]
    [InlineData("HTTP/1.1 404 Not Found", 404, null, true, false, "check,hide-webview,deactivate-main,offline")]
    [InlineData("HTTP/1.1 500 Internal Server Error", 500, null, false, false, "check,hide-webview,offline")]
    [InlineData("Connection refused (127.0.0.1:1)", 0, null, true, false, "check,hide-webview,deactivate-main,offline")]
    [InlineData("", 200, null, true, false, "")]
    [InlineData("", 201, null, true, false, "")]
    public void Http_level_branches(string error, int status, string? location, bool mainScene, bool connected, string expected)
    {
        effects.MainScene = mainScene;
        effects.Connected = connected;
        api.HandleError(Result(error, status, location));
        Assert.Equal(expected, string.Join(",", effects.Calls));
    }

    [Theory]
    [InlineData(403, "force-logout")]
    [InlineData(401, "")]
    [InlineData(0, "")]
    public void Envelope_level_reacts_to_msg_code_403_only(int msgCode, string expected)
    {
        api.HandleErrorStatus(new LoginDataEntity { msg_code = msgCode });
        // A null answer must be accepted and add nothing to the trail.
        api.HandleErrorStatus<LoginDataEntity>(null!);
        Assert.Equal(expected, string.Join(",", effects.Calls));
    }

    /// <summary>
    /// The answer's msg_code is looked at only when the envelope's status is 0 and the caller did
    /// not ask to ignore errors. The callback runs in every row, so ignoring silences the policy
    /// and not the answer.
    /// </summary>
    [Theory]
    [InlineData(0, 403, false, "force-logout")]
    [InlineData(1, 403, false, "")]
    [InlineData(0, 401, false, "")]
    [InlineData(0, 403, true, "")]
    public void Callback_runs_after_the_policy(int envelopeStatus, int msgCode, bool ignore, string expected)
    {
        var order = new List<string>();
        var envelope = new Response<LoginDataEntity> { status = envelopeStatus, response = new LoginDataEntity { msg_code = msgCode } };
        api.HandleCallback(Result("", 200), envelope, (r, d) =>
        {
            order.Add("callback");
            Assert.Same(envelope, d);
        }, ignore);
        Assert.Equal(expected, string.Join(",", effects.Calls));
        Assert.Equal(["callback"], order);
    }

    [Fact]
    public void An_http_error_without_body_gives_a_null_envelope_and_skips_the_envelope_level()
    {
        // Starts as an object, so that null afterwards proves the callback ran and was given null.
        Response<LoginDataEntity>? seen = new();
        api.HandleCallback<LoginDataEntity>(Result("HTTP/1.1 500 Internal Server Error", 500), null!, (r, d) => seen = d, false);
        Assert.Null(seen);
        Assert.Equal("check", string.Join(",", effects.Calls));
    }

    [Fact]
    public void A_failing_effect_does_not_stop_the_callback()
    {
        // Replaces the recorder from the constructor. A 503 leads to ShowMaintenance, which throws
        // here, so the exception has to be stopped before the callback is due.
        TovoBaseAPI.Effects = new ThrowingEffects();
        var called = false;
        api.HandleCallback<LoginDataEntity>(Result("HTTP/1.1 503 Service Unavailable", 503), null!, (r, d) => called = true, false);
        Assert.True(called);
    }

    sealed class ThrowingEffects : IApiPolicyEffects
    {
        public bool MainSceneExists => true;
        public void ShowMaintenance() => throw new InvalidOperationException("overlay broke");
        public void ShowInternetError() { }
        public void ShowPage(EPage page) { }
        public void ForceLogout() { }
        public void CheckInternetConnection(Action<bool> callback, bool log) { }
        public void HideWebViewIfShowing() { }
        public void DeactivateMainSceneView() { }
    }
}
