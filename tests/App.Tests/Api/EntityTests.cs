/*
 * Maps short JSON bodies onto the answer entities and checks the filled fields, then checks the
 * small helpers that compute something from those fields. Most bodies go through Map, usually
 * wrapped in a Response envelope; the helper tests build their entities by hand instead. Members
 * absent from the body keep their field's default, and members the entity does not know are
 * skipped. The tests share no state, so they can run in any order.
 */
using ORN.Tovo.Model;
using Tarvik;
using Tarvik.Model;

namespace Tovo.App.Tests.Api;

/// <summary>Answer bodies mapped the way the HTTP client maps them (public fields by name).</summary>
public class EntityTests
{
    /// <summary>
    /// The null-forgiving mark only quiets the compiler; a body that maps to null would make the
    /// test fail at its first field access.
    /// </summary>
    static T Map<T>(string json) => json.JsonToObject<T>()!;

    [Fact]
    public void Login_answer_without_banners_leaves_the_list_null_and_ignores_unknown_members()
    {
        // Unknown members sit at both levels, \"extra\" in the envelope and \"unknown\" inside the
        // answer, since either could upset the mapping.
        var envelope = Map<Response<LoginDataEntity>>(
            "{\"status\":1,\"extra\":[1,2],\"response\":{\"id\":5,\"vantor_id\":\"V5\",\"auth_token\":\"t\",\"msg_code\":0,\"unknown\":{}}}");
        Assert.Equal(1, envelope.status);
        Assert.Equal((5, "V5", "t"), (envelope.response.id, envelope.response.vantor_id, envelope.response.auth_token));
        Assert.Null(envelope.response.push_banner);
        Assert.False(envelope.response.is_modal_yell_first);
        Assert.Null(envelope.response.msg_text);
    }

    [Fact]
    public void Nested_lists_and_arrays_map_into_their_records()
    {
        var envelope = Map<Response<PresentEntityList>>(
            "{\"status\":1,\"response\":{\"data\":[{\"id\":1002,\"present\":{\"id\":7,\"title\":\"ヒット\"}},{\"id\":1003,\"receipted\":1}],"
            + "\"present_type\":{\"id\":2,\"label\":\"pt\"},\"total\":2}}");
        var list = envelope.response;
        Assert.Equal(2, list.data.Length);
        Assert.Equal(0, list.data[0].receipted); // absent: not received yet
        Assert.Equal(ASSETBUNDLE_PACK.HIT, list.data[0].GetAssetBundleEnum());
        // The second row has no \"present\" member at all, so the helper has to cope with that and
        // answer none instead of throwing.
        Assert.Equal(ASSETBUNDLE_PACK.none, list.data[1].GetAssetBundleEnum());
        Assert.Equal("pt", list.present_type.label);
    }

    [Fact]
    public void Zip_code_answer_carries_the_validated_fields_and_the_addresses()
    {
        // Each validated field is a small object of its own, with value, valid and error members.
        // The value is text for the zip code and a number for the ticket type, so the wrapper
        // cannot assume one type.
        var zip = Map<Response<ValidateZipcodeResponseEntity>>(
            "{\"status\":1,\"response\":{\"result\":true,\"zipcode\":{\"value\":\"123-4567\",\"valid\":true,\"error_message\":[]},"
            + "\"ticket_buy_type\":{\"value\":2,\"valid\":false,\"error_code\":3},"
            + "\"uniq_address\":{\"zip_code\":\"123-4567\",\"pref\":\"東京都\",\"pref_id\":13},\"addresses\":[{\"city\":\"ベルマー市中央区\"}]}}").response;
        Assert.True(zip.result);
        Assert.Equal("123-4567", zip.zipcode.value);
        Assert.Equal((2, false, 3), (zip.ticket_buy_type.value, zip.ticket_buy_type.valid, zip.ticket_buy_type.error_code));
        Assert.Equal(13, zip.uniq_address.pref_id);
        Assert.Equal("ベルマー市中央区", Assert.Single(zip.addresses).city);
    }

    [Fact]
    public void Device_token_answer_has_success_beside_the_envelope()
    {
        // Mapped directly and not as a Response of something, because \"success\" stands next to
        // \"status\" at the top level.
        var answer = Map<UpdateDeviceTokenResponseEntity>("{\"status\":1,\"success\":1,\"response\":{\"msg_code\":0}}");
        Assert.Equal((1, 1), (answer.status, answer.success));
    }

    /// <summary>
    /// The ids of a pack are not a continuous range: 3 and 10 are both UNIFORM while 7 to 9 between
    /// them belong to three other packs. The rows 2, 5 and 12 pin the gaps and the id just past the
    /// last known one.
    /// </summary>
    [Theory]
    [InlineData(3, ASSETBUNDLE_PACK.UNIFORM)]
    [InlineData(10, ASSETBUNDLE_PACK.UNIFORM)]
    [InlineData(7, ASSETBUNDLE_PACK.HIT)]
    [InlineData(8, ASSETBUNDLE_PACK.MEMORY)]
    [InlineData(11, ASSETBUNDLE_PACK.MEMORY)]
    [InlineData(9, ASSETBUNDLE_PACK.STRIKEOUT)]
    [InlineData(2, ASSETBUNDLE_PACK.none)]
    [InlineData(5, ASSETBUNDLE_PACK.none)]
    [InlineData(12, ASSETBUNDLE_PACK.none)]
    public void Pack_of_a_pin_or_present(int id, ASSETBUNDLE_PACK pack)
    {
        Assert.Equal(pack, new PinInfoEntity { id = id }.GetAssetBundleEnum());
        // A present is judged by the id of its nested detail, whereas a pin uses its own id; both
        // must follow the same table.
        Assert.Equal(pack, new PresentEntity { present = new PresentDetail { id = id } }.GetAssetBundleEnum());
    }

    /// <summary>
    /// Priority 0 prefers the plain network and the other tested priorities prefer the 24 one. When
    /// the preferred name is null or empty the other is taken, so the second row gives b24 for
    /// priority 0 and the last row gives main for priority 1.
    /// </summary>
    [Theory]
    [InlineData("main", "main-pw", "b24", "b24-pw", "main", "b24")]
    [InlineData("", "", "b24", "b24-pw", "b24", "b24")]
    [InlineData(null, null, "b24", "b24-pw", "b24", "b24")]
    [InlineData("main", "main-pw", "", "", "main", "main")]
    public void Wifi_priority_picks_a_network_and_falls_back(string? ssid, string? pw, string? ssid24, string? pw24, string first, string second)
    {
        var wifi = new WifiEntity { ssid = ssid, password = pw, ssid_24 = ssid24, password_24 = pw24 };
        Assert.Equal(first, wifi.SSID(0));
        Assert.Equal(second, wifi.SSID(1));
        // Every password in the rows is its network's name plus \"-pw\", so this proves that the
        // password comes from the same network as the name, also after a fallback.
        Assert.Equal(first + "-pw", wifi.Password(0));
        Assert.Equal(second + "-pw", wifi.Password(2));
        // Counts the names that are not empty: 2 for the first row and 1 for the others.
        Assert.Equal((string.IsNullOrEmpty(ssid) ? 0 : 1) + (string.IsNullOrEmpty(ssid24) ? 0 : 1), wifi.WifiCount);
    }

    [Fact]
    public void Login_answers_are_equal_by_id_token_and_barcode_and_hash_alike()
    {
        // The first two differ only in nickname, which must not count. The third differs only in
        // the letter case of the token, which must.
        var a = new LoginDataEntity { id = 1, auth_token = "t", qr_code = "q", nickname = "a" };
        var b = new LoginDataEntity { id = 1, auth_token = "t", qr_code = "q", nickname = "b" };
        var c = new LoginDataEntity { id = 1, auth_token = "T", qr_code = "q" };
        Assert.True(a.Equals(b));
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.False(a.Equals(c));
        Assert.False(a.Equals("not a login"));
        // A set needs equal hashes as well as Equals to drop the duplicate, so this covers both
        // working together.
        Assert.Single(new HashSet<LoginDataEntity> { a, b });
    }

    [Fact]
    public void Version_and_maintenance_helpers()
    {
        Assert.True(new CheckVersionEntity { value = 1 }.ForceUpdate);
        Assert.False(new CheckVersionEntity { value = 2 }.ForceUpdate);
        // Text made only of blanks is treated as no text and comes back empty; real text passes
        // unchanged.
        Assert.Equal("", new CheckInDataEntity { quorvint_maintain_text = "  " }.Quorvint_maintain_text);
        Assert.Equal("メンテ中", new SystemInfomationEntity { quorvint_maintain_text = "メンテ中" }.Quorvint_maintain_text);
    }

    [Fact]
    public void Remote_configuration_reads_through_the_framework_converter()
    {
        var config = JsonUtil.JsonToObject<S3DataEntity>(
            "{\"maintain\":false,\"maintain_time\":\"10:00\",\"bundle_version\":{\"uniform\":3,\"hit\":1},\"ticket\":{\"min_length\":10,\"max_length\":31}}")!;
        Assert.Equal("10:00", config.maintain_time);
        // The body names no memory version, so that field reads 0.
        Assert.Equal((3, 1, 0), (config.bundle_version.uniform, config.bundle_version.hit, config.bundle_version.memory));
        Assert.Equal(31, config.ticket.max_length);
    }
}
