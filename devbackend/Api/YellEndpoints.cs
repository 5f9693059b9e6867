/*
 * Lets a member send yells to a player and turns them into pins. Sending moves the quantity from
 * the member's balance to the accumulated total, adds it to the progress kept per player, and puts
 * a box entry in place for each time the player's target is reached. YellInfo reports the same
 * balance and progress, and the menu route reports whether box entries are still waiting. State is
 * read and changed under state.Sync, after the request has been read.
 */
using System.Text.Json.Nodes;
using Tovo.DevBackend.State;

namespace Tovo.DevBackend.Api;

/// <summary>Yell information and sending, and the menu badges.</summary>
public static class YellEndpoints
{
    public static void Map(WebApplication app, DevBackendServer server)
    {
        var state = server.State;
        var json = new MemberJson(server);

        app.MapGet("/api/yell_info", async (HttpContext ctx) =>
        {
            var f = await RequestFields.ReadAsync(ctx);
            lock (state.Sync)
            {
                if (ApiAuth.Require(ctx, state, out var failure) is not { } m) return failure;
                var player = state.FindPlayer(f.Get("player_id"));
                if (player is null) return Envelope.Refuse(404, "選手が見つかりません。");
                return Envelope.Ok(YellInfo(state, json, m, player));
            }
        });

        app.MapPost("/api/send_yell", async (HttpContext ctx) =>
        {
            var f = await RequestFields.ReadAsync(ctx);
            lock (state.Sync)
            {
                if (ApiAuth.Require(ctx, state, out var failure) is not { } m) return failure;
                var player = state.FindPlayer(f.Get("player_id"));
                var no = new JsonObject { ["success"] = false };
                if (player is null) return Envelope.Refuse(404, "選手が見つかりません。", no);
                // Refuses a missing, non-integer, zero or negative quantity. A negative one would
                // otherwise pass the balance check and raise the balance when subtracted.
                if (f.Int("qty") is not { } qty || qty <= 0) return Envelope.Refuse(422, "エールの数が正しくありません。", no);
                // The app may overshoot "max_send_yell" by a few counter steps; only the balance binds.
                if (qty > m.Data.YellBalance) return Envelope.Refuse(422, "エールが不足しています。", no);

                m.Data.YellBalance -= qty;
                m.Data.YellAccumulation += qty;
                // The first yell to a player has no stored progress and starts from 0.
                int progress = m.YellProgress.GetValueOrDefault(player.Id) + qty;
                // The minimum of 1 keeps the loop below finite: with a target of 0 the subtraction
                // would never bring progress down.
                int target = Math.Max(1, player.EndYell);
                // One send can reach the target several times. With progress 80, quantity 150 and
                // target 100, the sum 230 gives two rounds and leaves 30, so the stored value
                // stays below the target.
                while (progress >= target)
                {
                    progress -= target;
                    // Without a known pin the round still uses up its progress, but no box entry
                    // is made. The player id passed along is what the pin history later shows as
                    // the player.
                    if (player.PinId > 0 && state.FindPresent(player.PinId) is not null)
                        state.AddBoxEntry(m.Data.Id, player.PinId, 1, player.Id);
                }
                m.YellProgress[player.Id] = progress;
                return Envelope.Ok(new JsonObject { ["success"] = true });
            }
        });

        app.MapGet("/api/app_menu", async (HttpContext ctx) =>
        {
            await RequestFields.ReadAsync(ctx);
            lock (state.Sync)
            {
                // Login is optional here: without a member both "new_present" and "new_survey" are
                // false.
                var m = ApiAuth.Optional(ctx, state);
                // Looks for entries whose Receipted is still 0, the very ones that the pin history
                // leaves out.
                bool newPresent = m is not null && state.Box.Any(b => b.MemberId == m.Data.Id && b.Receipted == 0);
                return Envelope.Ok(new JsonObject
                {
                    ["data"] = new JsonObject { ["new_present"] = newPresent, ["plexa_connected"] = false, ["new_survey"] = m is not null },
                });
            }
        });
    }

    /// <summary>
    /// Takes no lock itself, so the caller must hold state.Sync, as the yell_info handler does.
    /// </summary>
    public static JsonObject YellInfo(BackendState state, MemberJson json, MemberState m, SeedData.SeedPlayer player)
    {
        // Null when the player has no positive PinId or the pin is not found; "pin" is then JSON
        // null.
        var pin = player.PinId > 0 ? state.FindPresent(player.PinId) : null;
        return new JsonObject
        {
            ["user_yell_qty"] = m.Data.YellBalance,
            ["max_send_yell"] = state.Seed.MaxSendYell,
            ["start_yell"] = m.YellProgress.GetValueOrDefault(player.Id),
            ["end_yell"] = player.EndYell,
            ["player"] = new JsonObject
            {
                ["id"] = player.Id, ["name"] = player.Name, ["name_s"] = player.NameS,
                ["team_id"] = player.TeamId, ["image_url"] = json.Abs(player.ImageUrl),
            },
            ["pin"] = pin is null ? null : new JsonObject { ["id"] = pin.Id, ["image_url"] = json.Abs(pin.ImageUrl), ["title"] = pin.Title },
        };
    }
}
