using Tovo.Desktop.WebView;

namespace Tovo.Desktop.Tests.Roads;

/// <summary>
/// A test that drives the built desktop program through real input: needs xdotool, Debian's chromium and a
/// display (without TOVO_REQUIRE_DISPLAY=1 a missing display skips; with it the test runs and fails loudly).
/// </summary>
public sealed class RoadFactAttribute : FactAttribute
{
    public RoadFactAttribute()
    {
        if (Why() is { } reason) Skip = reason;
    }

    internal static string? Why()
    {
        if (!OnPath("xdotool")) return "needs xdotool to send input (apt-get install xdotool)";
        if (!File.Exists(ChromiumOptions.DebianExecutable)) return $"chromium is not installed at {ChromiumOptions.DebianExecutable} (./test.sh installs it)";
        if (Environment.GetEnvironmentVariable("TOVO_REQUIRE_DISPLAY") != "1" && DisplayCheck.Problem() is { } problem) return $"needs a display: {problem}";
        return null;
    }

    static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, tool)));
}
