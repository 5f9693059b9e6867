using System.Diagnostics;

namespace Tovo.Engine;

/// <summary>
/// The engine's log. Any thread: <see cref="MessageLogged"/> is raised on the calling thread, and stderr lines are
/// written whole. A failing handler is reported on stderr and never reaches the caller.
/// </summary>
public static class EngineLog
{
    static readonly object ConsoleLock = new();
    static int _hooked;

    /// <summary>Raised for every line: (message, stack trace or "", type).</summary>
    public static event Action<string, string, LogType>? MessageLogged;

    /// <summary>Whether lines are also written to stderr (default true).</summary>
    public static bool ConsoleOutput { get; set; } = true;

    /// <summary>Lines below this level are not written to stderr (they still raise the event). Default: everything.</summary>
    public static LogType ConsoleLevel { get; set; } = LogType.Log;

    public static void Info(string message) => Write(message, "", LogType.Log);

    public static void Warning(string message) => Write(message, "", LogType.Warning);

    public static void Error(string message) => Write(message, new StackTrace(1, false).ToString(), LogType.Error);

    public static void Assert(string message) => Write(message, new StackTrace(1, false).ToString(), LogType.Assert);

    /// <summary>Logs a failure as "context: Type: message" with its stack trace at the exception level.</summary>
    public static void Exception(Exception e, string? context = null)
    {
        ArgumentNullException.ThrowIfNull(e);
        var text = $"{e.GetType().Name}: {e.Message}";
        if (!string.IsNullOrEmpty(context)) text = context + ": " + text;
        Write(text, e.StackTrace ?? "", LogType.Exception);
    }

    /// <summary>Any line with an explicit type.</summary>
    public static void Write(string message, string stackTrace, LogType type)
    {
        message ??= "null";
        if (ConsoleOutput && Severity(type) >= Severity(ConsoleLevel))
        {
            lock (ConsoleLock)
            {
                Console.Error.WriteLine($"[{type}] {message}");
                if (type is LogType.Exception && stackTrace.Length > 0) Console.Error.WriteLine(stackTrace);
            }
        }
        var handlers = MessageLogged;
        if (handlers is null) return;
        foreach (Action<string, string, LogType> h in handlers.GetInvocationList())
        {
            try { h(message, stackTrace, type); }
            catch (Exception e)
            {
                lock (ConsoleLock) Console.Error.WriteLine($"[log handler failed] {e.GetType().Name}: {e.Message}");
            }
        }
    }

    static int Severity(LogType t) => t switch
    {
        LogType.Log => 0,
        LogType.Warning => 1,
        _ => 2,
    };

    /// <summary>Routes the runtime's unhandled exceptions here (once per process).</summary>
    internal static void HookUnhandled()
    {
        if (Interlocked.Exchange(ref _hooked, 1) == 1) return;
        AppDomain.CurrentDomain.UnhandledException += (_, a) =>
        {
            if (a.ExceptionObject is Exception e) Exception(e, "Unhandled");
        };
    }

    internal static void Reset()
    {
        MessageLogged = null;
    }
}
