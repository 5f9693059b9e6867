using System.Diagnostics;

namespace Tovo.Desktop.Tests.Roads;

/// <summary>
/// An Xvfb of its own (the server picks a free display number and reports it through -displayfd), so that
/// the input a road test sends can only reach its own program's window whatever other window tests run.
/// </summary>
public sealed class PrivateDisplay : IDisposable
{
    readonly Process _server;

    PrivateDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    /// <summary>The DISPLAY value (":N").</summary>
    public string Name { get; }

    /// <summary>Starts one, or answers null when Xvfb is not installed or does not start within 10 s.</summary>
    public static PrivateDisplay? TryStart()
    {
        if (!File.Exists("/usr/bin/Xvfb")) return null;
        var fdFile = Path.GetTempFileName();
        // The shell only hands fd 3 to Xvfb; nothing from outside goes into the command.
        var info = new ProcessStartInfo("/bin/sh") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-c", "exec /usr/bin/Xvfb -displayfd 3 -noreset -screen 0 1280x1300x24 -nolisten tcp 3>\"$0\"", fdFile })
            info.ArgumentList.Add(a);
        var server = Process.Start(info)!;
        _ = server.StandardOutput.ReadToEndAsync();
        _ = server.StandardError.ReadToEndAsync();
        try
        {
            var until = DateTime.UtcNow + TimeSpan.FromSeconds(10);
            while (DateTime.UtcNow < until && !server.HasExited)
            {
                var number = File.ReadAllText(fdFile).Trim();
                if (number.Length > 0 && number.All(char.IsAsciiDigit)) return new PrivateDisplay(server, ":" + number);
                Thread.Sleep(50);
            }
            if (!server.HasExited) server.Kill();
            server.Dispose();
            return null;
        }
        finally
        {
            File.Delete(fdFile);
        }
    }

    public void Dispose()
    {
        try
        {
            if (!_server.HasExited) _server.Kill();
            _server.WaitForExit(10_000);
        }
        catch (InvalidOperationException) { }
        _server.Dispose();
    }
}
