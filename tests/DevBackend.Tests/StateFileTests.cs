/*
 * Runs one backend after another on the same state file and checks what the later one still knows.
 * Start opens a server on StatePath, UseIt makes changes through the API and returns the session
 * token, and the next server is then asked with that token. Each server is disposed before the
 * next one starts on the file. A token that still opens the profile means the state was kept; a
 * 401 means a clean start.
 */
using System.Net;
using Tovo.DevBackend.State;

namespace Tovo.DevBackend.Tests;

/// <summary>The state kept in a file between runs: a restarted backend still knows the fan; a reset or another seed starts clean.</summary>
public sealed class StateFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no two tests share a directory.
    /// </summary>
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("tovo-devstate-");
    /// <summary>
    /// The "devbackend" folder does not exist at first, so the server has to create it when it
    /// saves.
    /// </summary>
    private string StatePath => Path.Combine(_dir.FullName, "devbackend", "state.json");

    public void Dispose() => _dir.Delete(recursive: true);

    private Task<DevBackendServer> Start(bool reset = false, string? seed = null)
        => DevBackendServer.StartAsync(new DevBackendOptions { StatePath = StatePath, ResetState = reset, SeedJson = seed });

    private static int Status((HttpStatusCode, System.Text.Json.Nodes.JsonObject?) answer) => answer.Item2!["status"]!.GetValue<int>();

    /// <summary>Signs in, renames the fan, receives a present and registers the visit; answers the token.</summary>
    private static async Task<string> UseIt(DevBackendServer server)
    {
        using var client = new AppClient(server);
        await client.SignIn();
        // Each step is checked, so a refused change fails here and is not mistaken later for state
        // lost in a restart.
        Assert.Equal(1, Status(await client.Post("/api/user/profile", ("nickname", "とぼ"))));
        Assert.Equal(1, Status(await client.Post("/api/presents/receive", ("history_id", "1002"))));
        Assert.Equal(1, Status(await client.Post("/api/do-register-dome", ("uuid", "device-1"), ("mst_stadium_id", "1"), ("connected_wifi", "1"))));
        return client.Token!;
    }

    [Fact]
    public async Task A_restarted_backend_keeps_the_session_the_changes_the_presents_and_the_visit()
    {
        string token;
        // The using covers just this statement, so the first server is shut down before the second
        // one starts.
        await using (var first = await Start()) token = await UseIt(first);

        await using var second = await Start();
        Assert.Null(second.StateProblem);
        // No sign-in here: the token from before the restart must still work.
        using var client = new AppClient(second) { Token = token };
        var (status, profile) = await client.Get("/api/user/profile");
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal("とぼ", profile!["response"]!["nickname"]!.GetValue<string>());
        // Received once already, and the visit counts as registered.
        Assert.Equal(409, (await client.Post("/api/presents/receive", ("history_id", "1002"))).Json!["response"]!["msg_code"]!.GetValue<int>());
        Assert.Equal(1, (await client.Get("/api/checkin_status")).Json!["response"]!["checkin_status"]!.GetValue<int>());
    }

    [Fact]
    public async Task Reset_by_flag_or_admin_route_starts_clean_and_so_does_another_seed()
    {
        string token;
        await using (var first = await Start()) token = await UseIt(first);

        await using (var reset = await Start(reset: true))
        {
            using var client = new AppClient(reset) { Token = token };
            Assert.Equal(HttpStatusCode.Unauthorized, (await client.Get("/api/user/profile")).Status);
            // The state is filled again and the token replaced, so the admin route has something
            // to clear and the next check uses a token that was live until then.
            token = await UseIt(reset);
            using var admin = await client.Http.PostAsync(reset.BaseUrl + "/admin/reset", new StringContent(""));
            admin.EnsureSuccessStatusCode();
        }
        // Started without the reset flag, so a clean start here shows that the admin reset reached
        // the file as well as the memory.
        await using (var afterAdminReset = await Start())
        {
            using var client = new AppClient(afterAdminReset) { Token = token };
            Assert.Equal(HttpStatusCode.Unauthorized, (await client.Get("/api/user/profile")).Status);
            token = await UseIt(afterAdminReset);
        }

        var otherSeed = SeedData.BuiltInText().Replace("\"terms_version\": 1", "\"terms_version\": 2");
        // Replace returns the text unchanged when it finds nothing, and the seeds would then be
        // equal; this catches that.
        Assert.NotEqual(SeedData.BuiltInText(), otherSeed);
        await using var other = await Start(seed: otherSeed);
        // State saved under a different seed is reported through StateProblem and not dropped
        // silently.
        Assert.NotNull(other.StateProblem);
        using var otherClient = new AppClient(other) { Token = token };
        Assert.Equal(HttpStatusCode.Unauthorized, (await otherClient.Get("/api/user/profile")).Status);
    }

    [Fact]
    public async Task A_damaged_file_is_reported_and_the_backend_starts_from_the_seed()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(StatePath)!);
        // The JSON breaks off after a key, so it cannot be parsed.
        File.WriteAllText(StatePath, "{\"format\": 1, \"seed\": ");
        await using var server = await Start();
        Assert.Contains("could not be read", server.StateProblem);
        using var client = new AppClient(server);
        await client.SignIn();
        // The server is still running at this point, so the new token must be written at sign-in
        // and not only at shutdown; it also shows that the damaged file is replaced.
        Assert.Contains(client.Token!, File.ReadAllText(StatePath));
    }
}
