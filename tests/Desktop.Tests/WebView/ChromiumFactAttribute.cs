using Tovo.Desktop.WebView;

namespace Tovo.Desktop.Tests.WebView;

/// <summary>A test that drives the real browser: skipped, with the reason, when Debian's chromium is not installed.</summary>
public sealed class ChromiumFactAttribute : FactAttribute
{
    public ChromiumFactAttribute()
    {
        if (!File.Exists(ChromiumOptions.DebianExecutable))
            Skip = $"chromium is not installed at {ChromiumOptions.DebianExecutable} (./test.sh installs it: apt-get install chromium)";
    }
}

/// <summary>The theory form of <see cref="ChromiumFactAttribute"/>.</summary>
public sealed class ChromiumTheoryAttribute : TheoryAttribute
{
    public ChromiumTheoryAttribute()
    {
        if (!File.Exists(ChromiumOptions.DebianExecutable))
            Skip = $"chromium is not installed at {ChromiumOptions.DebianExecutable} (./test.sh installs it: apt-get install chromium)";
    }
}
