/*
 * Serves the routes of a stadium visit: the day's check-in data, dome registration, a lighter
 * check-in, a status query, the Wi-Fi entry and a reward for reconnecting. Every handler reads the
 * request fields first, then takes state.Sync and does its checks and changes under that lock. The
 * routes are tied together by flags on the member: registration sets RegisteredDome, which the
 * reward requires, and the status query reports RegisteredDome or CheckedIn. Refusals leave before
 * the member is changed, so a refused call can be repeated without side effects.
 */
using System.Text.Json.Nodes;
using Tovo.DevBackend.State;

namespace Tovo.DevBackend.Api;

/// <summary>Check-in data, visit registration at the dome, check-in status, stadium Wi-Fi and the reconnect present.</summary>
public static class CheckInEndpoints
{
    /// <summary>"msg_code" of a visit already registered (the app counts it as success).</summary>
    public const int AlreadyRegistered = 423;

    public static void Map(WebApplication app, DevBackendServer server)
    {
        var state = server.State;
        // Used here only for Abs, which completes the image path of the reconnect present.
        var json = new MemberJson(server);

        app.MapPost("/api/get-checkin-data", async (HttpContext ctx) =>
        {
            // Awaited before the lock is taken, because C# does not allow await inside a lock
            // block. The other handlers keep the same order.
            var f = await RequestFields.ReadAsync(ctx);
            if (f.Get("uuid").Length == 0) return Envelope.Refuse(400, "端末情報が不足しています。");
            lock (state.Sync)
            {
                // Optional instead of Require, so a caller without a live session still gets the
                // day's data. The member is then null, which makes both "is_login_vid" and
                // "is_register_dome" false.
                var member = ApiAuth.Optional(ctx, state);
                var c = state.Seed.Checkin;
                // "geography_json" is a string that itself contains JSON, not a nested array, so
                // the reader has to parse it a second time.
                return Envelope.Ok(new JsonObject
                {
                    ["geography_json"] = GeographyJson(c),
                    ["mst_stadium_id"] = c.MstStadiumId,
                    ["is_login_vid"] = member is not null,
                    ["is_register_dome"] = member?.RegisteredDome == true,
                    ["time_play"] = c.TimePlay,
                    ["has_wifi"] = c.HasWifi,
                    // Always an object: without stadium Wi-Fi its texts are empty and "has_wifi" is false.
                    ["wifi"] = Wifi(c.HasWifi ? c.Wifi : new SeedData.SeedWifi(), state.NowText()),
                    ["wifi_entry_ignore"] = c.WifiEntryIgnore,
                    ["is_in_game_mode"] = c.IsInGameMode,
                    ["is_quorvint_maintain"] = c.IsQuorvintMaintain,
                    ["quorvint_maintain_text"] = c.QuorvintMaintainText,
                    ["supportedAndroid"] = new JsonArray(c.SupportedAndroid.Select(s => (JsonNode)s).ToArray()),
                    ["supportedIOS"] = new JsonArray(c.SupportedIos.Select(s => (JsonNode)s).ToArray()),
                });
            }
        });

        app.MapPost("/api/do-register-dome", async (HttpContext ctx) =>
        {
            var f = await RequestFields.ReadAsync(ctx);
            lock (state.Sync)
            {
                // The sign-in check comes first, then the fields, then the duplicate check. A
                // member who is already registered but sends another stadium id therefore gets
                // 404, not AlreadyRegistered.
                if (ApiAuth.Require(ctx, state, out var failure) is not { } m) return failure;
                if (Validate(f, state, requireProof: true) is { } refused) return refused;
                // The refusal carries the same entity as a success, with no presents, so the app
                // can read both answers the same way.
                if (m.RegisteredDome) return Envelope.Refuse(AlreadyRegistered, "本日は来場登録済みです。", Registration(false, []));
                // Tested and set under one lock, so two simultaneous requests cannot both raise
                // the visit count or hand out the presents twice.
                m.RegisteredDome = true;
                m.Data.VisitFrequency++;
                var titles = new List<string>();
                // Ids that match no known present are skipped. With ids 3 and 99 and only 3 known,
                // one box entry is added and one title returned; if none is known, "presentFlg" is
                // false although the visit still counts.
                foreach (int id in state.Seed.Checkin.RegisterPresents)
                    if (state.FindPresent(id) is { } p)
                    {
                        state.AddBoxEntry(m.Data.Id, id, 1, null);
                        titles.Add(p.Title);
                    }
                return Envelope.Ok(Registration(titles.Count > 0, titles));
            }
        });

        app.MapPost("/api/do_checkin", async (HttpContext ctx) =>
        {
            var f = await RequestFields.ReadAsync(ctx);
            lock (state.Sync)
            {
                if (ApiAuth.Require(ctx, state, out var failure) is not { } m) return failure;
                // Without proof, "connected_wifi" is not looked at; device, stadium and reception
                // time still are.
                if (Validate(f, state, requireProof: false) is { } refused) return refused;
                if (m.CheckedIn) return Envelope.Refuse(AlreadyRegistered, "本日はチェックイン済みです。", Registration(false, []));
                // Sets only this flag: the visit count and the present box stay as they are. It is
                // independent of RegisteredDome, so a member can do both, in either order.
                m.CheckedIn = true;
                return Envelope.Ok(Registration(false, []));
            }
        });

        app.MapGet("/api/checkin_status", async (HttpContext ctx) =>
        {
            await RequestFields.ReadAsync(ctx);
            lock (state.Sync)
            {
                if (ApiAuth.Require(ctx, state, out var failure) is not { } m) return failure;
                // Either flag is enough: a member who registered at the dome but never called
                // "do_checkin" also gets 1.
                return Envelope.Ok(new JsonObject { ["checkin_status"] = m.RegisteredDome || m.CheckedIn ? 1 : 0 });
            }
        });

        app.MapGet("/api/wifi", async (HttpContext ctx) =>
        {
            await RequestFields.ReadAsync(ctx);
            lock (state.Sync)
            {
                var c = state.Seed.Checkin;
                var w = Wifi(c.Wifi, state.NowText());
                // These three keys are left out of this answer only. Removing them is harmless to
                // the check-in data because Wifi builds a new object on each call.
                w.Remove("ssid_24"); w.Remove("password_24"); w.Remove("security_type_24");
                // The centre is the plain mean of the geofence corners: latitudes 35.0 and 35.2
                // give 35.1. The zero case is needed because Average throws on an empty list.
                double lat = c.Geofence.Count == 0 ? 0 : c.Geofence.Average(p => p.Lat);
                double lng = c.Geofence.Count == 0 ? 0 : c.Geofence.Average(p => p.Lng);
                w["stadium_location"] = new JsonObject { ["lat"] = (float)lat, ["lng"] = (float)lng, ["radius"] = 300f };
                return Envelope.Ok(w);
            }
        });

        app.MapGet("/api/reconnect-wifi-success", async (HttpContext ctx) =>
        {
            await RequestFields.ReadAsync(ctx);
            lock (state.Sync)
            {
                if (ApiAuth.Require(ctx, state, out var failure) is not { } m) return failure;
                var gift = state.Seed.Checkin.ReconnectPresent;
                // Needs a configured present, a dome registration and no earlier reward; a
                // "do_checkin" alone does not qualify. The null test here is also what makes gift!
                // valid below.
                bool give = gift is not null && m.RegisteredDome && !m.ReconnectRewarded;
                if (give)
                {
                    m.ReconnectRewarded = true;
                    // The amount is fixed here; the seed's present supplies only the message and
                    // the image.
                    m.Data.YellBalance += 5;
                }
                // A call that earns nothing is still a success with the same four keys,
                // "has_present" false and empty texts.
                return Envelope.Ok(new JsonObject
                {
                    ["has_present"] = give,
                    ["message"] = give ? gift!.Message : "",
                    ["image_url"] = give ? json.Abs(gift!.ImageUrl) : "",
                    ["type"] = give ? "yell" : "",
                });
            }
        });
    }

    /// <summary>The geofence as the app reads it: a JSON list of {"lat", "lng"}.</summary>
    public static string GeographyJson(SeedData.SeedCheckIn c)
        => new JsonArray(c.Geofence.Select(p => (JsonNode)new JsonObject { ["lat"] = p.Lat, ["lng"] = p.Lng }).ToArray()).ToJsonString();

    /// <summary>
    /// Both timestamps take the caller's current time, as the seed entry is not asked for any.
    /// </summary>
    private static JsonObject Wifi(SeedData.SeedWifi w, string now) => new()
    {
        ["ssid"] = w.Ssid, ["password"] = w.Password, ["security_type"] = w.SecurityType,
        ["ssid_24"] = w.Ssid24, ["password_24"] = w.Password24, ["security_type_24"] = w.SecurityType24,
        ["expired_date"] = w.ExpiredDate, ["created_at"] = now, ["updated_at"] = now,
    };

    private static JsonObject Registration(bool presentFlg, List<string> titles) => new()
    {
        ["presentFlg"] = presentFlg,
        ["present"] = new JsonArray(titles.Select(t => (JsonNode)t).ToArray()),
    };

    /// <summary>The refusal for a registration that does not fit the day's check-in data, or null.</summary>
    private static IResult? Validate(RequestFields f, BackendState state, bool requireProof)
    {
        // The first failing check decides the answer, so the order below is part of what the app
        // sees.
        var c = state.Seed.Checkin;
        if (f.Get("uuid").Length == 0) return Envelope.Refuse(400, "端末情報が不足しています。");
        if (f.Int("mst_stadium_id") != c.MstStadiumId) return Envelope.Refuse(404, "スタジアムが見つかりません。");
        if (!c.TimePlay) return Envelope.Refuse(400, "来場登録の受付時間外です。");
        // A plain check-in ends here; the connection rules below apply only to dome registration.
        if (!requireProof) return null;
        int? wifi = f.Int("connected_wifi");
        // A null matches neither 0 nor 1, so a missing value is refused too, and the checks below
        // deal with exactly two cases.
        if (wifi is not (0 or 1)) return Envelope.Refuse(400, "接続情報が正しくありません。");
        // A visit proved by GPS only counts on days whose check-in data waives the Wi-Fi entry.
        if (wifi == 0 && !c.WifiEntryIgnore) return Envelope.Refuse(400, "スタジアムWi-Fiに接続して来場登録してください。");
        // A claimed Wi-Fi connection must fit the day: 1 is refused when HasWifi is false, even if
        // WifiEntryIgnore would have let 0 pass.
        if (wifi == 1 && !c.HasWifi) return Envelope.Refuse(400, "本日はスタジアムWi-Fiがありません。");
        return null;
    }
}
