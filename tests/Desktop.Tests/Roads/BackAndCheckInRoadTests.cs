using SkiaSharp;

namespace Tovo.Desktop.Tests.Roads;

/// <summary>
/// The back key and the check-in in the real window: back on the login popup and on the member barcode closes only
/// them, and a fan who allowed the location once checks in on a later start without being asked again.
/// </summary>
[Collection(RoadCollection.Name)]
public sealed class BackAndCheckInRoadTests(RoadFixture fixture) : IClassFixture<RoadFixture>
{
    /// <summary>
    /// Closes each modal the page shows (the guest's login modal, the admin notice, the check-in question) by its
    /// close button, until none has come for <paramref name="quietSeconds"/>: they come when the page and the
    /// backend's answers are ready, which is later on a busy machine.
    /// </summary>
    internal static async Task<ProbeState> CloseModalsAsync(RoadProgram app, double quietSeconds = 4)
    {
        var quietSince = DateTime.UtcNow;
        var until = DateTime.UtcNow + RoadProgram.DefaultWait;
        while (DateTime.UtcNow < until)
        {
            var state = app.State;
            var (x, y) = (state.Web?.Modal ?? "") switch
            {
                "" => (-1, -1),
                "preferlogin" => (350, 405),   // 閉じる
                "registerdome" => (265, 382),  // キャンセル
                _ => (105, 382),               // the one-button modals' 閉じる / OK
            };
            if (x < 0)
            {
                if ((DateTime.UtcNow - quietSince).TotalSeconds >= quietSeconds) return state;
                await Task.Delay(100);
                continue;
            }
            await app.TapAsync(x, y);
            await app.SettleAsync(30);
            quietSince = DateTime.UtcNow;
        }
        Assert.Fail("the page's modals kept coming\n" + app.State.Raw);
        return app.State;
    }

    [RoadFact]
    public async Task Back_on_the_login_popup_closes_it_and_a_tab_tap_answers_then_a_second_start_checks_in()
    {
        var app = await fixture.ProgramAsync();
        await RoadSteps.FirstStartToMainAsync(app);
        await CloseModalsAsync(app);

        // Menu, then the top bar's ログインする: the native login popup over the menu page.
        await app.TapUntilAsync("Footer/Tab2", s => s.Has("[singleton]MenuPageView/Grid"), "the menu page");
        await app.TapUntilAsync("Row/LoginBtn", s => s.Has("Card/LoginPanel/LoginBtn"), "the login popup");
        await app.KeyAsync("Escape");
        await app.WaitForAsync(s => !s.Has("Card/LoginPanel/LoginBtn") && s.Has("[singleton]MenuPageView/Grid"), "the popup closed over the menu page");

        // Nothing dims the top bar any more: its ログインする button is gold again.
        var png = await app.ScreenshotAsync(Path.Combine(fixture.WorkDir, "after-back.png"));
        var login = app.State.Find("Row/LoginBtn")!.Rect!.Value;
        using (var shot = SKBitmap.Decode(png))
        {
            var c = shot.GetPixel((int)(login.X + login.Width / 2), (int)(login.Y + 6));
            Assert.True(c.Red > 150 && c.Green > 120, $"the top bar is still dimmed ({c})");
        }

        await app.TapUntilAsync("Footer/Tab0", s => s.Web is { Shown: true } web && web.Url.Contains("/home", StringComparison.Ordinal), "Home from its tab");

        // First start: signed in, the location was allowed on the notice, so the check-in asks to register.
        await RoadSteps.SignInAsync(app);
        await app.WaitForAsync(s => s.Web is { Modal: "registerdome" }, "the check-in question after sign-in");

        // Second start: the phone still remembers the permission; the check-in asks to register, not for the location.
        app = await fixture.RestartAsync();
        await RoadSteps.MainAsync(app);
        static bool Asked(ProbeState s) => s.Web is { Modal: "registerdome" or "confirmgps" };
        var state = await app.WaitForAsync(s => Asked(s) || s.Has("Row/LoginBtn"), "the check-in's question or a guest's top bar");
        if (!Asked(state))
        {
            // A guest again (sign-in did not outlive the restart): sign in, which runs the check-in's decision.
            await CloseModalsAsync(app);
            await RoadSteps.SignInAsync(app);
        }
        var asked = await app.WaitForAsync(Asked, "the check-in's question");
        Assert.Equal("registerdome", asked.Web!.Modal);
        await app.TapAsync(127, 382); // 来場登録する
        await app.WaitForAsync(s => s.Has("RegDomeView"), "the visit registration page");
    }
}

/// <summary>Back on the member barcode in the real window returns to the profile, not to the page before it.</summary>
[Collection(RoadCollection.Name)]
public sealed class BarcodeBackRoadTests(RoadFixture fixture) : IClassFixture<RoadFixture>
{
    static Task<ProbeState> CloseModalsAsync(RoadProgram app) => BackAndCheckInRoadTests.CloseModalsAsync(app);

    [RoadFact]
    public async Task Back_on_the_member_barcode_returns_to_the_profile()
    {
        var app = await fixture.ProgramAsync();
        await RoadSteps.FirstStartToMainAsync(app);
        await CloseModalsAsync(app);
        await RoadSteps.SignInAsync(app);
        // Sign-in runs the check-in's decision: its question comes, and goes with キャンセル.
        await app.WaitForAsync(s => s.Web is { Modal: "registerdome" }, "the check-in question after sign-in");
        await CloseModalsAsync(app);

        await app.TapUntilAsync("ProfileBtn", s => s.Has("UserProfile/QrCode"), "the profile page");
        await app.TapUntilAsync("UserProfile/QrCode", s => s.Has("UserProfile/BarCodeFull/Barcode"), "the member barcode");
        await app.KeyAsync("Escape");
        var back = await app.WaitForAsync(s => !s.Has("UserProfile/BarCodeFull") && s.Has("UserProfile/QrCode"), "the profile again");
        Assert.Contains("/profile", back.Web!.Url);
    }
}
