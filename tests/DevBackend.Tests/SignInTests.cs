/*
 * Follows a session from the membership page to its end: MembershipCookie trades a member id and
 * password for a cookie, /api/login trades the cookie for an auth token, and the token opens the
 * member routes. Further tests end the session by logout, by ending the membership or by expiry,
 * and check the answer the app then gets. The last ones cover the device token route, which works
 * without a sign-in and finds the device through an encrypted uuid.
 */
using System.Net;
using Tovo.DevBackend.State;

namespace Tovo.DevBackend.Tests;

public sealed class SignInTests(BackendFixture fixture) : BackendTest(fixture)
{
    [Fact]
    public async Task Login_with_the_members_own_session_cookie_gives_a_token_that_opens_the_profile()
    {
        // A failed membership sign-in gives null; the empty string turns that into a refused
        // login, which the assertions below report.
        string cookie = await Client.MembershipCookie("V10000001", "tovo-dev-1") ?? "";
        var (status, json) = await Client.Post("/api/login", ("uuid", "device-1"), ("token", cookie), ("vanto_id", "V10000001"));

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(1, Status(json));
        var r = Response(json);
        Assert.Equal(1, r["id"]!.GetValue<int>());
        Assert.Equal("V10000001", r["vantor_id"]!.GetValue<string>());
        Assert.Equal(2, r["push_banner"]!.AsArray().Count);
        // False on the first login and true on the next one, where the modal is no longer due; the
        // banners likewise go from two to none.
        Assert.False(r["is_modal_yell_first"]!.GetValue<bool>());

        // The token is set by hand because this test does not go through SignIn.
        Client.Token = r["auth_token"]!.GetValue<string>();
        var (pStatus, profile) = await Client.Get("/api/user/profile");
        Assert.Equal(HttpStatusCode.OK, pStatus);
        Assert.Equal("ベルマー太郎", Response(profile)["nickname"]!.GetValue<string>());
    }

    [Fact]
    public async Task A_second_login_has_no_banners_and_no_about_yell_modal()
    {
        await Client.SignIn();
        string cookie = await Client.MembershipCookie("V10000001", "tovo-dev-1") ?? "";
        var (_, json) = await Client.Post("/api/login", ("uuid", "device-1"), ("token", cookie), ("vanto_id", "V10000001"));
        Assert.Empty(Response(json)["push_banner"]!.AsArray());
        Assert.True(Response(json)["is_modal_yell_first"]!.GetValue<bool>());
    }

    /// <summary>
    /// The columns are a label for the test run, the kind of cookie to send and the member id to
    /// claim. Each row spoils one half of the pair, the cookie or the id.
    /// </summary>
    public static TheoryData<string, string, string> RefusedLogins => new()
    {
        { "cookie of another member", "other", "V10000001" },
        { "unknown cookie", "forged", "V10000001" },
        { "no member id", "own", "" },
        { "no cookie", "", "V10000001" },
    };

    [Theory]
    [MemberData(nameof(RefusedLogins))]
    public async Task Login_is_refused_unless_the_cookie_belongs_to_the_member_id(string _, string cookieKind, string vantorId)
    {
        string own = await Client.MembershipCookie("V10000001", "tovo-dev-1") ?? "";
        // This cookie comes from a real sign-in of the second member, so the row tests ownership
        // and not just whether the cookie is known.
        string other = await Client.MembershipCookie("V10000002", "tovo-dev-2") ?? "";
        string cookie = cookieKind switch { "own" => own, "other" => other, "forged" => "0123456789abcdef", _ => "" };

        var (status, json) = await Client.Post("/api/login", ("uuid", "device-1"), ("token", cookie), ("vanto_id", vantorId));

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(0, Status(json));
        Assert.NotEqual(403, MsgCode(json));   // a refused login must not look like an ended membership session
        // The indexer gives null for a missing key, so the token may be absent or null.
        Assert.Null(Response(json)["auth_token"]);
    }

    [Fact]
    public async Task The_membership_page_refuses_a_wrong_password_without_a_cookie()
        => Assert.Null(await Client.MembershipCookie("V10000001", "wrong"));

    [Theory]
    [InlineData(null, 401)]
    [InlineData("not-a-token", 401)]
    public async Task Member_routes_answer_401_without_a_live_token(string? token, int expected)
    {
        Client.Token = token;
        var (status, json) = await Client.Get("/api/user/profile");
        Assert.Equal(expected, (int)status);
        // The 401 still carries the JSON envelope, with status 0.
        Assert.Equal(0, Status(json));
    }

    [Fact]
    public async Task Logout_ends_the_token()
    {
        await Client.SignIn();
        var (status, json) = await Client.Post("/api/logout_quorvin");
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(1, Status(json));
        Assert.Equal(HttpStatusCode.Unauthorized, (await Client.Get("/api/user/profile")).Status);
    }

    [Fact]
    public async Task An_ended_membership_session_answers_status_0_with_msg_code_403()
    {
        await Client.SignIn();
        using var res = await Client.Http.PostAsync(Client.Base + "/admin/membership/end", new StringContent("{\"vantor_id\":\"V10000001\"}"));
        res.EnsureSuccessStatusCode();

        var (status, json) = await Client.Get("/api/user/profile");
        // An ended membership is told apart from a dead token by the body: HTTP 200 with msg code
        // 403 here, HTTP 401 there.
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(0, Status(json));
        Assert.Equal(403, MsgCode(json));
    }

    [Fact]
    public async Task An_expired_session_answers_401()
    {
        await Client.SignIn();
        // The sessions are shared with the server's request handling, so the lock is held for the
        // whole change. The keys are copied first because the loop writes to the collection it
        // walks, and moving Expires one second into the past saves waiting.
        lock (Server.State.Sync)
            foreach (var key in Server.State.Sessions.Keys.ToList())
                Server.State.Sessions[key] = Server.State.Sessions[key] with { Expires = DateTimeOffset.UtcNow.AddSeconds(-1) };
        Assert.Equal(HttpStatusCode.Unauthorized, (await Client.Get("/api/user/profile")).Status);
    }

    [Fact]
    public async Task Device_token_is_stored_under_the_decrypted_uuid_even_without_AuthToken()
    {
        // The uuid has to be encrypted with the key the server is configured with, or it could not
        // be matched to "device-42".
        string key = Server.Options.Settings.DeviceUuidKey;
        string cipher = DeviceCipher.Encrypt("device-42", key);

        var (_, json) = await Client.Post("/api/update_device_token", ("uuid", cipher), ("device_token", "push-abc"));
        Assert.Equal(1, Status(json));
        Assert.Equal(1, json!["success"]!.GetValue<int>());

        // Sign-out: an empty token, and a form writer that turned "+" into spaces.
        var (_, again) = await Client.Post("/api/update_device_token", ("uuid", cipher.Replace('+', ' ')), ("device_token", ""));
        Assert.Equal(1, again!["success"]!.GetValue<int>());
        // Signing out stores an empty token under the plain uuid and keeps the entry.
        lock (Server.State.Sync) Assert.Equal("", Server.State.DeviceTokens["device-42"]);
    }

    /// <summary>
    /// The first value has the wrong length for Base64 whether its spaces are dropped or read as
    /// "+". The second decodes to 16 bytes, a whole AES block, so its length alone is no reason to
    /// refuse it.
    /// </summary>
    [Theory]
    [InlineData("not base64 at all")]
    [InlineData("AAAAAAAAAAAAAAAAAAAAAA==")]
    [InlineData("")]
    public async Task Device_token_with_a_uuid_that_does_not_decrypt_is_refused(string uuid)
    {
        var (status, json) = await Client.Post("/api/update_device_token", ("uuid", uuid), ("device_token", "push-abc"));
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(0, Status(json));
        Assert.Equal(0, json!["success"]!.GetValue<int>());
    }

    [Fact]
    public void The_device_cipher_round_trips_and_matches_a_zero_iv_cbc()
    {
        // The key is the 32 bytes 0 to 31, the size AES-256 takes.
        string key = Convert.ToBase64String(Enumerable.Range(0, 32).Select(i => (byte)i).ToArray());
        string cipher = DeviceCipher.Encrypt("abc", key);
        using var aes = System.Security.Cryptography.Aes.Create();
        aes.Key = Convert.FromBase64String(key);
        // The expected value is computed with the platform's own AES: CBC with 16 zero bytes as IV
        // and the default PKCS7 padding, which fills the 3 bytes of "abc" up to one block of 16.
        var expected = aes.EncryptCbc("abc"u8.ToArray(), new byte[16]);
        Assert.Equal(Convert.ToBase64String(expected), cipher);
        Assert.Equal("abc", DeviceCipher.TryDecrypt(cipher, key));
        // AES itself would take a 16-byte key, but Encrypt must refuse it.
        Assert.Throws<ArgumentException>(() => DeviceCipher.Encrypt("abc", Convert.ToBase64String(new byte[16])));
    }
}
