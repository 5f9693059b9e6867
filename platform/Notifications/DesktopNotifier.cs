using System.Diagnostics;
using Tovo.Engine;

namespace Tovo.Platform.Notifications;

/// <summary>
/// Shows notifications through the desktop's notification service with <c>notify-send</c> (title and body
/// passed as separate arguments, no shell), with an "open" action; when the tool is missing the
/// notification is only logged and counts as dismissed.
/// </summary>
public sealed class DesktopNotifier : INotificationPresenter
{
    readonly string? _tool = FindOnPath("notify-send");

    public async Task<bool> ShowAsync(ScheduledNotification notification, CancellationToken cancel)
    {
        var n = notification.Notification;
        if (_tool == null)
        {
            EngineLog.Info($"[notification] {n.Title}");
            return false;
        }
        var psi = new ProcessStartInfo(_tool)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "--app-name=Tovo", "--wait", "--action=open=開く", "--", n.Title, n.Body }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi);
        if (p == null) return false;
        using var reg = cancel.Register(() => { try { p.Kill(); } catch (InvalidOperationException) { } });
        var output = await p.StandardOutput.ReadToEndAsync(CancellationToken.None).ConfigureAwait(false);
        await p.WaitForExitAsync(CancellationToken.None).ConfigureAwait(false);
        return output.Trim() == "open";
    }

    static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var path = Path.Combine(dir, name);
            if (File.Exists(path)) return path;
        }
        return null;
    }
}
