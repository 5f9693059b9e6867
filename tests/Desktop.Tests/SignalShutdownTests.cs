using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Tovo.Desktop.Tests;

/// <summary>SIGTERM and SIGINT close the running program as its window's close does: it exits with 128 + the signal,
/// and no process it started (the browser and its helpers) is left.</summary>
public class SignalShutdownTests
{
    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

    [DisplayFact]
    public Task SIGTERM_ends_the_program_and_everything_it_started() => EndsBySignal(15);

    [DisplayFact]
    public Task SIGINT_ends_the_program_and_everything_it_started() => EndsBySignal(2);

    static async Task EndsBySignal(int signal)
    {
        var data = Directory.CreateTempSubdirectory("tovo-signal-");
        try
        {
            // Started as from a terminal: a test run in the background has SIGINT ignored, and children inherit that
            // (perl, part of every Debian system, puts the default back and runs the program).
            var info = new ProcessStartInfo("perl") { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true };
            foreach (var a in new[] { "-e", "$SIG{INT} = 'DEFAULT'; $SIG{TERM} = 'DEFAULT'; exec @ARGV or die", "dotnet", DesktopProgram.ProgramPath })
                info.ArgumentList.Add(a);
            info.ArgumentList.Add("--data-dir");
            info.ArgumentList.Add(data.FullName);
            using var app = Process.Start(info)!;
            app.StandardInput.Close();
            var output = new System.Text.StringBuilder();
            app.OutputDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
            app.ErrorDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
            app.BeginOutputReadLine();
            app.BeginErrorReadLine();
            try
            {
                // running in full: the window up and the web view's browser started
                var until = DateTime.UtcNow.AddSeconds(90);
                List<int> tree;
                while ((tree = Tree(app.Id)).Count < 3)
                {
                    Assert.False(app.HasExited, "the program ended by itself: " + output);
                    Assert.True(DateTime.UtcNow < until, "the browser never started: " + output);
                    await Task.Delay(200);
                }
                await Task.Delay(1000);
                tree = Tree(app.Id);

                var clock = Stopwatch.StartNew();
                Assert.Equal(0, kill(app.Id, signal));
                using (var limit = new CancellationTokenSource(TimeSpan.FromSeconds(15)))
                {
                    try { await app.WaitForExitAsync(limit.Token); }
                    catch (OperationCanceledException) { Assert.Fail($"still running 15 s after signal {signal}: {output}"); }
                }
                var took = clock.Elapsed;
                Assert.True(app.ExitCode == 128 + signal, $"exit code {app.ExitCode} after {took.TotalMilliseconds:F0} ms: {output}");

                // what is left may still be on its way out (a zombie waiting for its reaper); nothing may stay running
                var end = DateTime.UtcNow.AddSeconds(3);
                List<int> left;
                while ((left = tree.Where(Running).ToList()).Count > 0 && DateTime.UtcNow < end) await Task.Delay(100);
                Assert.True(left.Count == 0, $"still running after the exit: {string.Join(", ", left.Select(p => p + " " + Name(p)))}");
            }
            finally
            {
                if (!app.HasExited) app.Kill(entireProcessTree: true);
            }
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>The process and all its descendants, from /proc.</summary>
    static List<int> Tree(int root)
    {
        var parents = new Dictionary<int, int>();
        foreach (var dir in Directory.EnumerateDirectories("/proc"))
            if (int.TryParse(Path.GetFileName(dir), NumberStyles.None, CultureInfo.InvariantCulture, out int pid) && Stat(pid) is { } s)
                parents[pid] = s.Parent;
        var tree = new List<int> { root };
        for (int i = 0; i < tree.Count; i++)
            tree.AddRange(parents.Where(p => p.Value == tree[i]).Select(p => p.Key));
        return tree;
    }

    static bool Running(int pid) => Stat(pid) is { State: not ("Z" or "X") };

    static string Name(int pid)
    {
        try { return File.ReadAllText($"/proc/{pid}/comm").Trim(); }
        catch (IOException) { return "?"; }
    }

    static (string State, int Parent)? Stat(int pid)
    {
        string stat;
        try { stat = File.ReadAllText($"/proc/{pid}/stat"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        int close = stat.LastIndexOf(')');
        var fields = stat[(close + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return fields.Length > 1 && int.TryParse(fields[1], NumberStyles.None, CultureInfo.InvariantCulture, out int ppid) ? (fields[0], ppid) : null;
    }
}
