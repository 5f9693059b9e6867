using System.Globalization;
using System.Runtime.InteropServices;
using Tovo.Engine;

namespace Tovo.Desktop;

/// <summary>
/// Makes sure no process the app started outlives it. On Linux the program becomes the "subreaper" of what it
/// starts: a helper whose parent ends before it (the browser's zygotes and renderers when the browser closes)
/// becomes a child of the app instead of the system's. At exit, <see cref="EndAll"/> ends every child still there.
/// </summary>
public static class ChildProcesses
{
    const int PrSetChildSubreaper = 36;
    const int SigKill = 9;

    [DllImport("libc", SetLastError = true)]
    static extern int prctl(int option, ulong arg2, ulong arg3, ulong arg4, ulong arg5);

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

    /// <summary>Adopts orphaned descendants from now on; false where the system has no such thing.</summary>
    public static bool AdoptOrphans()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try { return prctl(PrSetChildSubreaper, 1, 0, 0, 0) == 0; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    /// <summary>Ends (SIGKILL) every living child of this process and waits up to <paramref name="wait"/> for them to
    /// go; answers how many were ended. Called last, after the ordinary close had its chance.</summary>
    public static int EndAll(TimeSpan wait)
    {
        if (!OperatingSystem.IsLinux()) return 0;
        int ended = 0, self = Environment.ProcessId;
        var deadline = DateTime.UtcNow + wait;
        while (true)
        {
            var living = Children(self);
            if (living.Count == 0 || DateTime.UtcNow > deadline) break;
            foreach (var pid in living)
                if (kill(pid, SigKill) == 0) ended++;
            Thread.Sleep(10);
        }
        if (ended > 0) EngineLog.Info($"Ended {ended} helper process(es) still running at exit");
        return ended;
    }

    /// <summary>The children of <paramref name="parent"/> that are not yet zombies (from /proc).</summary>
    public static List<int> Children(int parent)
    {
        var result = new List<int>();
        foreach (var dir in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), NumberStyles.None, CultureInfo.InvariantCulture, out int pid)) continue;
            string stat;
            try { stat = File.ReadAllText(Path.Combine(dir, "stat")); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; }
            // "pid (comm) state ppid ...": comm may hold spaces and parentheses, so read after the last ')'
            int close = stat.LastIndexOf(')');
            if (close < 0) continue;
            var fields = stat[(close + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length < 2 || fields[0] == "Z" || fields[0] == "X") continue;
            if (int.TryParse(fields[1], NumberStyles.None, CultureInfo.InvariantCulture, out int ppid) && ppid == parent) result.Add(pid);
        }
        return result;
    }
}
