namespace Tovo.DevBackend;

/// <summary>How to start a <see cref="DevBackendServer"/>. Everything binds 127.0.0.1 only.</summary>
public sealed class DevBackendOptions
{
    /// <summary>The plain HTTP port (REST API, asset host, web pages, membership pages); 0 = a free port.</summary>
    public int Port { get; set; }

    /// <summary>The HTTPS port of the Wi-Fi spot's login page (self-signed certificate); 0 = a free port.</summary>
    public int HttpsPort { get; set; }

    /// <summary>A seed file to load instead of the built-in one.</summary>
    public string? SeedPath { get; set; }

    /// <summary>A seed text (wins over <see cref="SeedPath"/>).</summary>
    public string? SeedJson { get; set; }

    /// <summary>The shared development values (device UUID key...); defaults to devsettings.json.</summary>
    public DevSettings Settings { get; set; } = DevSettings.Load();

    /// <summary>Scheme of the page-to-app messages the pages send ("vexordev" or "vexorofficial").</summary>
    public string MessageScheme { get; set; } = "vexordev";

    /// <summary>Clock of the dates the backend writes and of session expiry.</summary>
    public TimeProvider Time { get; set; } = TimeProvider.System;

    /// <summary>
    /// The file the state is kept in between runs (sessions, members' changes, check-ins, the present box):
    /// read at start, written after each request that can change it. Null keeps the state in memory only.
    /// </summary>
    public string? StatePath { get; set; }

    /// <summary>Start from the seed even when <see cref="StatePath"/> holds a state (the file is then overwritten).</summary>
    public bool ResetState { get; set; }

    /// <summary>Write one line per request (method, path without query, status) to the console.</summary>
    public bool LogRequests { get; set; }
}
