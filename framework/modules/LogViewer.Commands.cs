using System.Globalization;
using Tovo.Engine;

namespace Tarvik.Modules;

public sealed partial class LogViewer
{
    /// <summary>What the "help" command writes to the engine's log.</summary>
    public const string HelpText =
        "List commands enable with LogViewer \n\n" +
        "\tclose                \t\t\t\tClose windows\n\n" +
        "\tcls                  \t\t\t\tClear log\n\n" +
        "\thelp                 \t\t\t\tShow help command\n\n" +
        "\tfont size=15         \t\tChange font size\n\n" +
        "\tsetting limit=100    \t\tLimit line of log viewer\n\n";

    /// <summary>
    /// Parses and runs one command line, then tells <see cref="onExecuteCommand"/>. A line that does not parse
    /// (a parameter without "=", a parameter given twice) or a command that fails ("web" without text) is
    /// written to the engine's log and otherwise ignored.
    /// </summary>
    public void ExecuteCommand(string text)
    {
        try
        {
            var parameters = ParseCommandText(text);
            string name = GetCommand(parameters);
            RunBuiltIn(name, parameters, text);
            onExecuteCommand?.Invoke(name, parameters, text);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, "LogViewer.ExecuteCommand(\"" + text + "\")");
        }
    }

    private void RunBuiltIn(string name, Dictionary<string, string> parameters, string text)
    {
        switch (name)
        {
            case "cls":
                Clear();
                break;
            case "close":
                showLogs = false;
                command = "";
                break;
            case "help":
                EngineLog.Info(HelpText);
                break;
            case "font":
                if (int.TryParse(GetParam(parameters, "size"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int size)) FONT_SIZE = size;
                break;
            case "setting":
                if (int.TryParse(GetParam(parameters, "limit"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int limit)) LIMIT_LINE = limit;
                break;
            case "web":
                if (text.Length < 5) throw new ArgumentException("The command \"web\" needs a text after it.", nameof(text));
                EngineLog.Error(text.Substring(4));
                break;
            case "watch":
            case "check":
                break;
        }
    }

    /// <summary>
    /// Splits a command line. Without a space after its first character the trimmed line is the command name,
    /// case kept. Otherwise the word before the first space, lower-cased, is the name, and the rest is
    /// "name=value" pairs separated by "," (names trimmed and lower-cased, values kept as typed; empty pieces
    /// and parts dropped). The name is stored under <see cref="COMMAND_KEY"/>.
    /// </summary>
    /// <exception cref="FormatException">A piece without "=", or a parameter named twice.</exception>
    public static Dictionary<string, string> ParseCommandText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        string trimmed = text.Trim();
        var result = new Dictionary<string, string>();
        int space = trimmed.Length > 1 ? trimmed.IndexOf(' ', 1) : -1;
        if (space < 0)
        {
            result[COMMAND_KEY] = trimmed;
            return result;
        }
        result[COMMAND_KEY] = trimmed[..space].Trim().ToLowerInvariant();
        foreach (var piece in trimmed[(space + 1)..].Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = piece.Split('=', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2) throw new FormatException("The parameter \"" + piece + "\" has no value (name=value).");
            string key = parts[0].Trim().ToLowerInvariant();
            if (!result.TryAdd(key, parts[1])) throw new FormatException("The parameter \"" + key + "\" is given twice.");
        }
        return result;
    }

    /// <summary>The command name of a parsed line.</summary>
    public static string GetCommand(Dictionary<string, string> parameters) =>
        parameters.TryGetValue(COMMAND_KEY, out var name) ? name : "";

    /// <summary>The parameter trimmed and lower-cased, else "".</summary>
    public static string GetParam(Dictionary<string, string> parameters, string name) => GetParam(parameters, name, "");

    public static string GetParam(Dictionary<string, string> parameters, string name, string defaultValue) =>
        parameters.TryGetValue(name, out var value) ? value.Trim().ToLowerInvariant() : defaultValue;

    public static string GetParam(Dictionary<string, string> parameters, string name, object defaultValue) =>
        GetParam(parameters, name, Convert.ToString(defaultValue, CultureInfo.InvariantCulture) ?? "");
}
