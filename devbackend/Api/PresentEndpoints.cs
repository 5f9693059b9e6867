/*
 * Lists a member's present box, receives entries singly or all together, and lists notifications.
 * Each handler reads the request fields, then works under state.Sync until its answer is built.
 * Both lists are filtered and sorted in full before ProfileEndpoints.Paging's page and limit cut
 * out a slice, so "total" counts all matches. Receive is the step that changes state; pin totals
 * need no update there, because MemberJson.PinsOf sums the entries marked as received.
 */
using System.Text.Json.Nodes;
using Tovo.DevBackend.State;

namespace Tovo.DevBackend.Api;

/// <summary>The present box (list, receive one, receive all) and the notification list.</summary>
public static class PresentEndpoints
{
    /// <summary>Labels of the present kinds (present "type").</summary>
    private static readonly Dictionary<int, (string Label, string Description)> Kinds = new()
    {
        [1] = ("ピンズ", "選手やイベントのピンズ"),
        [2] = ("Vポイント", "Vポイントのプレゼント"),
        [3] = ("デジタルコンテンツ", "壁紙などのデジタルコンテンツ"),
        [4] = ("その他", "その他のプレゼント"),
    };

    public static void Map(WebApplication app, DevBackendServer server)
    {
        var state = server.State;
        var json = new MemberJson(server);

        app.MapGet("/api/presents", async (HttpContext ctx) =>
        {
            var f = await RequestFields.ReadAsync(ctx);
            lock (state.Sync)
            {
                // A guest's present box is empty.
                MemberState? m = null;
                // For a guest the && stops before Require runs, so m stays null and no 401 is
                // sent. A token that was sent but is not valid does reach Require and returns its
                // failure.
                if (!ApiAuth.IsGuest(ctx) && (m = ApiAuth.Require(ctx, state, out var failure)) is null) return failure;
                var (page, limit) = ProfileEndpoints.Paging(f);
                // A missing type becomes 0, which means no filter.
                int type = f.Int("present_type") ?? 0;
                // The null test on m is what empties a guest's list. An entry whose present is
                // unknown matches no type filter, since null equals no number. The id breaks ties
                // between equal dates, so entries do not move between pages.
                var entries = state.Box
                    .Where(b => m != null && b.MemberId == m.Data.Id && (type <= 0 || state.FindPresent(b.PresentId)?.Type == type))
                    .OrderByDescending(b => b.CreatedAt).ThenByDescending(b => b.Id).ToList();
                // Pages count from 1: page 2 with a limit of 20 skips 20 entries. Only the slice
                // is turned into JSON.
                var data = entries.Skip((page - 1) * limit).Take(limit).Select(b => (JsonNode)json.PresentEntity(b)).ToArray();
                // "present_type" describes the filter and is null when none was given or the type
                // has no label in Kinds.
                return Envelope.Ok(new JsonObject
                {
                    ["data"] = new JsonArray(data),
                    ["present_type"] = type > 0 && Kinds.TryGetValue(type, out var k)
                        ? new JsonObject { ["id"] = type, ["label"] = k.Label, ["description"] = k.Description, ["type"] = type.ToString(System.Globalization.CultureInfo.InvariantCulture) }
                        : null,
                    ["total"] = entries.Count, ["current_page"] = page, ["limit"] = limit,
                });
            }
        });

        app.MapPost("/api/presents/receive", async (HttpContext ctx) =>
        {
            var f = await RequestFields.ReadAsync(ctx);
            lock (state.Sync)
            {
                if (ApiAuth.Require(ctx, state, out var failure) is not { } m) return failure;
                List<SeedData.SeedBoxEntry> toReceive;
                // The presence of the field decides, not its value: a "history_id" that yields no
                // number ends in the 404 below and does not fall through to receiving everything.
                if (f.Has("history_id"))
                {
                    // The owner is part of the search, so another member's entry gets the same
                    // answer as one that does not exist.
                    var entry = f.Int("history_id") is { } id ? state.Box.FirstOrDefault(b => b.Id == id && b.MemberId == m.Data.Id) : null;
                    if (entry is null) return Envelope.Refuse(404, "プレゼントが見つかりません。", new JsonObject { ["data"] = new JsonArray() });
                    // Stops a repeated request from crediting the same points again.
                    if (entry.Receipted != 0) return Envelope.Refuse(409, "このプレゼントは受け取り済みです。", new JsonObject { ["data"] = new JsonArray() });
                    toReceive = [entry];
                }
                else
                {
                    // No "history_id" (only the framework's "tk_post_id"): receive everything still open.
                    toReceive = state.Box.Where(b => b.MemberId == m.Data.Id && b.Receipted == 0).ToList();
                }
                foreach (var entry in toReceive) Receive(state, m, entry);
                // Built after receiving, so the entries show "receipted" 1. In the receive-all
                // case this relies on the ToList above: a lazy query would run again here and find
                // nothing open. An empty box is a success with empty "data".
                return Envelope.Ok(new JsonObject { ["data"] = new JsonArray(toReceive.Select(b => (JsonNode)json.PresentEntity(b)).ToArray()) });
            }
        });

        app.MapGet("/api/notification", async (HttpContext ctx) =>
        {
            var f = await RequestFields.ReadAsync(ctx);
            lock (state.Sync)
            {
                var (page, limit) = ProfileEndpoints.Paging(f);
                MemberState? member = null;
                // With "vanto_id" the caller must be signed in as that member; without it a "uuid"
                // is enough, and member stays null.
                if (f.Get("vanto_id") is { Length: > 0 } vid)
                {
                    // A member's own notices only go to that member's session.
                    member = ApiAuth.Optional(ctx, state);
                    if (member is null || member.Data.VantorId != vid) return Envelope.HttpError(401, "ログインが必要です。");
                }
                else if (f.Get("uuid").Length == 0)
                    return Envelope.Refuse(400, "端末情報が不足しています。");
                // MemberId 0 marks a notice for everybody. With a null member the second
                // comparison is false, so only those general notices remain.
                var list = state.Seed.Notifications
                    .Where(n => n.MemberId == 0 || n.MemberId == member?.Data.Id)
                    .OrderByDescending(n => n.StartAt).ThenByDescending(n => n.Id).ToList();
                var data = list.Skip((page - 1) * limit).Take(limit).Select(n => (JsonNode)new JsonObject
                {
                    // "is_new" needs the notice's own flag and no read mark from the member;
                    // without a member the flag alone decides.
                    ["id"] = n.Id, ["title"] = n.Title, ["body"] = n.Body, ["image_url"] = json.Abs(n.ImageUrl),
                    ["start_at"] = n.StartAt, ["is_new"] = n.IsNew && member?.ReadNotifications.Contains(n.Id) != true,
                }).ToArray();
                return Envelope.Ok(new JsonObject { ["data"] = new JsonArray(data), ["total"] = list.Count, ["current_page"] = page, ["limit"] = limit });
            }
        });
    }

    /// <summary>Marks an entry received and applies it: points go to the balance, pins to the collection.</summary>
    public static void Receive(BackendState state, MemberState m, SeedData.SeedBoxEntry entry)
    {
        // Does not look at the earlier mark, so callers must pass open entries only, as the
        // handler above does.
        entry.Receipted = 1;
        // A type 2 entry of quantity 50 raises a balance of 100 to 150. Other types need only the
        // mark.
        if (state.FindPresent(entry.PresentId) is { Type: 2 }) m.Data.VPoint += entry.Quantity;
    }
}
