namespace Tovo.Desktop.Tests;

/// <summary>
/// A test that sends real X input events with xdotool. Skipped with the reason when there is no display
/// or no xdotool, unless TOVO_REQUIRE_DISPLAY=1 (test.sh installs xdotool and sets it).
/// </summary>
public sealed class InputFactAttribute : FactAttribute
{
    public InputFactAttribute()
    {
        if (Environment.GetEnvironmentVariable("TOVO_REQUIRE_DISPLAY") == "1") return;
        if (DisplayCheck.Problem() is { } problem) Skip = $"needs a display: {problem}";
        else if (!HasXdotool()) Skip = "needs xdotool to send input (apt-get install xdotool)";
    }

    static bool HasXdotool() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, "xdotool")));
}
