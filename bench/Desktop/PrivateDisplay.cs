using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Tovo.Bench.Desktop;

/// <summary>
/// A display for the window harnesses: the one in DISPLAY, else a private Xvfb that picks its own free
/// number (-displayfd) and is stopped when the process ends. Other programs share the machine, so a
/// fixed display number is never used.
/// </summary>
static class PrivateDisplay
{
    static Process? _server;

    /// <summary>Makes sure DISPLAY names a display, for this process and the programs it starts; false when none could be had.</summary>
    public static bool Ensure()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return true;
        if (_server != null) return true;
        var fdFile = Path.GetTempFileName();
        // -displayfd needs a descriptor: the shell gives the server's fd 3 to the file.
        var start = new ProcessStartInfo("/bin/sh", new[] { "-c",
            $"exec Xvfb -displayfd 3 -noreset -screen 0 1280x2000x24 -nolisten tcp 3>'{fdFile}' >/dev/null 2>&1 </dev/null" })
        { UseShellExecute = false };
        try { _server = Process.Start(start); }
        catch (System.ComponentModel.Win32Exception) { return false; }
        if (_server == null) return false;
        string number = "";
        for (int i = 0; i < 100 && number.Length == 0; i++)
        {
            Thread.Sleep(50);
            try { number = new string(File.ReadAllText(fdFile).Where(char.IsDigit).ToArray()); } catch (IOException) { }
        }
        File.Delete(fdFile);
        if (number.Length == 0) { Stop(); return false; }
        Set(":" + number);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
        return true;
    }

    static void Set(string display)
    {
        Environment.SetEnvironmentVariable("DISPLAY", display);
        // The window library reads the C environment, which the managed one does not write through to.
        setenv("DISPLAY", display, 1);
    }

    static void Stop()
    {
        try { if (_server is { HasExited: false }) _server.Kill(); } catch (InvalidOperationException) { }
        _server = null;
    }

    [DllImport("libc", SetLastError = true)]
    static extern int setenv(string name, string value, int overwrite);
}
