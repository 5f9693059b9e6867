using Tovo.Desktop.WebView;

namespace Tovo.Desktop.Tests.WebView;

/// <summary>One browser and one page server for a test class (starting the browser takes about half a second).</summary>
public sealed class ChromiumFixture : IDisposable
{
    public ChromiumFixture()
    {
        DataFolder = Path.Combine(Path.GetTempPath(), "tovo-webview-test-" + Guid.NewGuid().ToString("N"));
        Browser = new ChromiumBrowser(new ChromiumOptions { DataFolder = DataFolder });
    }

    public string DataFolder { get; }
    public ChromiumBrowser Browser { get; }
    public TestPageServer Server { get; } = new();

    public void Dispose()
    {
        Browser.Dispose();
        Server.Dispose();
        try { Directory.Delete(DataFolder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
