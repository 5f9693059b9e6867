namespace Tovo.Desktop.Tests.Roads;

/// <summary>The steps most roads begin with, taken with real taps.</summary>
public static class RoadSteps
{
    /// <summary>
    /// From a fresh data folder's first start to the main scene: ticks and accepts the terms, OKs the location
    /// notice and the data download, skips the tutorial. Answers the main scene's first state.
    /// </summary>
    public static async Task<ProbeState> FirstStartToMainAsync(RoadProgram app)
    {
        await app.WaitForObjectAsync("Splash/TermApp/Footer/Agree");
        await app.TapAsync("Footer/AgreeToggle");
        await app.TapAsync("Footer/Agree");
        await app.TapAsync("Splash/GPSAnnouce/OK");
        await app.TapAsync("DownloadExternalData/Panel/OK");
        await app.TapAsync("Splash/Tutorial/Skip");
        return await MainAsync(app);
    }

    /// <summary>Waits until the main scene shows its home page in the web view and the bottom menu.</summary>
    public static Task<ProbeState> MainAsync(RoadProgram app) =>
        app.WaitForAsync(s => s.Scene == "Main" && s.Has("Footer/Tab0") && s.Web is { Loading: false } web && web.Url.Contains("/home", StringComparison.Ordinal),
            "the main scene's home page");
}
