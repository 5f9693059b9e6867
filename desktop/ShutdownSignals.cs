using System.Runtime.InteropServices;
using Tovo.Engine;

namespace Tovo.Desktop;

/// <summary>
/// SIGTERM and SIGINT (Ctrl+C) end the desktop program the way a close of its window does: the frame loop sees
/// <see cref="Received"/> and takes the same road out (the engine quits, the browser and its children end, the
/// development backend stops). Should that road not finish within <see cref="Grace"/>, or on a second signal, the
/// process exits at once (exit handlers still end the browser). The exit code is 128 + the signal's number.
/// </summary>
public static class ShutdownSignals
{
    public const int SigInt = 2, SigTerm = 15;

    /// <summary>How long the ordinary close may take after a signal before the process is ended.</summary>
    public static readonly TimeSpan Grace = TimeSpan.FromMilliseconds(1700);

    static int _received;

    /// <summary>The number of the first signal received (2 or 15), or 0.</summary>
    public static int Received => Volatile.Read(ref _received);

    /// <summary>The exit code after a signal: 128 + its number (130 for SIGINT, 143 for SIGTERM).</summary>
    public static int ExitCode(int signal) => 128 + signal;

    /// <summary>Starts listening; disposing stops it (the default handling of the signals comes back).</summary>
    public static IDisposable Listen()
    {
        Volatile.Write(ref _received, 0);
        if (OperatingSystem.IsWindows()) return new Registrations(Array.Empty<PosixSignalRegistration>());
        return new Registrations(new[]
        {
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, ctx => OnSignal(ctx, SigTerm)),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, ctx => OnSignal(ctx, SigInt)),
        });
    }

    static void OnSignal(PosixSignalContext context, int number)
    {
        context.Cancel = true; // the frame loop ends the program
        if (Interlocked.CompareExchange(ref _received, number, 0) != 0)
        {
            Environment.Exit(ExitCode(Received)); // a second signal: now
            return;
        }
        EngineLog.Info($"Signal {number}: closing");
        var watchdog = new Thread(() =>
        {
            Thread.Sleep(Grace);
            Console.Error.WriteLine($"tovo: the close after signal {number} did not finish in time; ending now");
            Environment.Exit(ExitCode(number));
        }) { IsBackground = true, Name = "shutdown watchdog" };
        watchdog.Start();
    }

    sealed class Registrations(PosixSignalRegistration[] registrations) : IDisposable
    {
        public void Dispose()
        {
            foreach (var r in registrations) r.Dispose();
        }
    }
}
