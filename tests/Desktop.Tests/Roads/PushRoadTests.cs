/*
 * Checks that a backend push shows as a drawn banner, and that taps meant to leave the app reach
 * its opener. Both test classes get a running program from their fixture, walk it to the main
 * scene and share one banner check, which posts the push, waits on the state file and then reads
 * pixels from a screenshot. One class uses the backend the program announces in its log, the other
 * a server its fixture owns, whose state the test can change directly.
 */
using SkiaSharp;

namespace Tovo.Desktop.Tests.Roads;

/// <summary>A push sent through the development backend's admin route shows as the top bar's banner over the page.</summary>
static class PushRoad
{
    public static async Task BannerShowsAsync(RoadProgram app, string workDir, string title, string body)
    {
        await app.AdminAsync("/admin/push", new { title, body });
        // The title ties the banner to this push, and the Y range keeps the wait going until the
        // banner has reached its place.
        var state = await app.WaitForAsync(s => s.Find("PushBanner/Title")?.Text == title && s.Find("PushBanner") is { Rect.Y: >= 80 and < 200 },
            "the push banner slid in under the top bar");
        Assert.Equal(body, state.Find("PushBanner/Body")!.Text);

        // It is drawn over the page: white card, dark title text (the page's header band there is dark blue).
        var banner = state.Find("PushBanner")!.Rect!.Value;
        var png = await app.ScreenshotAsync(Path.Combine(workDir, $"push-{Guid.NewGuid():N}.png"));
        using var shot = SKBitmap.Decode(png);
        // Samples every second pixel inside the edges. A 500x100 banner gives 230 x 46 = 10580
        // samples, so at least 5291 must be near white; a banner too small to sample fails, as 0 >
        // 0 is false.
        int white = 0, all = 0;
        for (int y = (int)banner.Y + 4; y < (int)banner.YMax - 4; y += 2)
            for (int x = (int)banner.X + 20; x < (int)banner.XMax - 20; x += 2)
            {
                var c = shot.GetPixel(x, y);
                all++;
                if (c.Red > 230 && c.Green > 230 && c.Blue > 230) white++;
            }
        Assert.True(white > all / 2, $"the banner is not drawn over the page ({white} of {all} pixels white); shot {png}");
    }
}

[Collection(RoadCollection.Name)]
public sealed class InProcessPushRoadTests(RoadFixture fixture) : IClassFixture<RoadFixture>
{
    [RoadFact]
    public async Task A_push_shows_its_banner_over_the_page()
    {
        var app = await fixture.ProgramAsync();
        await RoadSteps.FirstStartToMainAsync(app);
        await PushRoad.BannerShowsAsync(app, fixture.WorkDir, "試合開始のお知らせ", "まもなくプレイボールです");
    }
}

/// <summary>With --backend naming a development backend on this machine, its pushes and the forced update reach the app too.</summary>
[Collection(RoadCollection.Name)]
public sealed class ExternalBackendRoadTests(ExternalBackendFixture fixture) : IClassFixture<ExternalBackendFixture>
{
    [RoadFact]
    public async Task A_push_from_the_named_backend_shows_its_banner_and_the_goods_tab_opens_the_browser()
    {
        var app = await fixture.ProgramAsync();
        await RoadSteps.FirstStartToMainAsync(app);
        await PushRoad.BannerShowsAsync(app, fixture.WorkDir, "外部バックエンド", "本文です");

        await app.TapAsync("Footer/Tab3");
        await app.WaitForAsync(_ => app.OpenedUrls.Count > 0, "the goods tab to open a link outside");
        Assert.All(app.OpenedUrls, url => Assert.StartsWith("http", url));
    }

    [RoadFact]
    public async Task The_forced_update_panel_opens_the_store_through_the_browser()
    {
        // ProgramAsync would hand back a program still running from the class's other test, so it
        // is ended to make the next start meet the flag. The server keeps running.
        await fixture.StopAsync();
        lock (fixture.Server.State.Sync) fixture.Server.State.ForceUpdate = true;
        try
        {
            var app = await fixture.ProgramAsync();
            var state = await app.WaitForAsync(s => s.Objects.Any(o => o.Text == "アップデート"), "the forced-update panel");
            var button = state.Objects.First(o => o.Text == "アップデート").Rect!.Value;
            // The opener's record outlives a restart, so only a URL added after this tap counts.
            int before = app.OpenedUrls.Count;
            await app.TapAsync(button.Center.X, button.Center.Y);
            await app.WaitForAsync(_ => app.OpenedUrls.Count > before, "the store link to be opened");
            Assert.Contains("store", app.OpenedUrls[^1]);
        }
        finally
        {
            // Cleared before the stop, so the next program started for this class meets no forced
            // update.
            lock (fixture.Server.State.Sync) fixture.Server.State.ForceUpdate = false;
            await fixture.StopAsync();
        }
    }
}
