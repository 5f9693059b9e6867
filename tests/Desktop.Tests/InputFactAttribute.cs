namespace Tovo.Desktop.Tests;

/// <summary>
/// A test that sends real X input events with xdotool. Skipped with the reason when there is no xdotool
/// (test.sh installs it) or no display (unless TOVO_REQUIRE_DISPLAY=1, as for <see cref="DisplayFactAttribute"/>).
/// </summary>
public sealed class InputFactAttribute : FactAttribute
{
    public InputFactAttribute()
    {
        if (!HasXdotool()) Skip = "needs xdotool to send input (apt-get install xdotool)";
        else if (Environment.GetEnvironmentVariable("TOVO_REQUIRE_DISPLAY") != "1" && DisplayCheck.Problem() is { } problem)
            Skip = $"needs a display: {problem}";
    }

    static bool HasXdotool() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, "xdotool")));
}
