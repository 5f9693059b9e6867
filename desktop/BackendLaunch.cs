using System.Net;
using System.Net.Sockets;
using Tarvik;
using Tovo.DevBackend;
using Tovo.Engine;
using Tovo.Platform.Net;
using WebRequest = Tovo.Platform.Net.WebRequest;

namespace Tovo.Desktop;

/// <summary>
/// The in-process development backend, started beside the window instead of before it: two free loopback ports are
/// picked first and the settings pointed at them at once, the server starts on them on a worker thread, and every web
/// request waits (within its own time limit) until it listens. The window, the fonts and the first scenes come up
/// meanwhile. Should a port be taken in the moment between picking and listening, the server starts on new ones and
/// the settings follow before any request has gone out.
/// </summary>
public sealed class BackendLaunch
{
    readonly Task<DevBackendServer> _started;

    BackendLaunch(Task<DevBackendServer> started) => _started = started;

    /// <summary>Answers the started server; throws <see cref="IOException"/> when it could not start.</summary>
    public DevBackendServer Wait()
    {
        try { return _started.GetAwaiter().GetResult(); }
        catch (Exception e) when (e is not IOException and not OutOfMemoryException)
        {
            throw new IOException("the development backend did not start: " + e.Message, e);
        }
    }

    /// <summary>True once the server listens or failed to start.</summary>
    public bool Settled => _started.IsCompleted;

    /// <summary>Stops the server (waiting for its start first, when it is still starting).</summary>
    public void Stop()
    {
        try { _started.GetAwaiter().GetResult().DisposeAsync().AsTask().GetAwaiter().GetResult(); }
        catch (Exception e) when (e is not OutOfMemoryException) { }
        finally
        {
            WebRequest.HoldUntil = null;
            DevelopmentCertificate.Current = null;
        }
    }

    /// <summary>
    /// Picks the ports, points the settings at them and starts the server in the background, its state kept in
    /// <paramref name="statePath"/> (null: in memory only). Main thread, before the engine starts.
    /// </summary>
    public static BackendLaunch Begin(string? statePath = null)
    {
        var options = new DevBackendOptions { Port = FreePort(), HttpsPort = FreePort(), StatePath = statePath };
        var picked = new DevBackendUrls(options.Port, options.HttpsPort, options.Settings);
        PointSettings(AppSetting.LocalBackendHost, AppSetting.GetExtraInfo<string>(AppComposition.WifiSpotHostKey), picked);
        var started = Task.Run(async () =>
        {
            DevBackendServer server;
            try { server = await DevBackendServer.StartAsync(options).ConfigureAwait(false); }
            catch (IOException)
            {
                // A port was taken meanwhile: any free ones will do, and no request has gone out yet.
                server = await DevBackendServer.StartAsync(new DevBackendOptions { Port = 0, HttpsPort = 0, StatePath = statePath }).ConfigureAwait(false);
                PointSettings(picked.WebHost, picked.SpotHost, server.Urls);
            }
            // The Wi-Fi spot port's self-signed certificate is trusted, pinned, for that port only (before any request goes out).
            DevelopmentCertificate.Current = new DevelopmentCertificate(server.Urls.SpotHost, server.Certificate.SpkiSha256Base64);
            return server;
        });
        WebRequest.HoldUntil = started;
        started.ContinueWith(t =>
        {
            if (!t.IsCompletedSuccessfully) return;
            EngineLog.Info($"Development backend: {t.Result.BaseUrl} (Wi-Fi spot {t.Result.Urls.HttpsBaseUrl})");
            if (t.Result.StateProblem != null) EngineLog.Warning($"Development backend: the kept state in {t.Result.StateFile!.Path} was not used: {t.Result.StateProblem}");
        }, TaskScheduler.Default);
        return new BackendLaunch(started);
    }

    /// <summary>Moves the settings' backend host from <paramref name="webHost"/> to the server's, and the Wi-Fi spot's
    /// host from <paramref name="spotHost"/> when the settings name a spot host of their own.</summary>
    static void PointSettings(string webHost, string? spotHost, DevBackendUrls urls)
    {
        if (!string.IsNullOrEmpty(spotHost) && spotHost != AppSetting.LocalBackendHost && spotHost != webHost)
            AppSetting.OverrideHost(spotHost, urls.SpotHost);
        AppSetting.OverrideHost(webHost, urls.WebHost);
    }

    static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}
