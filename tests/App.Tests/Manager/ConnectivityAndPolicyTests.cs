/*
 * Checks how AppManager tells whether the phone is online and how it reacts to failed requests.
 * Each test gets a started app whose connectivity address points at a loopback server, and a
 * recorder that takes the policy reactions as strings in call order. The app's work moves on as
 * the host is stepped, so tests that wait for the network pump frames until something arrives or
 * ten seconds pass.
 */
using ORN.Tovo.Model;
using Tovo.Engine;

namespace Tovo.App.Tests.Manager;

public sealed class ConnectivityAndPolicyTests : IDisposable
{
    readonly AppRun run = new();
    readonly TinyHttpServer probe = new();
    readonly RecordingPolicyEffects policy = new();

    public ConnectivityAndPolicyTests()
    {
        // The server's port is known only at run time, so its address is handed over as a setting.
        run.Start(() => TestSettings.UseLocal(extra: (AppManager.ConnectivityCheckUrlSetting, probe.Url)));
        TovoBaseAPI.Effects = policy;
    }

    public void Dispose()
    {
        probe.Dispose();
        run.Dispose();
    }

    bool? Check()
    {
        // Null means no answer yet. If the ten seconds run out it is returned as it is, and equals
        // neither expected value, so the test fails instead of hanging.
        bool? answer = null;
        AppManager.Instance.CheckInternetConection(ok => answer = ok, false);
        var end = DateTime.UtcNow.AddSeconds(10);
        while (answer == null && DateTime.UtcNow < end)
        {
            run.Host.Step();
            Thread.Sleep(1);
        }
        return answer;
    }

    [Fact]
    public void Without_reachability_it_answers_false_without_a_request()
    {
        Application.ForceReachability = NetworkReachability.NotReachable;
        bool? answer = null;
        AppManager.Instance.CheckInternetConection(ok => answer = ok, true);
        // No frame has been stepped, so the answer has to arrive within the call itself; a null
        // answer would fail this assertion too.
        Assert.False(answer);
        Assert.Equal(0, probe.Hits);
    }

    /// <summary>
    /// A 404 still proves that a server was reached, so it counts as connected. Only the null row,
    /// where the connection is dropped without an answer, gives false.
    /// </summary>
    [Theory]
    [InlineData("HTTP/1.1 200 OK\r\nContent-Length: 2\r\nConnection: close\r\n\r\nok", true)]
    [InlineData("HTTP/1.1 404 Not Found\r\nContent-Length: 0\r\nConnection: close\r\n\r\n", true)]
    [InlineData(null, false)]
    public void Any_answer_counts_as_connected(string? answer, bool connected)
    {
        Application.ForceReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        probe.Answer = answer;
        Assert.Equal(connected, Check());
        Assert.True(probe.Hits >= 1); // a dropped connection may be retried by the socket layer

    }

    void SignIn()
    {
        AppRun.StoreSignedInUser();
        Assert.True(StorageUserInfo.Instance.IsLoggedIn());
    }

    [Theory]
    [InlineData(401)]
    [InlineData(403)]
    public void An_invalid_session_signs_out(long code)
    {
        // Signing in first gives the sign-out something to end; otherwise the check below would
        // pass without it.
        SignIn();
        AppManager.Instance.HandleError(code, "HTTP/1.1 " + code + " X");
        Assert.False(StorageUserInfo.Instance.IsLoggedIn());
        Assert.Equal(["force-logout"], policy.Calls);
    }

    [Fact]
    public void Unavailable_shows_maintenance()
    {
        AppManager.Instance.HandleError(503, "HTTP/1.1 503 Service Unavailable");
        Assert.Equal(["maintenance"], policy.Calls);
    }

    [Theory]
    [InlineData(0, false, new[] { "deactivate-main", "offline" })]
    [InlineData(500, false, new[] { "deactivate-main", "offline" })]
    [InlineData(0, true, new string[0])]
    public void Other_failures_check_the_connection_without_hiding_the_web_view(long code, bool online, string[] expected)
    {
        Application.ForceReachability = online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        AppManager.Instance.HandleError(code, "Cannot connect to destination host");
        var end = DateTime.UtcNow.AddSeconds(10);
        // Offline rows skip the wait, because no request will reach the probe and the loop would
        // only run out its time.
        while (probe.Hits == 0 && online && DateTime.UtcNow < end) { run.Host.Step(); Thread.Sleep(1); }
        // The probe counts a hit before it writes its answer, so a few more frames are stepped
        // before the calls are compared.
        run.Host.Step(3);
        Assert.Equal(expected, policy.Calls);
    }

    /// <summary>
    /// Here the code comes from the answer's body, not from HTTP. Codes 422 and 0 must leave the
    /// session alone.
    /// </summary>
    [Theory]
    [InlineData(401, true)]
    [InlineData(403, true)]
    [InlineData(422, false)]
    [InlineData(0, false)]
    public void An_answer_with_message_code_401_or_403_signs_out(int msgCode, bool signsOut)
    {
        SignIn();
        AppManager.Instance.HandleErrorStatus(new UserProfileEntity { msg_code = msgCode });
        Assert.Equal(!signsOut, StorageUserInfo.Instance.IsLoggedIn());
        Assert.Equal(signsOut ? ["force-logout"] : [], policy.Calls);
    }
}
