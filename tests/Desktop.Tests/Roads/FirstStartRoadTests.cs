using SkiaSharp;

namespace Tovo.Desktop.Tests.Roads;

/// <summary>A newcomer's first start, tapped through in the real window, ends on a guest's home with no modal; the second start goes straight to the main scene.</summary>
[Collection(RoadCollection.Name)]
public sealed class FirstStartRoadTests(RoadFixture fixture) : IClassFixture<RoadFixture>
{
    [RoadFact]
    public async Task First_start_screens_lead_to_a_guest_home_without_a_modal_and_a_restart_goes_straight_there()
    {
        var app = await fixture.ProgramAsync();
        await RoadSteps.FirstStartToMainAsync(app);

        // A guest's home: the present box answered (empty), and no login modal opens unasked.
        Assert.Equal(200, await app.WaitForRequestAsync("/api/presents"));
        await app.SettleAsync(90);
        var home = app.State;
        Assert.True(home.Web is { Modal: "" }, $"a modal opened on a guest's home: {home.Web}");
        Assert.DoesNotContain("ログインが必要です", app.Log);

        var png = await app.ScreenshotAsync(Path.Combine(fixture.WorkDir, "home.png"));
        using (var shot = SKBitmap.Decode(png))
        {
            Assert.Equal((540, 960), (shot.Width, shot.Height));
            var footer = shot.GetPixel(shot.Width / 2, shot.Height - 20);
            Assert.True(footer.Red > 240 && footer.Green > 240 && footer.Blue > 240, $"the bottom menu is not drawn ({footer})");
        }

        app = await fixture.RestartAsync();
        var state = await RoadSteps.MainAsync(app);
        Assert.False(state.Has("Splash/TermApp"), "the terms came back on the second start");
    }
}
