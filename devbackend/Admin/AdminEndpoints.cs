/*
 * Maps the "/admin" routes through which a developer or a test steers the running backend. Map
 * registers handlers that work on the server's shared state, event channel, fault set, packs and
 * request log; changes to the state are made under state.Sync, while the channel, fault set and
 * log lock for themselves. Handlers with a typed body read it through Body, which turns unreadable
 * JSON into null, so they check for null before touching anything. Answers go out through Ok as a
 * JSON object or through Bad as a 400 with an "error" text.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Tovo.DevBackend.State;

namespace Tovo.DevBackend.Admin;

/// <summary>
/// Development and test routes under "/admin": the app's event channel (pushes and dynamic links),
/// switches (maintenance, forced update, Wi-Fi spot maintenance, check-in data), faults, reset and
/// the request log. Loopback only, like the rest of the server; never faulted.
/// </summary>
public static class AdminEndpoints
{
    /// <summary>
    /// The enum converter lets a fault rule name its kind as text, such as "Redirect", and makes
    /// the fault list show the same names. Body and the fault list share these options, so a listed
    /// rule can be posted back.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNameCaseInsensitive = true,
        Converters = { new JsonStringEnumConverter() },
    };

    public static void Map(WebApplication app, DevBackendServer server)
    {
        // The handlers capture these two objects once, so a reset has to change them in place; a
        // replaced object would leave the routes working on the old one.
        var state = server.State;
        var events = server.Events;

        // Server-sent event stream. Each round waits for events, writes out what is queued,
        // flushes once and only then marks the batch as taken.
        app.MapGet("/admin/events", async (HttpContext ctx) =>
        {
            // The query wins over the "Last-Event-ID" header, which an event-stream client sends
            // when it reconnects. With neither, the cursor is null and the subscription starts
            // with the events not yet taken.
            long? after = ParseLong(ctx.Request.Query["after"]) ?? ParseLong(ctx.Request.Headers["Last-Event-ID"]);
            ctx.Response.ContentType = "text/event-stream; charset=utf-8";
            ctx.Response.Headers.CacheControl = "no-cache";
            using var sub = events.Subscribe(after);
            // A line that starts with a colon is a comment in the event-stream format. Flushing it
            // at once sends the headers, so the client sees an open stream even when no event is
            // waiting.
            await ctx.Response.WriteAsync(": tovo dev backend events\n\n", ctx.RequestAborted);
            await ctx.Response.Body.FlushAsync(ctx.RequestAborted);
            try
            {
                while (!ctx.RequestAborted.IsCancellationRequested)
                {
                    // A fresh linked source for each round restarts the 15 seconds. It fires
                    // either on that limit or when the client goes away, and the filter on the
                    // catch tells the two apart.
                    using var keepAlive = CancellationTokenSource.CreateLinkedTokenSource(ctx.RequestAborted);
                    keepAlive.CancelAfter(TimeSpan.FromSeconds(15));
                    bool more;
                    try { more = await sub.Reader.WaitToReadAsync(keepAlive.Token); }
                    catch (OperationCanceledException) when (!ctx.RequestAborted.IsCancellationRequested)
                    {
                        // Only the time limit ran out, so an idle stream gets a comment line and
                        // the loop waits again.
                        await ctx.Response.WriteAsync(": keep-alive\n\n", ctx.RequestAborted);
                        await ctx.Response.Body.FlushAsync(ctx.RequestAborted);
                        continue;
                    }
                    // The reader reports no more data once the channel was completed, as
                    // EventChannel.Complete does, and the response then ends.
                    if (!more) break;
                    var batch = new List<AppEvent>();
                    while (sub.Reader.TryRead(out var e))
                    {
                        batch.Add(e);
                        await ctx.Response.WriteAsync($"id: {e.Id}\nevent: {e.Type}\ndata: {e.ToJson()}\n\n", ctx.RequestAborted);
                    }
                    await ctx.Response.Body.FlushAsync(ctx.RequestAborted);
                    // Marking comes after the flush: if a write is cancelled halfway, the batch
                    // stays untaken and is offered again to a subscriber without a cursor. An
                    // event can therefore arrive twice.
                    foreach (var e in batch) events.Taken(e);
                }
            }
            catch (OperationCanceledException) { }
        });

        app.MapGet("/admin/events/poll", async (HttpContext ctx) =>
        {
            long? after = ParseLong(ctx.Request.Query["after"]);
            // The wait is held between 0 and 120000 ms: a missing value gives 25000, 500000 gives
            // 120000 and -5 gives 0, which returns the backlog or an empty list almost at once.
            int ms = Math.Clamp((int?)ParseLong(ctx.Request.Query["timeout_ms"]) ?? 25_000, 0, 120_000);
            var list = await events.PollAsync(after, TimeSpan.FromMilliseconds(ms), ctx.RequestAborted);
            return Ok(new JsonObject { ["events"] = new JsonArray(list.Select(e => JsonNode.Parse(e.ToJson())).ToArray()) });
        });

        // Reads the kept events without subscribing, so nothing is marked as taken.
        app.MapGet("/admin/events/log", () =>
            Ok(new JsonObject { ["events"] = new JsonArray(events.All().Select(e => JsonNode.Parse(e.ToJson())).ToArray()) }));

        app.MapPost("/admin/push", async (HttpContext ctx) =>
        {
            var body = await Body<PushRequest>(ctx);
            if (body is null || body.Title is null) return Bad("expected {\"title\", \"body\", \"message_id\"?, \"data\"?, \"opened\"?}");
            // A push without a message id gets a random one of 32 hex digits. The answer reads the
            // id back from the event, so the caller learns it either way.
            var e = events.Push(body.MessageId ?? Guid.NewGuid().ToString("N"), body.Title, body.Body ?? "", body.Data, body.Opened, body.From ?? "dev");
            return Ok(new JsonObject { ["id"] = e.Id, ["message_id"] = e.Data["message_id"]!.GetValue<string>() });
        });

        app.MapPost("/admin/link", async (HttpContext ctx) =>
        {
            var body = await Body<LinkRequest>(ctx);
            if (body?.Url is not { Length: > 0 } url) return Bad("expected {\"url\"}");
            return Ok(new JsonObject { ["id"] = events.Link(url).Id });
        });

        app.MapPost("/admin/maintenance", async (HttpContext ctx) =>
        {
            var body = await Body<SwitchRequest>(ctx);
            if (body is null) return Bad("expected {\"on\", \"time\"?, \"backend\"?}");
            lock (state.Sync)
            {
                // Switching off also clears the time and the backend flag, whatever the body says:
                // {"on": false, "backend": true} leaves BackendMaintenance false.
                state.Config.Maintain = body.On;
                state.Config.MaintainTime = body.On ? body.Time ?? "" : "";
                state.BackendMaintenance = body.On && body.Backend;
            }
            return Ok([]);
        });

        app.MapPost("/admin/force-update", async (HttpContext ctx) => await Switch(ctx, on => { lock (state.Sync) state.ForceUpdate = on; }));
        app.MapPost("/admin/spot-maintenance", async (HttpContext ctx) => await Switch(ctx, on => { lock (state.Sync) state.SpotMaintenance = on; }));
        app.MapPost("/admin/config-malformed", async (HttpContext ctx) => await Switch(ctx, on => { lock (state.Sync) state.Config.Malformed = on; }));

        app.MapPost("/admin/checkin", async (HttpContext ctx) =>
        {
            // A valid JSON value that is no object, such as an array, also ends up as null here
            // and is refused.
            JsonObject? patch;
            try { patch = await JsonNode.ParseAsync(ctx.Request.Body) as JsonObject; }
            catch (JsonException) { patch = null; }
            if (patch is null) return Bad("expected a JSON object of check-in fields (seed names)");
            lock (state.Sync)
            {
                // The patch is laid over the current data as JSON, so fields it does not name keep
                // their values.
                var current = JsonSerializer.SerializeToNode(state.Seed.Checkin, SeedData.JsonOptions)!.AsObject();
                // A JsonNode can have only one parent, so each value is removed from the patch
                // before it is attached to the current data. ToArray makes a copy to loop over
                // while the patch shrinks.
                foreach (var (k, v) in patch.ToArray()) { patch.Remove(k); current[k] = v; }
                // The assignment happens only after the whole object was deserialized, so a value
                // of the wrong type gives a 400 and leaves the seed as it was.
                try { state.Seed.Checkin = current.Deserialize<SeedData.SeedCheckIn>(SeedData.JsonOptions)!; }
                catch (JsonException ex) { return Bad(ex.Message); }
            }
            return Ok([]);
        });

        app.MapPost("/admin/membership/end", async (HttpContext ctx) =>
        {
            var body = await Body<LinkRequest>(ctx);
            lock (state.Sync)
            {
                var member = body?.VantorId is { } vid ? state.FindByVantorId(vid) : null;
                if (member is null) return Bad("expected {\"vantor_id\"} of a member");
                // A member can hold several membership sessions, and the ones that point to this
                // id go. The keys are listed first, so nothing is removed while the dictionary is
                // being read.
                foreach (var key in state.MembershipSessions.Where(p => p.Value == member.Data.Id).Select(p => p.Key).ToList())
                    state.MembershipSessions.Remove(key);
            }
            return Ok([]);
        });

        app.MapPost("/admin/packs/{pack}/version", async (HttpContext ctx, string pack) =>
        {
            var body = await Body<VersionRequest>(ctx);
            // A missing "version" reads as 0 and is passed on as such; an answer of false from
            // SetVersion becomes a 400.
            if (body is null || !server.Packs.SetVersion(pack, body.Version)) return Bad("expected {\"version\"} and a pack name");
            return Ok([]);
        });

        app.MapPost("/admin/faults", async (HttpContext ctx) =>
        {
            // Omitted fields keep the defaults of FaultRule, so {} makes every route outside
            // "/admin" answer 500 until the rule is cleared. An empty path is refused here because
            // Inject would throw on it.
            var rule = await Body<FaultRule>(ctx);
            if (rule is null || string.IsNullOrEmpty(rule.Path)) return Bad("expected a fault rule (path, kind, ...)");
            return Ok(new JsonObject { ["id"] = server.Faults.Inject(rule) });
        });
        app.MapGet("/admin/faults", () => Results.Json(server.Faults.List(), Json));
        app.MapDelete("/admin/faults", () => { server.Faults.Clear(); return Ok([]); });
        app.MapDelete("/admin/faults/{id:int}", (int id) => server.Faults.Remove(id) ? Ok([]) : Results.NotFound());

        app.MapPost("/admin/reset", async (HttpContext ctx) =>
        {
            string text = await new StreamReader(ctx.Request.Body).ReadToEndAsync(ctx.RequestAborted);
            try
            {
                // An empty or blank body calls the plain reset; other text is passed on as a seed.
                if (text.Trim().Length == 0) state.Reset(); else state.Reset(text);
            }
            catch (JsonException ex) { return Bad("not a seed: " + ex.Message); }
            // Reached only when the seed was accepted, so a 400 leaves the faults, request log and
            // events untouched. Event ids go on growing after the clear.
            server.Faults.Clear();
            server.Requests.Clear();
            server.Events.Clear();
            return Ok([]);
        });

        // Query and form fields are listed by name only, and the token only as present or not, so
        // the answer carries none of their values.
        app.MapGet("/admin/requests", () => Results.Json(server.Requests.All().Select(r => new
        {
            method = r.Method, path = r.RawPath, status = r.Status,
            query = r.Query.Keys, fields = r.Fields.Keys, auth = r.Headers.ContainsKey("AuthToken"),
        })));

        app.MapGet("/admin/settings", () =>
        {
            var o = new JsonObject();
            // These entries go in first, so a fixed key below replaces one of the same name.
            foreach (var (k, v) in server.Urls.AppExtraInfo()) o[k] = v;
            o["host"] = server.Urls.WebHost;
            o["port"] = 8080;
            o["protocol"] = "http";
            o["spot_host"] = server.Urls.SpotHost;
            o["spot_certificate_spki_sha256"] = server.Certificate.SpkiSha256Base64;
            o["probe_url"] = server.Urls.ProbeUrl;
            o["front_site_url"] = server.Urls.FrontSiteUrl;
            o["rail_traffic_url"] = server.Urls.RailTrafficUrl;
            o["events_url"] = server.Urls.EventsUrl;
            o["device_uuid_key"] = server.Options.Settings.DeviceUuidKey;
            return Ok(o);
        });
    }

    /// <summary>
    /// Shared by the routes that flip a single flag. The setter takes the lock itself and runs only
    /// after the body was read, since a lock cannot be held across an await.
    /// </summary>
    private static async Task<IResult> Switch(HttpContext ctx, Action<bool> set)
    {
        var body = await Body<SwitchRequest>(ctx);
        if (body is null) return Bad("expected {\"on\": true|false}");
        set(body.On);
        return Ok([]);
    }

    /// <summary>
    /// Null stands for an empty body, malformed JSON, a value that does not fit the type, or a
    /// literal null.
    /// </summary>
    private static async Task<T?> Body<T>(HttpContext ctx) where T : class
    {
        try { return await JsonSerializer.DeserializeAsync<T>(ctx.Request.Body, Json, ctx.RequestAborted); }
        catch (JsonException) { return null; }
    }

    /// <summary>
    /// Missing, non-numeric or out-of-range text gives null, which lets callers chain a fallback
    /// with ??.
    /// </summary>
    private static long? ParseLong(string? s)
        => long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : null;

    private static IResult Ok(JsonObject o) => Results.Content(o.ToJsonString(), "application/json; charset=utf-8");
    private static IResult Bad(string why) => Results.Content(new JsonObject { ["error"] = why }.ToJsonString(), "application/json; charset=utf-8", null, 400);

    private sealed class PushRequest
    {
        [JsonPropertyName("message_id")] public string? MessageId { get; set; }
        [JsonPropertyName("title")] public string? Title { get; set; }
        [JsonPropertyName("body")] public string? Body { get; set; }
        [JsonPropertyName("data")] public Dictionary<string, string>? Data { get; set; }
        [JsonPropertyName("opened")] public bool Opened { get; set; }
        [JsonPropertyName("from")] public string? From { get; set; }
    }

    /// <summary>
    /// Serves both the link route, which reads only the url, and the membership route, which reads
    /// only the member id.
    /// </summary>
    private sealed class LinkRequest
    {
        [JsonPropertyName("url")] public string? Url { get; set; }
        [JsonPropertyName("vantor_id")] public string? VantorId { get; set; }
    }

    /// <summary>
    /// An omitted flag reads as false, so {} switches off.
    /// </summary>
    private sealed class SwitchRequest
    {
        [JsonPropertyName("on")] public bool On { get; set; }
        [JsonPropertyName("time")] public string? Time { get; set; }
        [JsonPropertyName("backend")] public bool Backend { get; set; }
    }

    private sealed class VersionRequest
    {
        [JsonPropertyName("version")] public int Version { get; set; }
    }
}
