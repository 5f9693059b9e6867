/*
 * Fetches the pass screen over HTTP and looks in the HTML for either the member's name or the
 * guest notice. Both tests sign in first, which yields the membership token and fills
 * Client.Token, then write the query string by hand and read the page through Html.
 */
namespace Tovo.DevBackend.Tests;

/// <summary>The pass page as the app opens it: the membership session as "tovo_token" in front of the stored
/// parameters, which carry the backend token as "tovo_token" again.</summary>
public sealed class PassPageTests(BackendFixture fixture) : BackendTest(fixture)
{
    private async Task<string> Html(string pathAndQuery)
    {
        // The status code is not checked here, so an error page shows up only as missing text in
        // the assertions.
        using var res = await Client.Http.GetAsync(Client.Base + pathAndQuery);
        return await res.Content.ReadAsStringAsync();
    }

    [Theory]
    [InlineData("both")]
    [InlineData("membership only")]
    [InlineData("backend only")]
    public async Task The_pass_page_greets_the_signed_in_member_by_either_token(string tokens)
    {
        string membership = await Client.SignIn();
        string query = tokens switch
        {
            "both" => $"?tovo_token={membership}&tovo_token={Client.Token}&uuid=device-1",
            "membership only" => $"?tovo_token={membership}&uuid=device-1",
            _ => $"?tovo_token={Client.Token}&uuid=device-1",
        };
        string html = await Html("/vid-pass-screen" + query);
        Assert.Contains("ベルマー太郎", html);
        Assert.DoesNotContain("ゲストとして閲覧中", html);
    }

    [Fact]
    public async Task Repeated_page_parameters_are_carried_on_one_by_one_and_stale_ones_greet_a_guest()
    {
        string membership = await Client.SignIn();
        string html = await Html($"/vid-pass-screen?tovo_token={membership}&tovo_token={Client.Token}&uuid=device-1");
        // The page is HTML, so the separators read &amp;; the match also fixes the order of the
        // two tokens.
        Assert.Contains($"tovo_token={membership}&amp;tovo_token={Client.Token}&amp;uuid=device-1", html);
        Assert.Contains("ゲストとして閲覧中", await Html("/vid-pass-screen?tovo_token=stale&tovo_token=&uuid=device-1"));
    }
}
