/*
 * Separates a caller without a token from one with a bad token. With no sign-in, the present list
 * answers 200 with nothing in it and the device's notices still appear, while an unknown or
 * expired token gets 401 on that same list. Receiving presents needs a member, so a guest gets 401
 * there.
 */
using System.Net;

namespace Tovo.DevBackend.Tests;

/// <summary>A device that never signed in is a guest: what it may see answers as for a guest; a bad token is not a guest.</summary>
public sealed class GuestTests(BackendFixture fixture) : BackendTest(fixture)
{
    [Fact]
    public async Task A_guest_start_gets_no_401_from_the_routes_the_home_screen_calls()
    {
        var (presents, presentJson) = await Client.Get("/api/presents", ("page", "1"), ("limit", "1000"));
        Assert.Equal(HttpStatusCode.OK, presents);
        Assert.Equal(1, Status(presentJson));
        Assert.Empty(Response(presentJson)["data"]!.AsArray());
        Assert.Equal(0, Response(presentJson)["total"]!.GetValue<int>());

        var (notices, noticeJson) = await Client.Get("/api/notification", ("uuid", "device-1"));
        Assert.Equal(HttpStatusCode.OK, notices);
        Assert.Equal(1, Status(noticeJson));
        Assert.NotEmpty(Response(noticeJson)["data"]!.AsArray());
    }

    [Theory]
    [InlineData("not-a-token")]
    [InlineData("expired")]
    public async Task A_wrong_or_expired_token_still_answers_401_on_the_present_list(string token)
    {
        if (token == "expired")
        {
            // Creates a real session first, so that its expiry is the only thing wrong with the
            // token.
            await Client.SignIn();
            // The server's requests use the same session table, so the change is made under its
            // lock. ToList copies the keys, so the loop does not enumerate the table while writing
            // to it.
            lock (Server.State.Sync)
                foreach (var key in Server.State.Sessions.Keys.ToList())
                    Server.State.Sessions[key] = Server.State.Sessions[key] with { Expires = DateTimeOffset.UtcNow.AddSeconds(-1) };
        }
        else Client.Token = token;
        Assert.Equal(HttpStatusCode.Unauthorized, (await Client.Get("/api/presents", ("page", "1"), ("limit", "1000"))).Status);
    }

    [Fact]
    public async Task A_guest_cannot_receive_presents()
        => Assert.Equal(HttpStatusCode.Unauthorized, (await Client.Post("/api/presents/receive")).Status);
}
