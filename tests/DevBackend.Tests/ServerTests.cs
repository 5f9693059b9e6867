/*
 * Checks how the server starts and how it is addressed: a port already taken, the URLs the app
 * puts together from Server.Urls, and the loopback addresses it reports.
 */
using System.Net;

namespace Tovo.DevBackend.Tests;

public sealed class ServerTests(BackendFixture fixture) : BackendTest(fixture)
{
    [Fact]
    public async Task Starting_on_a_port_in_use_fails_with_an_io_error()
    {
        // The running test server already holds this port, so a second one cannot bind to it.
        var options = new DevBackendOptions { Port = Server.Port };
        await Assert.ThrowsAnyAsync<IOException>(() => DevBackendServer.StartAsync(options));
    }

    [Fact]
    public async Task Urls_built_the_apps_way_reach_the_api_the_pages_and_the_asset_host()
    {
        // The app's environment: protocol "http", host "127.0.0.1:PORT", port 8080 (so no port is added).
        string host = Server.Urls.WebHost, protocol = "http";
        int port = 8080;
        // With port 8080 the first form is used, and the real port comes from inside host; the
        // other form would add a second port.
        string api = port == 8080 ? $"{protocol}://{host}/{"api/system_info"}" : $"{protocol}://{host}:{port}/api/system_info";
        string page = new Uri(new Uri($"{protocol}://{host}"), "/home").ToString();
        string config = new Uri(new Uri(Server.Urls.AppExtraInfo()["s3Domain"]), "tovo_config.json").ToString();
        // Plain concatenation needs s3Domain to end in a slash, as nothing is put between it and
        // the path.
        string pack = Server.Urls.AppExtraInfo()["s3Domain"] + "AssetsBundle/Android" + "/uniform";

        foreach (var url in new[] { api + "?version=1&terminal=android", page, config, pack })
        {
            using var res = await Client.Http.GetAsync(url);
            Assert.True(res.StatusCode == HttpStatusCode.OK, url);
        }
    }

    [Fact]
    public void Everything_listens_on_loopback_only()
    {
        Assert.StartsWith("http://127.0.0.1:", Server.BaseUrl);
        Assert.StartsWith("https://127.0.0.1:", Server.Urls.HttpsBaseUrl);
        Assert.NotEqual(Server.Port, Server.HttpsPort);
    }
}
