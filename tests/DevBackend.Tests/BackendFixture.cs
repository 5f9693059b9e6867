using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Tovo.DevBackend;

namespace Tovo.DevBackend.Tests;

/// <summary>One backend on free loopback ports for the whole test run; each test class resets its state.</summary>
public sealed class BackendFixture : IAsyncLifetime
{
    public DevBackendServer Server { get; private set; } = null!;

    public async Task InitializeAsync() => Server = await DevBackendServer.StartAsync(new DevBackendOptions());

    public async Task DisposeAsync() => await Server.DisposeAsync();

    /// <summary>Back to the built-in seed with no faults, no queued events and an empty request log.</summary>
    public void Reset()
    {
        Server.State.Reset(Tovo.DevBackend.State.SeedData.BuiltInText());   // a test may have loaded another seed
        Server.Faults.Clear();
        Server.Requests.Clear();
        Server.Events.Clear();
    }
}

[CollectionDefinition(Name)]
public sealed class BackendCollection : ICollectionFixture<BackendFixture>
{
    public const string Name = "backend";
}

/// <summary>
/// A client that talks like the app: no redirects followed, no cookie jar, the "UserAgent" header,
/// "AuthToken" once signed in, forms for POST and unescaped-looking queries for GET.
/// </summary>
public sealed class AppClient : IDisposable
{
    private readonly DevBackendServer _server;

    public AppClient(DevBackendServer server, TimeSpan? timeout = null)
    {
        _server = server;
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            UseCookies = false,
            SslOptions = { RemoteCertificateValidationCallback = (_, cert, _, _) => cert is not null && cert.GetCertHashString() == server.Certificate.Certificate.GetCertHashString() },
        };
        Http = new HttpClient(handler) { Timeout = timeout ?? TimeSpan.FromSeconds(20) };
        Http.DefaultRequestHeaders.TryAddWithoutValidation("UserAgent", "OS:android X-APP-VERSION:1.0.0");
    }

    public HttpClient Http { get; }
    public string? Token { get; set; }
    public string Base => _server.Urls.BaseUrl;

    public HttpRequestMessage Request(HttpMethod method, string path, HttpContent? content = null)
    {
        var req = new HttpRequestMessage(method, path.StartsWith("http", StringComparison.Ordinal) ? path : Base + path) { Content = content };
        if (Token is not null) req.Headers.TryAddWithoutValidation("AuthToken", Token);
        return req;
    }

    public async Task<(HttpStatusCode Status, JsonObject? Json)> Send(HttpRequestMessage req)
    {
        using var res = await Http.SendAsync(req);
        string text = await res.Content.ReadAsStringAsync();
        return (res.StatusCode, text.Length == 0 ? null : JsonNode.Parse(text) as JsonObject);
    }

    public Task<(HttpStatusCode Status, JsonObject? Json)> Get(string path, params (string, string)[] query)
        => Send(Request(HttpMethod.Get, path + Query(query)));

    public Task<(HttpStatusCode Status, JsonObject? Json)> Post(string path, params (string, string)[] fields)
    {
        // An empty POST carries one field "tk_post_id", as the app's transport sends it.
        var pairs = fields.Length == 0 ? [("tk_post_id", Guid.NewGuid().ToString())] : fields;
        return Send(Request(HttpMethod.Post, path, new FormUrlEncodedContent(pairs.Select(p => new KeyValuePair<string, string>(p.Item1, p.Item2)))));
    }

    public Task<(HttpStatusCode Status, JsonObject? Json)> PutJson(string path, string json)
        => Send(Request(HttpMethod.Put, path, new StringContent(json, Encoding.UTF8, "application/json")));

    public static string Query((string, string)[] q)
        => q.Length == 0 ? "" : "?" + string.Join("&", q.Select(p => p.Item1 + "=" + Uri.EscapeDataString(p.Item2)));

    /// <summary>Signs in at the membership page, then at "api/login"; returns the session cookie and sets <see cref="Token"/>.</summary>
    public async Task<string> SignIn(string vantorId = "V10000001", string password = "tovo-dev-1", string uuid = "device-1")
    {
        string cookie = await MembershipCookie(vantorId, password) ?? throw new InvalidOperationException("membership login refused");
        var (status, json) = await Post("/api/login", ("uuid", uuid), ("token", cookie), ("vanto_id", vantorId));
        if (status != HttpStatusCode.OK || json?["status"]?.GetValue<int>() != 1) throw new InvalidOperationException("api/login refused: " + json);
        Token = json!["response"]!["auth_token"]!.GetValue<string>();
        return cookie;
    }

    /// <summary>The "_fastv_fan_session" cookie the membership login page sets, or null when it refused.</summary>
    public async Task<string?> MembershipCookie(string vantorId, string password)
    {
        using var res = await Http.PostAsync(Base + "/membership/login", new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["vantor_id"] = vantorId, ["password"] = password, ["client_id"] = "tovo-dev-app",
        }));
        if (!res.Headers.TryGetValues("Set-Cookie", out var cookies)) return null;
        var c = cookies.First(x => x.StartsWith("_fastv_fan_session=", StringComparison.Ordinal));
        return c["_fastv_fan_session=".Length..c.IndexOf(';')];
    }

    public void Dispose() => Http.Dispose();
}

/// <summary>Base of the test classes: a reset backend and a fresh app-like client per test.</summary>
[Collection(BackendCollection.Name)]
public abstract class BackendTest : IDisposable
{
    protected BackendTest(BackendFixture fixture)
    {
        Fixture = fixture;
        fixture.Reset();
        Client = new AppClient(fixture.Server);
    }

    protected BackendFixture Fixture { get; }
    protected DevBackendServer Server => Fixture.Server;
    protected AppClient Client { get; }

    public void Dispose()
    {
        Client.Dispose();
        GC.SuppressFinalize(this);
    }

    protected static int Status(JsonObject? json) => json!["status"]!.GetValue<int>();
    protected static int MsgCode(JsonObject? json) => json!["response"]!["msg_code"]!.GetValue<int>();
    protected static JsonObject Response(JsonObject? json) => json!["response"]!.AsObject();
}
