using System.Diagnostics;
using System.Reflection;

namespace Tovo.Desktop.Tests;

/// <summary>Runs the built desktop program in a process of its own, as a user would, and collects its output.</summary>
static class DesktopProgram
{
    public static string ProgramPath => typeof(DesktopProgram).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(a => a.Key == "DesktopProgram").Value!;

    /// <summary>Exit code and standard output plus error; fails the test when the program runs past 120 s.</summary>
    public static async Task<(int Exit, string Output)> RunAsync(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true };
        info.ArgumentList.Add(ProgramPath);
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        p.StandardInput.Close();
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(120));
        try
        {
            await p.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the desktop program did not exit within 120 s");
        }
        return (p.ExitCode, await stdout + await stderr);
    }
}
