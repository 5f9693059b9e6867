namespace Tovo.Desktop.WebView;

/// <summary>How the desktop starts its browser.</summary>
public sealed class ChromiumOptions
{
    /// <summary>Debian's package puts the browser here (tools/install-deps.sh installs it).</summary>
    public const string DebianExecutable = "/usr/bin/chromium";

    /// <summary>The browser program; always a local one, never downloaded.</summary>
    public string ExecutablePath { get; set; } = DebianExecutable;

    /// <summary>Folder under which each start of the browser gets a fresh profile folder ("webview/profile-...").</summary>
    public string DataFolder { get; set; } = Path.Combine(Path.GetTempPath(), "tovo");

    /// <summary>Device pixels per CSS pixel the browser draws at (the window's scale), or null for its own (1). Pictures
    /// of the page then come at the window's resolution instead of being enlarged, so text stays sharp.</summary>
    public float? DeviceScaleFactor { get; set; }

    /// <summary>Time allowed for the browser to start.</summary>
    public TimeSpan LaunchTimeout { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>Time allowed for one command to the browser (a script, a cookie read) before it counts as failed.</summary>
    public TimeSpan CommandTimeout { get; set; } = TimeSpan.FromSeconds(15);

    /// <summary>The flags every start uses. <c>--no-sandbox</c> is added only when running as root (the sandbox
    /// cannot start then); debugging always goes over a pipe, never a network port.</summary>
    public static IReadOnlyList<string> BaseFlags { get; } = new[]
    {
        "--headless", "--disable-gpu", "--disable-background-networking", "--disable-component-update",
        "--disable-sync", "--no-first-run", "--disable-quic",
        // No crash dumps: they would hold page memory, tokens included.
        "--disable-breakpad", "--disable-crash-reporter",
    };
}
