using System.Diagnostics;

namespace Tovo.Bench.Desktop;

/// <summary>Where the built programs the harnesses start are, and a way to start one and wait for a line it writes.</summary>
static class Programs
{
    /// <summary>The repository's root (the folder holding Tovo.slnx), found upward from the harness's own folder.</summary>
    public static string Root
    {
        get
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Tovo.slnx"))) return d.FullName;
            throw new DirectoryNotFoundException("the repository root (Tovo.slnx) is not above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>The built desktop program (Release), unless --app PATH names another build of it.</summary>
    public static string App(string[] args) => Named(args, "--app") ?? Path.Combine(Root, "desktop/bin/Release/net10.0/Tovo.Desktop.dll");

    public static string BareWindow(string[] args) => Named(args, "--bare") ?? Path.Combine(Root, "bench/BareWindow/bin/Release/net10.0/Tovo.BareWindow.dll");

    static string? Named(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? Path.GetFullPath(args[i + 1]) : null;
    }

    /// <summary>A fresh, empty data folder in the temp folder.</summary>
    public static string FreshDataFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tovo-bench-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    public static Process Start(string dll, IEnumerable<string> args, IDictionary<string, string>? env = null)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env != null) foreach (var (k, v) in env) psi.Environment[k] = v;
        var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start dotnet");
        p.OutputDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        return p;
    }

    /// <summary>Seconds from <paramref name="since"/> until the process writes a standard-error line for which
    /// <paramref name="wanted"/> holds; NaN when it exits or <paramref name="timeoutSeconds"/> pass first.</summary>
    public static double WaitForLine(Process p, Stopwatch since, Func<string, bool> wanted, double timeoutSeconds = 60)
    {
        var found = new TaskCompletionSource<double>(TaskCreationOptions.RunContinuationsAsynchronously);
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) found.TrySetResult(double.NaN);
            else if (wanted(e.Data)) found.TrySetResult(since.Elapsed.TotalSeconds);
        };
        p.BeginErrorReadLine();
        return found.Task.Wait(TimeSpan.FromSeconds(timeoutSeconds)) ? found.Task.Result : double.NaN;
    }

    public static void Stop(Process p)
    {
        try { if (!p.HasExited) p.Kill(entireProcessTree: true); p.WaitForExit(10_000); }
        catch (InvalidOperationException) { }
        p.Dispose();
    }

    /// <summary>A loopback port free at the moment of asking.</summary>
    public static int FreePort()
    {
        var l = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        l.Start();
        int port = ((System.Net.IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    public static void Delete(string dir)
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
