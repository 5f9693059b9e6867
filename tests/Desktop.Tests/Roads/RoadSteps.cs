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
        await PastOfflineAsync(app, s => s.Has("Splash/TermApp/Footer/Agree"), "the terms");
        await app.TapUntilAsync("Footer/AgreeToggle", s => s.CanTap("Footer/Agree"), "the terms' agree button");
        await app.TapUntilAsync("Footer/Agree", s => s.Has("Splash/GPSAnnouce/OK"), "the location notice");
        await app.TapUntilAsync("Splash/GPSAnnouce/OK", s => s.Has("DownloadExternalData/Panel/OK"), "the download question");
        await app.TapUntilAsync("DownloadExternalData/Panel/OK", s => s.Has("Splash/Tutorial/Skip"), "the tutorial");
        await app.TapUntilAsync("Splash/Tutorial/Skip", s => s.Scene == "Main", "the main scene");
        return await MainAsync(app);
    }

    /// <summary>
    /// Signs in from the main scene as a guest: the top bar's ログインする, the page's login modal, then the
    /// membership site's form (its fields and button at the places the development backend's page puts them).
    /// Answers the signed-in state.
    /// </summary>
    public static async Task<ProbeState> SignInAsync(RoadProgram app, string memberId = "V10000001", string password = "tovo-dev-1")
    {
        await app.TapUntilAsync("TopNav/Bar/Row/LoginBtn", s => s.Web is { Modal: "preferlogin" }, "the login modal");
        // The modal's ログイン button.
        await app.TapAsync(113, 406);
        await app.WaitForAsync(s => s.Web is { Loading: false } web && web.Url.Contains("/membership/login", StringComparison.Ordinal), "the membership login page");
        await app.SettleAsync(10);
        await app.TapAsync(150, 278);
        await app.TypeAsync(memberId);
        await app.TapAsync(150, 349);
        await app.TypeAsync(password);
        await app.TapAsync(85, 406);
        return await SignedInAsync(app);
    }

    /// <summary>Waits until the top bar shows a signed-in fan (the avatar instead of ログインする).</summary>
    public static Task<ProbeState> SignedInAsync(RoadProgram app) =>
        PastOfflineAsync(app, s => s.Scene == "Main" && s.Has("ProfileBtn/Avatar") && !s.Has("Row/LoginBtn"), "a signed-in top bar");

    /// <summary>
    /// Waits until <paramref name="reached"/> holds, tapping 再試行 when the start-up found no connection: on a busy
    /// machine the in-process backend can take longer to come up than the start-up's 5 s configuration request waits,
    /// and a fan would tap retry too.
    /// </summary>
    public static async Task<ProbeState> PastOfflineAsync(RoadProgram app, Func<ProbeState, bool> reached, string what)
    {
        for (int attempt = 0; ; attempt++)
        {
            var state = await app.WaitForAsync(s => reached(s) || s.CanTap("Splash/Offline/Retry"), what);
            if (reached(state)) return state;
            if (attempt == 3) return await app.WaitForAsync(reached, what);
            await app.TapAsync("Splash/Offline/Retry");
            await app.WaitForAsync(s => reached(s) || !s.Has("Splash/Offline/Retry"), "the retry to start");
        }
    }

    /// <summary>Waits until the main scene shows its home page in the web view and the bottom menu.</summary>
    public static Task<ProbeState> MainAsync(RoadProgram app) =>
        PastOfflineAsync(app, s => s.Scene == "Main" && s.Has("Footer/Tab0") && s.Web is { Loading: false } web && web.Url.Contains("/home", StringComparison.Ordinal),
            "the main scene's home page");
}
