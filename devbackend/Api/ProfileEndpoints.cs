/*
 * Registers the member's profile, public profile, pin list and pin history routes. The handlers
 * read the request before they take state.Sync, since C# allows no await inside a lock, then check
 * the login and build the JSON answer while holding it. The upload route also buffers and tests
 * the picture before the lock, then validates the fields and only then writes to the member.
 * MemberJson shapes members and pins, and Paging gives both paged routes the same bounds.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using SkiaSharp;

namespace Tovo.DevBackend.Api;

/// <summary>The member's profile (read and multipart upload), public profiles, pins and pin history.</summary>
public static partial class ProfileEndpoints
{
    /// <summary>Largest avatar upload accepted, in bytes.</summary>
    public const int MaxAvatarBytes = 4 * 1024 * 1024;
    /// <summary>Longest nickname, in text elements.</summary>
    public const int MaxNicknameLength = 40;

    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}$")]
    private static partial Regex PublicIdPattern();

    public static void Map(WebApplication app, DevBackendServer server)
    {
        var state = server.State;
        var json = new MemberJson(server);

        app.MapGet("/api/user/profile", async (HttpContext ctx) =>
        {
            // The fields are not used here, but the call still matters: ReadAsync also copies them
            // into the request record when the context carries one.
            await RequestFields.ReadAsync(ctx);
            lock (state.Sync)
            {
                if (ApiAuth.Require(ctx, state, out var failure) is not { } m) return failure;
                return Envelope.Ok(json.UserProfile(m, state.FindSession(ctx.Request.Headers[ApiAuth.Header].ToString())));
            }
        });

        app.MapPost("/api/user/profile", async (HttpContext ctx) =>
        {
            var f = await RequestFields.ReadAsync(ctx);
            byte[]? avatar = null;
            if (f.Files.TryGetValue("new_avatar", out var file))
            {
                // The declared length is tested before copying, so an oversized file is not
                // buffered into memory here. A file of exactly 4194304 bytes still passes.
                if (file.Length > MaxAvatarBytes) return Envelope.Refuse(413, "画像のサイズが大きすぎます。");
                using var ms = new MemoryStream();
                await file.CopyToAsync(ms, ctx.RequestAborted);
                avatar = ms.ToArray();
                if (!IsPicture(avatar)) return Envelope.Refuse(422, "画像を読み込めませんでした。");
            }
            // The avatar bytes are complete by now, so the lock covers only the in-memory checks
            // and changes, not the upload.
            lock (state.Sync)
            {
                if (ApiAuth.Require(ctx, state, out var failure) is not { } m) return failure;
                var d = m.Data;
                // All field checks from here on come before the first write below, so a refused
                // request leaves the profile as it was. Keep new checks above the assignments.
                if (f.Has("nickname"))
                {
                    string nick = f.Get("nickname").Trim();
                    if (nick.Length == 0) return Envelope.Refuse(422, "ニックネームを入力してください。");
                    // Counts what a reader sees as characters, not UTF-16 units: "か" followed by a
                    // combining voicing mark is two chars but one text element.
                    if (new StringInfo(nick).LengthInTextElements > MaxNicknameLength)
                        return Envelope.Refuse(422, "ニックネームが長すぎます。");
                }
                // Null when the field is absent or not an integer. Null, zero and negative values
                // skip both the ownership check and the assignment below, so the chosen pin stays
                // unchanged.
                int? pin = f.Int("pin_chose");
                if (pin is > 0 && !json.PinsOf(m).Any(p => p.Pin.Id == pin))
                    return Envelope.Refuse(422, "選択したピンズをお持ちではありません。");
                // A flag that is sent must parse to 0 or 1. "2", "abc" and an empty value are
                // refused, the latter two because Int gives null for them. After this loop a null
                // from Int can only mean that the flag was absent.
                foreach (var flag in new[] { "sa_pins", "sa_message", "sa_aurora_vision", "sa_yell_ranking" })
                    if (f.Has(flag) && f.Int(flag) is not (0 or 1)) return Envelope.Refuse(422, "設定の値が正しくありません。");

                if (f.Has("nickname")) d.Nickname = f.Get("nickname").Trim();
                if (pin is > 0) d.PinChose = pin.Value;
                // An absent flag falls back to its stored value, so a request may change just some
                // of the settings.
                d.SaPins = f.Int("sa_pins") ?? d.SaPins;
                d.SaMessage = f.Int("sa_message") ?? d.SaMessage;
                d.SaAuroraVision = f.Int("sa_aurora_vision") ?? d.SaAuroraVision;
                d.SaYellRanking = f.Int("sa_yell_ranking") ?? d.SaYellRanking;
                if (avatar is not null)
                {
                    m.Avatar = avatar;
                    // The avatar picture route serves the bytes only when the version in its path
                    // equals this number, so after an upload a path with the previous number gives
                    // 404.
                    m.AvatarVersion++;
                }
                m.UpdatedAt = state.NowText();
                return Envelope.Ok(json.UserProfile(m, state.FindSession(ctx.Request.Headers[ApiAuth.Header].ToString())));
            }
        }).DisableAntiforgery();

        // The literal "/api/user/profile" takes precedence over this template in routing, so
        // "profile" never arrives here as an id on a GET. An id such as "12" is tried as a
        // VantorId first and as a key of state.Members only if that finds nobody.
        app.MapGet("/api/user/{id}", async (HttpContext ctx, string id) =>
        {
            await RequestFields.ReadAsync(ctx);
            lock (state.Sync)
            {
                // The caller must be logged in, but who it is does not affect the answer, so the
                // member is not kept.
                if (ApiAuth.Require(ctx, state, out var failure) is null) return failure;
                // The id comes from a web page: only plain ids name a member.
                var target = PublicIdPattern().IsMatch(id)
                    ? state.FindByVantorId(id) ?? (int.TryParse(id, out var n) ? state.Members.GetValueOrDefault(n) : null)
                    : null;
                // A malformed id and an unknown one get the same 404.
                return target is null
                    ? Envelope.Refuse(404, "ユーザーが見つかりません。")
                    : Envelope.Ok(json.SimpleProfile(target));
            }
        });

        app.MapGet("/api/pins", async (HttpContext ctx) =>
        {
            var f = await RequestFields.ReadAsync(ctx);
            lock (state.Sync)
            {
                if (ApiAuth.Require(ctx, state, out var failure) is not { } m) return failure;
                // For example, page "0" and limit "5000" become 1 and 1000, while text that is not
                // an integer falls back to 1 and 20.
                var (page, limit) = Paging(f);
                var all = json.PinList(m);
                // Page 2 with limit 20 skips 20 pins and takes the next 20. The nodes are cloned
                // because a JsonNode can have only one parent, and these already belong to the
                // full list; adding them directly would throw.
                var slice = new JsonArray(all.Skip((page - 1) * limit).Take(limit).Select(n => n!.DeepClone()).ToArray());
                // "total" counts the whole list before slicing, so the client can work out how
                // many pages there are.
                return Envelope.Ok(new JsonObject { ["data"] = slice, ["total"] = all.Count, ["current_page"] = page, ["limit"] = limit });
            }
        });

        app.MapGet("/api/present/{pinId:int}/history", async (HttpContext ctx, int pinId) =>
        {
            var f = await RequestFields.ReadAsync(ctx);
            lock (state.Sync)
            {
                if (ApiAuth.Require(ctx, state, out var failure) is not { } m) return failure;
                var pin = state.FindPresent(pinId);
                if (pin is null) return Envelope.Refuse(404, "ピンズが見つかりません。");
                var (page, limit) = Paging(f);
                // Only entries with a non-zero Receipted count as history. The newest come first,
                // with the Id breaking ties between equal CreatedAt values so that pages keep a
                // stable order. ToArray runs the query, including the player lookups, while the
                // lock is still held.
                var history = state.Box
                    .Where(b => b.MemberId == m.Data.Id && b.PresentId == pinId && b.Receipted != 0)
                    .OrderByDescending(b => b.CreatedAt).ThenByDescending(b => b.Id)
                    .Skip((page - 1) * limit).Take(limit)
                    .Select(b =>
                    {
                        // "player" becomes JSON null both when the entry names no player and when
                        // the named one is not found.
                        var player = b.PlayerId is null ? null : state.FindPlayer(b.PlayerId);
                        return (JsonNode)new JsonObject
                        {
                            ["id"] = b.Id, ["title"] = pin.Title,
                            ["player"] = player is null ? null : new JsonObject
                            {
                                ["id"] = player.Id, ["name_s"] = player.NameS, ["image_url"] = json.Abs(player.ImageUrl), ["uniform_no"] = player.UniformNo,
                            },
                            ["description"] = pin.Description, ["quantity"] = b.Quantity, ["present_id"] = pin.Id,
                            ["image_url"] = json.Abs(pin.ImageUrl), ["created_at"] = b.CreatedAt,
                        };
                    }).ToArray();
                return Envelope.Ok(new JsonObject { ["present_data"] = json.PresentDetail(pin), ["present_history"] = new JsonArray(history) });
            }
        });
    }

    /// <summary>"page" (1-based, default 1) and "limit" (1..1000, default 20).</summary>
    public static (int Page, int Limit) Paging(RequestFields f)
        => (Math.Max(1, f.Int("page") ?? 1), Math.Clamp(f.Int("limit") ?? 20, 1, 1000));

    /// <summary>Whether the bytes are a picture Skia can decode (uploads are untrusted).</summary>
    public static bool IsPicture(byte[] bytes)
    {
        // SKCodec.Create returns null for data it does not recognise, and gives the dimensions
        // without decoding the pixels. A small compressed file can declare a huge picture, so
        // width and height are bounded separately from the byte limit: 8192 passes, 8193 does not.
        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data);
        return codec is not null && codec.Info.Width is > 0 and <= 8192 && codec.Info.Height is > 0 and <= 8192;
    }
}
