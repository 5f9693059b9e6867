using System.Net;
using System.Security.Cryptography.X509Certificates;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Tovo.DevBackend.Admin;
using Tovo.DevBackend.Api;
using Tovo.DevBackend.Assets;
using Tovo.DevBackend.Pages;
using Tovo.DevBackend.State;

namespace Tovo.DevBackend;

/// <summary>
/// The development backend: the club's REST API, asset host, web pages and the outside pages the
/// app visits, on 127.0.0.1 only, with fault injection and an admin channel for pushes and links.
/// Start it with <see cref="StartAsync"/>; stop it with <see cref="StopAsync"/> or by disposing it.
/// </summary>
public sealed class DevBackendServer : IAsyncDisposable
{
    /// <summary>HttpContext item holding the request's <see cref="RequestRecord"/>.</summary>
    internal const string RecordKey = "tovo.record";

    private readonly WebApplication _app;
    private DevBackendUrls? _urls;

    private DevBackendServer(DevBackendOptions options, WebApplication app, BackendState state, SpotCertificate certificate)
    {
        Options = options;
        _app = app;
        State = state;
        Certificate = certificate;
        Packs = new PackStore(state);
        Media = new MediaStore();
    }

    public DevBackendOptions Options { get; }
    public BackendState State { get; }
    public FaultSet Faults { get; } = new();
    public RequestLog Requests { get; } = new();
    public EventChannel Events { get; } = new();
    public PackStore Packs { get; }
    public MediaStore Media { get; }
    /// <summary>The self-signed certificate of the HTTPS port, made at start.</summary>
    public SpotCertificate Certificate { get; }

    /// <summary>Where the state is kept between runs; null when only in memory.</summary>
    public StateFile? StateFile { get; private init; }

    /// <summary>Why a kept state was not used at start (another seed, not readable); null when it was, or there was none.</summary>
    public string? StateProblem { get; private init; }

    /// <summary>Writes the state to <see cref="StateFile"/> when it changed; a write that fails is reported on the console once per failure.</summary>
    public void SaveState()
    {
        if (StateFile == null) return;
        try { StateFile.Save(State); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"development backend: cannot keep its state in {StateFile.Path}: {e.Message}");
        }
    }

    public DevBackendUrls Urls => _urls ?? throw new InvalidOperationException("the server has not started");
    public string BaseUrl => Urls.BaseUrl;
    public int Port => Urls.Port;
    public int HttpsPort => Urls.HttpsPort;

    /// <summary>Starts the server and returns once both ports listen.</summary>
    public static async Task<DevBackendServer> StartAsync(DevBackendOptions? options = null, CancellationToken cancellationToken = default)
    {
        options ??= new DevBackendOptions();
        string seed = options.SeedJson ?? (options.SeedPath is { } path ? await File.ReadAllTextAsync(path, cancellationToken) : SeedData.BuiltInText());
        var state = new BackendState(seed, options.Time);
        var stateFile = options.StatePath is { Length: > 0 } statePath ? new StateFile(statePath) : null;
        string? stateProblem = null;
        if (stateFile != null && !options.ResetState) stateProblem = stateFile.Load(state);
        var certificate = SpotCertificate.Create();

        var builder = WebApplication.CreateBuilder(new WebApplicationOptions
        {
            Args = [],
            ApplicationName = typeof(DevBackendServer).Assembly.GetName().Name,
            ContentRootPath = AppContext.BaseDirectory,
        });
        builder.Logging.ClearProviders();
        builder.Services.AddSingleton<Microsoft.Extensions.Hosting.IHostLifetime, QuietLifetime>(); // signals are the owner's
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Listen(IPAddress.Loopback, options.Port);
            k.Listen(IPAddress.Loopback, options.HttpsPort, l => l.UseHttps(certificate.Certificate));
            k.Limits.MaxRequestBodySize = 16 * 1024 * 1024;
        });
        var app = builder.Build();
        var server = new DevBackendServer(options, app, state, certificate) { StateFile = stateFile, StateProblem = stateProblem };
        server.Configure();
        try
        {
            await app.StartAsync(cancellationToken);
        }
        catch
        {
            // A port in use or a cancelled start: leave nothing behind.
            await app.DisposeAsync();
            certificate.Dispose();
            throw;
        }
        server.ReadPorts();
        server.SaveState();
        state.Resetted += server.SaveState;
        return server;
    }

    private void ReadPorts()
    {
        var addresses = _app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses;
        int http = 0, https = 0;
        foreach (var a in addresses)
        {
            var uri = new Uri(a);
            if (uri.Scheme == "https") https = uri.Port; else http = uri.Port;
        }
        _urls = new DevBackendUrls(http, https, Options.Settings);
    }

    private void Configure()
    {
        var app = _app;
        app.Use(async (ctx, next) =>
        {
            // The app joins its base URL and two of its paths with a doubled slash ("//api/..."):
            // fold leading slashes so that both forms reach the same route; the record keeps the raw path.
            string raw = ctx.Request.Path.Value ?? "/";
            string folded = raw.StartsWith("//", StringComparison.Ordinal) ? "/" + raw.TrimStart('/') : raw;
            ctx.Request.Path = folded;
            var record = new RequestRecord(ctx.Request.Method, raw, folded,
                ctx.Request.Query.ToDictionary(q => q.Key, q => q.Value.ToString()),
                ctx.Request.Headers.ToDictionary(h => h.Key, h => h.Value.ToString(), StringComparer.OrdinalIgnoreCase));
            ctx.Items[RecordKey] = record;
            if (!folded.StartsWith("/admin", StringComparison.Ordinal)) Requests.Add(record);
            // The state is on disk before the answer leaves, so a client that got it may restart us at once.
            if (MayChangeState(ctx.Request))
                ctx.Response.OnStarting(() =>
                {
                    SaveState();
                    return Task.CompletedTask;
                });
            try { await next(ctx); }
            finally
            {
                record.Status = ctx.Response.StatusCode;
                if (Options.LogRequests) Console.WriteLine($"{record.Method} {record.RawPath} -> {record.Status}");
            }
        });
        app.Use((ctx, next) => FaultMiddleware.InvokeAsync(ctx, next, this));
        app.Use(async (ctx, next) =>
        {
            bool maintenance;
            lock (State.Sync) maintenance = State.BackendMaintenance;
            if (maintenance && ctx.Request.Path.StartsWithSegments("/api"))
            {
                await Envelope.HttpError(503, "ただいまメンテナンス中です。").ExecuteAsync(ctx);
                return;
            }
            await next(ctx);
        });
        app.UseRouting();

        AccountEndpoints.Map(app, this);
        ProfileEndpoints.Map(app, this);
        PresentEndpoints.Map(app, this);
        CheckInEndpoints.Map(app, this);
        YellEndpoints.Map(app, this);
        VendorEndpoints.Map(app, this);
        AssetHost.Map(app, this);
        MediaEndpoints.Map(app, this);
        ClubPages.Map(app, this);
        OutsidePages.Map(app, this);
        SpotPages.Map(app, this);
        AdminEndpoints.Map(app, this);
    }

    // Writes change the state; of the reads, only opening a notice does (it is then read).
    private static bool MayChangeState(HttpRequest request) =>
        !(HttpMethods.IsGet(request.Method) || HttpMethods.IsHead(request.Method))
        || request.Path.StartsWithSegments("/notification/detail_noti");

    public async Task StopAsync(CancellationToken cancellationToken = default)
    {
        SaveState();
        Events.Complete();
        await _app.StopAsync(cancellationToken);
    }

    public async ValueTask DisposeAsync()
    {
        try { await StopAsync(); }
        catch (OperationCanceledException) { }
        await _app.DisposeAsync();
        Certificate.Dispose();
    }
}
