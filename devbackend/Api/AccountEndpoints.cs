/*
 * Maps the account routes of the API: system information, version check, sign-in, sign-out and
 * push token. Each handler first reads the request fields and then works under state.Sync, because
 * a lock cannot be held across an await. Sign-in exchanges a live membership session for an API
 * session that remembers it, and sign-out uses that link to end both.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Tovo.DevBackend.State;

namespace Tovo.DevBackend.Api;

/// <summary>System information, version check, sign-in and sign-out, push token.</summary>
public static class AccountEndpoints
{
    public static void Map(WebApplication app, DevBackendServer server)
    {
        var state = server.State;
        var json = new MemberJson(server);

        app.MapGet("/api/system_info", async (HttpContext ctx) =>
        {
            await RequestFields.ReadAsync(ctx);
            lock (state.Sync)
            {
                var c = state.Seed.Checkin;
                // The flag goes out as 1 or 0 and comes from the same switch that check_version
                // reports, so the two routes agree.
                return Envelope.Ok(new JsonObject
                {
                    ["data"] = new JsonObject
                    {
                        ["force_update"] = state.ForceUpdate ? 1 : 0,
                        ["privacy_policy"] = state.Seed.TermsVersion,
                        ["is_quorvint_maintain"] = c.IsQuorvintMaintain,
                        ["quorvint_maintain_text"] = c.QuorvintMaintainText,
                    },
                });
            }
        });

        app.MapPost("/api/check_version", async (HttpContext ctx) =>
        {
            var f = await RequestFields.ReadAsync(ctx);
            if (f.Get("project_code") != "zentrik-tovo")
                return Envelope.Refuse(400, "プロジェクトコードが正しくありません。", new JsonObject { ["value"] = 0 });
            lock (state.Sync) return Envelope.Ok(new JsonObject { ["value"] = state.ForceUpdate ? 1 : 0 });
        });

        app.MapPost("/api/login", async (HttpContext ctx) =>
        {
            var f = await RequestFields.ReadAsync(ctx);
            // The "token" field carries the membership session cookie, not an API token; the API
            // token is created below.
            string uuid = f.Get("uuid"), cookie = f.Get("token"), vantorId = f.Get("vanto_id");
            lock (state.Sync)
            {
                if (uuid.Length == 0 || cookie.Length == 0 || vantorId.Length == 0)
                    return Envelope.Refuse(400, "ログイン情報が不足しています。");
                // The session cookie must be a live membership session of exactly this member.
                if (!state.MembershipSessions.TryGetValue(cookie, out var memberId)
                    || !state.Members.TryGetValue(memberId, out var member)
                    || !FixedEquals(member.Data.VantorId, vantorId))
                    return Envelope.Refuse(401, "会員認証に失敗しました。再度ログインしてください。");

                // The session keeps the cookie, so that sign-out can find the membership session,
                // and expires one SessionLifetime after the state's own clock.
                var session = new AuthSession(BackendState.NewToken(), memberId, cookie, state.UtcNow + state.SessionLifetime);
                state.Sessions[session.Token] = session;
                // A device points to one member, so a later sign-in on the same device by someone
                // else replaces the entry.
                state.DeviceMembers[uuid] = memberId;
                // Read before the flag is set below: a member whose flag is still false passes
                // false this time and true at the next sign-in. The answer is likewise built
                // before the banners are cleared.
                bool yellFirst = member.Data.IsModalYellFirst;
                var answer = json.LoginData(member, session, yellFirst);
                member.Data.IsModalYellFirst = true;   // the about-yell modal shows on the first sign-in only
                member.Data.LoginBanners.Clear();      // login banners are handed out once
                return Envelope.Ok(answer);
            }
        });

        app.MapPost("/api/logout_quorvin", async (HttpContext ctx) =>
        {
            await RequestFields.ReadAsync(ctx);
            lock (state.Sync)
            {
                // The check and the lookup after it run under one lock, so the session that passed
                // cannot vanish in between.
                if (ApiAuth.Require(ctx, state, out var failure) is null) return failure;
                var session = state.FindSession(ctx.Request.Headers[ApiAuth.Header].ToString())!;
                state.Sessions.Remove(session.Token);
                // With the membership session gone, the same cookie is refused with 401 at the
                // next sign-in, and the user has to go through the membership login again.
                state.MembershipSessions.Remove(session.MembershipSession);
                return Envelope.Ok([]);
            }
        });

        app.MapPost("/api/update_device_token", async (HttpContext ctx) =>
        {
            var f = await RequestFields.ReadAsync(ctx);
            // The same key is handed out by "/admin/settings" as "device_uuid_key"; a client that
            // encrypts with another one is refused.
            string key = server.Options.Settings.DeviceUuidKey;
            string raw = f.Get("uuid");
            // A form writer that leaves "+" unescaped turns it into a space; undo that before giving up.
            string? device = DeviceCipher.TryDecrypt(raw, key) ?? DeviceCipher.TryDecrypt(raw.Replace(' ', '+'), key);
            // The refusal comes before any write, so an undecryptable device or a missing token
            // leaves the stored entries alone.
            if (device is null || device.Length == 0 || !f.Has("device_token"))
                return Envelope.Refuse(400, "端末情報が正しくありません。", null, new JsonObject { ["success"] = 0 });
            lock (state.Sync)
            {
                // Sign-out sends this without "AuthToken": the device UUID alone names the entry.
                state.DeviceTokens[device] = f.Get("device_token");
                // Only a signed-in request links the device to a member. Without a member the
                // token is still stored and an earlier link stays as it was.
                if (ApiAuth.Optional(ctx, state) is { } member) state.DeviceMembers[device] = member.Data.Id;
                return Envelope.Ok([], new JsonObject { ["success"] = 1 });
            }
        });
    }

    /// <summary>
    /// Compares the UTF-8 bytes in a time that does not depend on where they differ; texts of
    /// unequal byte length are simply unequal.
    /// </summary>
    private static bool FixedEquals(string a, string b)
        => CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(a), Encoding.UTF8.GetBytes(b));
}
