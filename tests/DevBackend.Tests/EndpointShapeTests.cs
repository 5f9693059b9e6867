/*
 * Checks the shape of the answers rather than their values, from a table whose rows give a verb, a
 * path, the request fields and the entity fields that must come back. The theory signs in, turns a
 * row into a request, checks the envelope and lets Find walk each dotted path through the JSON.
 * Two further tests cover what the table does not express: a key that sits beside the envelope,
 * and a doubled slash that is routed but recorded as sent.
 */
using System.Net;
using System.Text.Json.Nodes;

namespace Tovo.DevBackend.Tests;

/// <summary>Every endpoint answers HTTP 200 with the envelope and its entity's fields for a signed-in member.</summary>
public sealed class EndpointShapeTests(BackendFixture fixture) : BackendTest(fixture)
{
    /// <summary>
    /// Rows are split without any escaping: a value cannot contain "&amp;", an "=" inside a value
    /// would cut off its rest, and a space ends an expected path. A number in a path is an array
    /// index, so "data.0.id" also demands a list with at least one entry. The last name in a path
    /// may be null, so the plain api/presents row asks only for present_type, while the row that
    /// sends present_type=1 asks for its id, label, description and type.
    /// </summary>
    public static TheoryData<string, string, string, string> Endpoints => new()
    {
        // verb, path as the app sends it, fields ("k=v&k=v"), entity fields that must be present
        { "GET", "api/system_info", "version=1.0.0&terminal=android", "data.force_update data.privacy_policy data.is_quorvint_maintain data.quorvint_maintain_text" },
        { "POST", "api/check_version", "project_code=zentrik-tovo&version=1.0.0&terminal=android", "value" },
        { "GET", "api/wifi", "", "ssid password security_type expired_date created_at updated_at stadium_location.lat stadium_location.lng stadium_location.radius" },
        { "GET", "api/checkin_status", "", "checkin_status" },
        { "GET", "api/user/profile", "", "id nickname vantor_id image_url store_code v_point qr_code pins_collection_total pin_chose.id pin_chose.title pin_chose.description pin_chose.image_url pins_id yell_balance yell_accumulation visit_frequency player_name player_code sa_pins sa_message sa_aurora_vision sa_yell_ranking updated_at auth_token auth_token_expired jcb_card_member_type push_banner" },
        { "GET", "api/pins", "page=1&limit=1000", "data.0.id data.0.title data.0.description data.0.image_url data.0.quantity data.0.updated_at total current_page limit" },
        { "GET", "api/present/3/history", "page=1&limit=1000", "present_data.id present_data.title present_data.description present_data.image_url present_data.type present_data.status present_history.0.id present_history.0.title present_history.0.player.id present_history.0.player.name_s present_history.0.player.image_url present_history.0.player.uniform_no present_history.0.description present_history.0.quantity present_history.0.present_id present_history.0.image_url present_history.0.created_at" },
        { "GET", "api/user/V10000002", "", "user_info.id user_info.nickname user_info.image_url user_info.v_point user_info.pins_collection_total user_info.pins_id user_info.yell_balance user_info.yell_accumulation user_info.player_name user_info.player_code list_pins" },
        { "POST", "api/get-checkin-data", "uuid=device-1", "geography_json mst_stadium_id is_login_vid is_register_dome time_play has_wifi wifi.ssid wifi.password wifi.security_type wifi.ssid_24 wifi.password_24 wifi.security_type_24 wifi.expired_date wifi.created_at wifi.updated_at wifi_entry_ignore is_in_game_mode is_quorvint_maintain quorvint_maintain_text supportedAndroid supportedIOS" },
        { "POST", "api/do-register-dome", "uuid=device-1&mst_stadium_id=1&connected_wifi=1", "presentFlg present" },
        { "POST", "api/do_checkin", "uuid=device-1&mst_stadium_id=1", "presentFlg present" },
        { "GET", "api/presents", "page=1&limit=1000", "data.0.id data.0.title data.0.description data.0.image_url data.0.present.id data.0.present.title data.0.present.description data.0.present.image_url data.0.present.type data.0.present.status data.0.quantity data.0.receipted data.0.created_at data.0.updated_at present_type total current_page limit" },
        { "GET", "api/presents", "page=1&limit=1000&present_type=1", "present_type.id present_type.label present_type.description present_type.type" },
        { "GET", "api/notification", "vanto_id=V10000001", "data.0.id data.0.title data.0.body data.0.image_url data.0.start_at data.0.is_new total current_page limit" },
        { "GET", "api/notification", "uuid=device-1", "data.0.id total" },
        { "POST", "api/presents/receive", "history_id=1002", "data.0.id data.0.receipted" },
        { "POST", "api/presents/receive", "", "data" },
        { "GET", "api/yell_info", "player_id=101", "user_yell_qty max_send_yell start_yell end_yell player.id player.name player.name_s player.team_id player.image_url pin.id pin.image_url pin.title" },
        { "POST", "api/send_yell", "player_id=101&qty=10", "success" },
        { "GET", "api/app_menu", "", "data.new_present data.plexa_connected data.new_survey" },
        { "GET", "/api/mobileapp/api/v1/customer_data/can_purchase_ticket", "", "error_code result customer_code.value customer_code.valid customer_code.error_code customer_code.error_message last_name.value first_name.value last_name_kana.value first_name_kana.value zipcode.value prefectures.value city.value address.value tel_1.value mail_address.value ticket_buy_type.value gender_type.value birthday.value" },
        { "GET", "api/geo", "zip_code=123-4567", "uniq_address.zip_code uniq_address.pref uniq_address.pref_kana uniq_address.pref_id uniq_address.city uniq_address.city_kana uniq_address.address uniq_address.address_kana addresses.0.zip_code error_code result" },
        { "GET", "api/mobileapp/api/v1/MemberSearch/getMember", "", "msgs statusCode appErrorMessage isSuccess member_id grade jbc_card_type is_call_can_purchase_ticket" },
        { "GET", "/api/reconnect-wifi-success", "", "has_present message image_url type" },
        { "POST", "api/vid-pass-screen/check-ticket-register", "ticket_id=ABCDEF123456", "status message error_code" },
        { "POST", "api/logout_quorvin", "", "" },
    };

    [Theory]
    [MemberData(nameof(Endpoints))]
    public async Task Answers_carry_the_envelope_and_the_entity_fields(string verb, string path, string fields, string expected)
    {
        // Signing in before each row lets member routes and open routes share the same checks.
        await Client.SignIn();
        // "page=1&limit=1000" becomes ("page", "1") and ("limit", "1000"). The length check is
        // needed because splitting an empty string still yields one empty part, which has no
        // second half, so p[1] would throw.
        var pairs = fields.Length == 0 ? [] : fields.Split('&').Select(p => p.Split('=')).Select(p => (p[0], p[1])).ToArray();
        // The app joins base and path with one "/", so a path that starts with "/" arrives with "//".
        string url = Client.Base + "/" + path;
        var (status, json) = verb == "GET" ? await Client.Get(url, pairs) : await Client.Post(url, pairs);

        Assert.Equal(HttpStatusCode.OK, status);
        // HTTP 200 alone proves little, since refusals can also arrive as 200 with envelope status
        // 0.
        Assert.Equal(1, Status(json));
        var r = Response(json);
        // The message code and text sit inside the response object, next to the entity's own
        // fields, so they are checked even for a row that expects no entity field.
        Assert.Equal(0, r["msg_code"]!.GetValue<int>());
        Assert.NotNull(r["msg_text"]);
        // Without RemoveEmptyEntries an empty column would yield one empty name, and Find would
        // report it as missing. The failure text prints the whole response, so the actual field
        // names can be compared at once.
        foreach (var field in expected.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            Assert.True(Find(r, field), $"{path}: missing {field} in {r.ToJsonString()}");
    }

    [Fact]
    public async Task Update_device_token_carries_success_beside_the_envelope()
    {
        // The uuid is encrypted with the key from the running server's own options, so the test
        // keeps working when that setting changes.
        string uuid = Tovo.DevBackend.State.DeviceCipher.Encrypt("device-1", Server.Options.Settings.DeviceUuidKey);
        var (_, json) = await Client.Post("/api/update_device_token", ("uuid", uuid), ("device_token", "t"));
        // Compares the names in order, so success must be a third top-level key, outside response,
        // and no further key may appear.
        Assert.Equal(["status", "response", "success"], json!.Select(p => p.Key).ToArray());
    }

    [Fact]
    public async Task The_doubled_slash_path_is_routed_and_recorded_as_sent()
    {
        await Client.SignIn();
        var (status, _) = await Client.Get(Client.Base + "//api/reconnect-wifi-success");
        Assert.Equal(HttpStatusCode.OK, status);
        // The log is queried with the single-slash path, yet the entry it returns keeps both
        // slashes in RawPath. Matching therefore uses the normalised form, while the record keeps
        // what the client sent.
        Assert.Contains(Server.Requests.For("/api/reconnect-wifi-success"), r => r.RawPath == "//api/reconnect-wifi-success");
    }

    /// <summary>Whether a dotted path ("a.0.b") names a present member; the last member may be null.</summary>
    private static bool Find(JsonNode node, string path)
    {
        // The node reached so far; each part of the path moves it one level down.
        JsonNode? current = node;
        var parts = path.Split('.');
        for (int i = 0; i < parts.Length; i++)
        {
            // A number counts as an index only while the current node is an array; on an object
            // the same text is looked up as a key. An index past the end returns false, so
            // "data.0.id" on an empty list is reported as missing instead of throwing.
            if (current is JsonArray arr && int.TryParse(parts[i], out var idx)) { if (idx >= arr.Count) return false; current = arr[idx]; }
            else if (current is JsonObject obj) { if (!obj.ContainsKey(parts[i])) return false; current = obj[parts[i]]; }
            else return false;
            // For {"a":null} the path "a" is found but "a.b" is not. The object's indexer returns
            // null both for an absent key and for a null value, which is why ContainsKey is asked
            // first.
            if (current is null && i < parts.Length - 1) return false;
        }
        return true;
    }
}
