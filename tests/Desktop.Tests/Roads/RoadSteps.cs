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
        await app.TapUntilAsync("Footer/AgreeToggle", s => s.CanTap("Footer/Agree"), "the terms' agree button");
        await app.TapUntilAsync("Footer/Agree", s => s.Has("Splash/GPSAnnouce/OK"), "the location notice");
        await app.TapUntilAsync("Splash/GPSAnnouce/OK", s => s.Has("DownloadExternalData/Panel/OK"), "the download question");
        await app.TapUntilAsync("DownloadExternalData/Panel/OK", s => s.Has("Splash/Tutorial/Skip"), "the tutorial");
        await app.TapUntilAsync("Splash/Tutorial/Skip", s => s.Scene == "Main", "the main scene");
        return await MainAsync(app);
    }

    /// <summary>Waits until the main scene shows its home page in the web view and the bottom menu.</summary>
    public static Task<ProbeState> MainAsync(RoadProgram app) =>
        app.WaitForAsync(s => s.Scene == "Main" && s.Has("Footer/Tab0") && s.Web is { Loading: false } web && web.Url.Contains("/home", StringComparison.Ordinal),
            "the main scene's home page");
}
