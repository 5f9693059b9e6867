namespace Tovo.Desktop.Tests;

/// <summary>
/// A test that needs a real window. Skipped with the reason when no display answers, unless
/// TOVO_REQUIRE_DISPLAY=1 (test.sh sets it after starting Xvfb): then it runs and fails loudly.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (Environment.GetEnvironmentVariable("TOVO_REQUIRE_DISPLAY") == "1") return;
        if (DisplayCheck.Problem() is { } problem) Skip = $"needs a display: {problem}";
    }
}
