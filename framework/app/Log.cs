using System.Globalization;
using Tovo.Engine;

namespace Tarvik;

/// <summary>
/// The framework's and the app's one logging front: writes to the engine log at four levels with no
/// prefix or time stamp, behind one global switch. Callable from any thread.
/// </summary>
public static class Log
{
    private static volatile bool _isEnable = true;

    static Log()
    {
        TarvikStatics.Register(() => _isEnable = true);
    }

    /// <summary>The global switch; on from the start of the run until someone sets it.</summary>
    public static bool IsEnable
    {
        get => _isEnable;
        set => _isEnable = value;
    }

    /// <summary>Logs at info level. With at least one argument, <paramref name="message"/> is a composite format.</summary>
    public static void Info(object? message, params object?[]? format)
    {
        if (_isEnable) EngineLog.Info(Text(message, format));
    }

    public static void Warning(object? message, params object?[]? format)
    {
        if (_isEnable) EngineLog.Warning(Text(message, format));
    }

    public static void Error(object? message, params object?[]? format)
    {
        if (_isEnable) EngineLog.Error(Text(message, format));
    }

    /// <summary>Logs a failure (message and stack trace) at the engine's exception level.</summary>
    public static void Exception(Exception e)
    {
        if (_isEnable) EngineLog.Exception(e, null);
    }

    /// <summary>"&lt;color=#RRGGBB&gt;" + text + "&lt;/color&gt;"; each channel is the component times 255, cut to a whole number.</summary>
    public static string GetTextColor(Color color, string titleColor) =>
        "<color=#" + Channel(color.R) + Channel(color.G) + Channel(color.B) + ">" + titleColor + "</color>";

    private static string Channel(float component) =>
        ((int)Math.Clamp(component * 255f, 0f, 255f)).ToString("X2", CultureInfo.InvariantCulture);

    // A message whose placeholders do not match its arguments (or a null message with arguments)
    // is written as its raw text: a log call never breaks the caller's flow.
    private static string Text(object? message, object?[]? format)
    {
        string raw = message?.ToString() ?? "Null";
        if (format is not { Length: > 0 } || message is null) return raw;
        try
        {
            return string.Format(CultureInfo.CurrentCulture, raw, format);
        }
        catch (FormatException)
        {
            return raw;
        }
    }
}
