using System.ComponentModel;
using System.Diagnostics;
using Tovo.Engine;

namespace Tovo.Desktop;

/// <summary>
/// Opens outside links in the user's browser with <c>xdg-open</c>: only absolute http and https URLs, passed
/// as one argument without a shell. With TOVO_OPENER_LOG naming a file (the window tests), each URL is
/// appended to that file as a line instead.
/// </summary>
public sealed class OutsideLinkOpener
{
    readonly string? _recordTo;
    readonly Func<ProcessStartInfo, Process?> _start;

    public OutsideLinkOpener(string? recordTo = null, Func<ProcessStartInfo, Process?>? start = null)
    {
        _recordTo = string.IsNullOrEmpty(recordTo) ? null : recordTo;
        _start = start ?? Process.Start;
    }

    /// <summary>The opener the environment asks for (TOVO_OPENER_LOG), else one that calls xdg-open.</summary>
    public static OutsideLinkOpener FromEnvironment() => new(Environment.GetEnvironmentVariable("TOVO_OPENER_LOG"));

    /// <summary>Whether <paramref name="url"/> is a link this opener hands to the browser.</summary>
    public static bool IsOpenable(string? url, out Uri? uri) =>
        Uri.TryCreate(url, UriKind.Absolute, out uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && !string.IsNullOrEmpty(uri.Host);

    /// <summary>Opens <paramref name="url"/>; anything but http(s) is refused with a log line. Never throws.</summary>
    public void Open(string url)
    {
        if (!IsOpenable(url, out var uri))
        {
            EngineLog.Warning("Not opening a link that is not http(s)");
            return;
        }
        var link = uri!.AbsoluteUri;
        if (_recordTo != null)
        {
            try { File.AppendAllText(_recordTo, link + "\n"); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { EngineLog.Warning("opener log: " + e.Message); }
            return;
        }
        var info = new ProcessStartInfo("xdg-open") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(link);
        try
        {
            var process = _start(info);
            if (process == null) return;
            // Reap it without waiting on the main thread; the browser outlives it.
            _ = Task.Run(async () =>
            {
                using (process)
                {
                    _ = process.StandardOutput.ReadToEndAsync();
                    await process.StandardError.ReadToEndAsync().ConfigureAwait(false);
                    await process.WaitForExitAsync().ConfigureAwait(false);
                    if (process.ExitCode != 0) EngineLog.Warning($"xdg-open exited with {process.ExitCode}");
                }
            });
        }
        catch (Win32Exception e)
        {
            EngineLog.Warning("Cannot open the link: xdg-open is not there (" + e.Message + ")");
        }
    }
}
