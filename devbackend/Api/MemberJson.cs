/*
 * Turns a member, their pins and their present box entries into the JSON objects that the
 * endpoints wrap in an envelope. LoginData and UserProfile both start with Common and then add
 * their session and banner fields, while SimpleProfile builds a smaller shape of its own. Pin
 * totals and pin lists come from PinsOf, which derives them from the box on each call, so no
 * separate pin count has to be kept in step. The methods only read the state and take no lock
 * themselves.
 */
using System.Text.Json.Nodes;
using Tovo.DevBackend.State;

namespace Tovo.DevBackend.Api;

/// <summary>The entity fields built from the state, in the order the app's records declare them. Call under the state lock.</summary>
public sealed class MemberJson(DevBackendServer server)
{
    private BackendState State => server.State;

    /// <summary>An image path of the seed made absolute on this server; absolute URLs and "" stay.</summary>
    public string Abs(string? url)
        => string.IsNullOrEmpty(url) || url.StartsWith("http", StringComparison.OrdinalIgnoreCase) ? url ?? "" : server.Urls.BaseUrl + url;

    /// <summary>
    /// The version is part of the path, so a new version gives a new address and a client that
    /// caches by URL loads the new picture. Member 7 with version 3 gets "/media/avatar/7/3.png"
    /// after the base URL; without an avatar of their own, the member's stored image path is used.
    /// </summary>
    public string AvatarUrl(MemberState m)
        => m.Avatar is null ? Abs(m.Data.ImageUrl) : $"{server.Urls.BaseUrl}/media/avatar/{m.Data.Id}/{m.AvatarVersion}.png";

    public string BarcodeUrl(MemberState m) => $"{server.Urls.BaseUrl}/media/barcode/{m.BarcodeKey}.png";

    /// <summary>Pins the member holds: received entries of pin presents, summed per present.</summary>
    public List<(SeedData.SeedPresent Pin, int Quantity, string UpdatedAt)> PinsOf(MemberState m)
        => State.Box.Where(b => b.MemberId == m.Data.Id && b.Receipted != 0)
            .GroupBy(b => b.PresentId)
            .Select(g => (Pin: State.FindPresent(g.Key), Quantity: g.Sum(b => b.Quantity), UpdatedAt: g.Max(b => b.CreatedAt) ?? ""))
            .Where(t => t.Pin is { Type: 1 })
            .OrderBy(t => t.Pin!.Id)
            .Select(t => (t.Pin!, t.Quantity, t.UpdatedAt))
            .ToList();

    /// <summary>
    /// The quantity and date are passed in because they belong to the member's holding, not to the
    /// pin's master record.
    /// </summary>
    public JsonObject PinEntity(SeedData.SeedPresent pin, int quantity, string updatedAt) => new()
    {
        ["id"] = pin.Id, ["title"] = pin.Title, ["description"] = pin.Description,
        ["image_url"] = Abs(pin.ImageUrl), ["quantity"] = quantity, ["updated_at"] = updatedAt,
    };

    /// <summary>
    /// One element per distinct pin, in pin id order. Two received entries of the same pin with
    /// quantities 2 and 1 become one element with quantity 3 and the later of the two dates.
    /// </summary>
    public JsonArray PinList(MemberState m)
        => new(PinsOf(m).Select(p => (JsonNode)PinEntity(p.Pin, p.Quantity, p.UpdatedAt)).ToArray());

    /// <summary>The master record of a present ("present" of a box entry, "present_data" of a pin history).</summary>
    public JsonObject PresentDetail(SeedData.SeedPresent p) => new()
    {
        ["id"] = p.Id, ["title"] = p.Title, ["description"] = p.Description,
        ["image_url"] = Abs(p.ImageUrl), ["type"] = p.Type, ["status"] = p.Status,
    };

    /// <summary>
    /// The outer "id" is the box entry's, which "api/presents/receive" expects as "history_id"; the
    /// "id" inside "present" is that of the present itself.
    /// </summary>
    public JsonObject PresentEntity(SeedData.SeedBoxEntry b)
    {
        // An entry whose present is unknown is still shown, with an empty title and type 4, so one
        // bad id does not break the whole list.
        var p = State.FindPresent(b.PresentId) ?? new SeedData.SeedPresent { Id = b.PresentId, Title = "", Type = 4 };
        return new JsonObject
        {
            ["id"] = b.Id, ["title"] = p.Title, ["description"] = p.Description, ["image_url"] = Abs(p.ImageUrl),
            ["present"] = PresentDetail(p), ["quantity"] = b.Quantity, ["receipted"] = b.Receipted,
            ["created_at"] = b.CreatedAt, ["updated_at"] = b.CreatedAt,
        };
    }

    /// <summary>
    /// Static, so the caller hands in Abs to complete the image paths.
    /// </summary>
    private static JsonArray Banners(IEnumerable<SeedData.SeedBanner> banners, Func<string, string> abs)
        => new(banners.Select(b => (JsonNode)new JsonObject { ["message"] = b.Message, ["image_url"] = abs(b.ImageUrl) }).ToArray());

    /// <summary>The fields that "api/login" and "api/user/profile" share, up to "updated_at".</summary>
    private void Common(JsonObject o, MemberState m, bool withPinChose)
    {
        var d = m.Data;
        // Computed once, because PinsOf goes through the whole box.
        var pins = PinsOf(m);
        o["id"] = d.Id;
        o["nickname"] = d.Nickname;
        o["vantor_id"] = d.VantorId;
        o["image_url"] = AvatarUrl(m);
        o["store_code"] = d.StoreCode;
        o["v_point"] = d.VPoint;
        o["qr_code"] = BarcodeUrl(m);
        // Counts pieces, not kinds: three of one pin and one of another give 4.
        o["pins_collection_total"] = pins.Sum(p => p.Quantity);
        // The login answer has no "pin_chose" key at all, while the profile has it in every case,
        // as null when no pin is chosen or the chosen one is unknown.
        if (withPinChose)
        {
            var chosen = d.PinChose > 0 ? State.FindPresent(d.PinChose) : null;
            o["pin_chose"] = chosen is null ? null : new JsonObject
            {
                ["id"] = chosen.Id, ["title"] = chosen.Title, ["description"] = chosen.Description, ["image_url"] = Abs(chosen.ImageUrl),
            };
        }
        // Text here, with "" for no choice: 12 becomes "12" and 0 becomes "". SimpleProfile sends
        // the same value as a number.
        o["pins_id"] = d.PinChose > 0 ? d.PinChose.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
        o["yell_balance"] = d.YellBalance;
        o["yell_accumulation"] = d.YellAccumulation;
        o["visit_frequency"] = d.VisitFrequency;
        o["player_name"] = d.PlayerName;
        o["player_code"] = d.PlayerCode;
        o["sa_pins"] = d.SaPins;
        o["sa_message"] = d.SaMessage;
        o["sa_aurora_vision"] = d.SaAuroraVision;
        o["sa_yell_ranking"] = d.SaYellRanking;
        // A member without a recorded change gets the current time, so the field is not sent
        // empty.
        o["updated_at"] = m.UpdatedAt.Length > 0 ? m.UpdatedAt : State.NowText();
    }

    public JsonObject LoginData(MemberState m, AuthSession session, bool isModalYellFirst)
    {
        var o = new JsonObject();
        // Runs first because JsonObject keeps insertion order, and the shared fields are to
        // precede the login ones.
        Common(o, m, withPinChose: false);
        o["auth_token"] = session.Token;
        // Converted to the server's local time and written without an offset; the invariant
        // culture keeps the format independent of the machine's settings.
        o["auth_token_expired"] = session.Expires.ToLocalTime().ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);
        o["push_banner"] = Banners(m.Data.LoginBanners, Abs);
        o["is_modal_yell_first"] = isModalYellFirst;
        return o;
    }

    /// <summary>
    /// The session may be null: the token and its expiry are then "", and both keys stay in the
    /// answer.
    /// </summary>
    public JsonObject UserProfile(MemberState m, AuthSession? session)
    {
        var o = new JsonObject();
        Common(o, m, withPinChose: true);
        o["auth_token"] = session?.Token ?? "";
        o["auth_token_expired"] = session?.Expires.ToLocalTime().ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture) ?? "";
        o["jcb_card_member_type"] = m.Data.JcbCardMemberType;
        o["push_banner"] = Banners(m.Data.ProfileBanners, Abs);
        return o;
    }

    /// <summary>
    /// A reduced profile without token, banners or visit data. Its "id" is the VantorId, whereas
    /// Common sends the member's Id under that name.
    /// </summary>
    public JsonObject SimpleProfile(MemberState m)
    {
        var d = m.Data;
        return new JsonObject
        {
            ["user_info"] = new JsonObject
            {
                ["id"] = d.VantorId, ["nickname"] = d.Nickname, ["image_url"] = AvatarUrl(m), ["v_point"] = d.VPoint,
                ["pins_collection_total"] = PinsOf(m).Sum(p => p.Quantity), ["pins_id"] = d.PinChose,
                ["yell_balance"] = d.YellBalance, ["yell_accumulation"] = d.YellAccumulation,
                ["player_name"] = d.PlayerName, ["player_code"] = d.PlayerCode,
            },
            ["list_pins"] = PinList(m),
        };
    }
}
