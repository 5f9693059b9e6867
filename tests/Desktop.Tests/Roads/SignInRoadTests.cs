/*
 * Signs in once through the fixture's program, restarts it and waits for the signed-in top bar
 * without typing credentials again, so the second run must get there by itself.
 */
namespace Tovo.Desktop.Tests.Roads;

/// <summary>Signing in through the membership site in the real window, and staying signed in over a restart.</summary>
[Collection(RoadCollection.Name)]
public sealed class SignInRoadTests(RoadFixture fixture) : IClassFixture<RoadFixture>
{
    [RoadFact]
    public async Task A_fan_who_signed_in_is_still_signed_in_after_a_restart()
    {
        var app = await fixture.ProgramAsync();
        await RoadSteps.FirstStartToMainAsync(app);
        var signedIn = await RoadSteps.SignInAsync(app);
        Assert.Contains("tovo_token=", signedIn.Web!.Url);
        Assert.True(File.Exists(Path.Combine(fixture.DataDir, "devbackend", "state.json")), "the development backend keeps no state in the data folder");

        app = await fixture.RestartAsync();
        await RoadSteps.SignedInAsync(app);
        // SignedInAsync does not look at the web view; MainAsync also waits for a loaded /home
        // page, so the address checked next is that page's.
        var home = await RoadSteps.MainAsync(app);
        Assert.Contains("tovo_token=", home.Web!.Url);
        Assert.DoesNotContain("ログインの有効期限が切れました", app.Log);
    }
}
