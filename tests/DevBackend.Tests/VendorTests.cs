/*
 * Exercises the member lookup, the purchase check, the customer form, the zip code lookup and the
 * paper-ticket check. Member V10000002 starts without a vendor record, which the lookup reports as
 * 601, and sending ValidForm creates one. Results come in two layers: the outer status and msg
 * code, and inside the response the route's own codes such as statusCode and error_code.
 */
using System.Net;
using System.Text.Json.Nodes;

namespace Tovo.DevBackend.Tests;

/// <summary>The ticket vendor's member lookup, eligibility and member form, and the paper-ticket check.</summary>
public sealed class VendorTests(BackendFixture fixture) : BackendTest(fixture)
{
    /// <summary>
    /// Passes all checks as it stands, so a test that changes one field knows which one caused the
    /// refusal.
    /// </summary>
    private const string ValidForm = """
{"agreement":true,"last_name":"佐藤","first_name":"花子","last_name_kana":"サトウ","first_name_kana":"ハナコ","zipcode":"100-0001","prefectures":"東京都","city":"千代田区","address":"千代田1-1","tel_1":"03-1234-5678","mail_address":"hanako@example.invalid","mail_address_confirmation":"hanako@example.invalid","ticket_buy_type":1,"gender_type":2,"birthday":"1995-05-05"}
""";

    [Fact]
    public async Task A_member_without_vendor_record_fills_the_form_and_then_can_buy()
    {
        await Client.SignIn("V10000002", "tovo-dev-2");
        var lookup = Response((await Client.Get("/api/mobileapp/api/v1/MemberSearch/getMember")).Json);
        Assert.Equal(601, lookup["statusCode"]!.GetValue<int>());

        // The doubled slash is deliberate input: this address must reach the same route as the
        // single-slash path used after the form is stored.
        var can = Response((await Client.Get(Client.Base + "//api/mobileapp/api/v1/customer_data/can_purchase_ticket")).Json);
        Assert.False(can["result"]!.GetValue<bool>());
        // Validity is given per field: the last name is already known, while the zip code is still
        // missing.
        Assert.True(can["last_name"]!["valid"]!.GetValue<bool>());
        Assert.False(can["zipcode"]!["valid"]!.GetValue<bool>());

        var (status, put) = await Client.PutJson("/api/mobileapp/api/v1/customer_data", ValidForm);
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(0, Response(put)["error_code"]!.GetValue<int>());
        Assert.StartsWith("T", Response(put)["member_id"]!.GetValue<string>());

        Assert.Equal(200, Response((await Client.Get("/api/mobileapp/api/v1/MemberSearch/getMember")).Json)["statusCode"]!.GetValue<int>());
        Assert.True(Response((await Client.Get("/api/mobileapp/api/v1/customer_data/can_purchase_ticket")).Json)["result"]!.GetValue<bool>());
    }

    /// <summary>
    /// The values are JSON fragments, hence the inner quotes around strings and none around 4.
    /// Among them are kana in hiragana instead of katakana, a zip code without its hyphen and a
    /// date with month 13.
    /// </summary>
    [Theory]
    [InlineData("last_name_kana", "\"さとう\"")]
    [InlineData("zipcode", "\"1000001\"")]
    [InlineData("tel_1", "\"abc\"")]
    [InlineData("ticket_buy_type", "4")]
    [InlineData("birthday", "\"1995-13-40\"")]
    [InlineData("mail_address_confirmation", "\"other@example.invalid\"")]
    public async Task An_invalid_field_comes_back_with_its_error_and_nothing_is_stored(string field, string value)
    {
        await Client.SignIn("V10000002", "tovo-dev-2");
        var form = JsonNode.Parse(ValidForm)!.AsObject();
        form[field] = JsonNode.Parse(value);
        var r = Response((await Client.PutJson("/api/mobileapp/api/v1/customer_data", form.ToJsonString())).Json);
        Assert.Equal(1, r["error_code"]!.GetValue<int>());
        // A confirmation that does not match is reported under mail_address, so the error is
        // looked up there.
        string checkedField = field == "mail_address_confirmation" ? "mail_address" : field;
        Assert.False(r[checkedField]!["valid"]!.GetValue<bool>());
        Assert.NotEmpty(r[checkedField]!["error_message"]!.AsArray());
        // The lookup still answers 601, which shows that a form with one bad field is not stored
        // in part.
        Assert.Equal(601, Response((await Client.Get("/api/mobileapp/api/v1/MemberSearch/getMember")).Json)["statusCode"]!.GetValue<int>());
    }

    [Fact]
    public async Task A_body_that_is_not_json_is_refused_with_400001()
    {
        await Client.SignIn();
        // The quote after a closes the string, so the b that follows is a syntax error.
        var (_, json) = await Client.PutJson("/api/mobileapp/api/v1/customer_data", "{\"last_name\":\"a\"b\"}");
        Assert.Equal(0, Status(json));
        Assert.Equal(400001, MsgCode(json));
    }

    /// <summary>
    /// The lookup takes the zip code with or without the hyphen, unlike the form, which refuses
    /// "1000001". The last row holds an "&amp;", which has to travel as part of the value and not
    /// start a new parameter.
    /// </summary>
    [Theory]
    [InlineData("123-4567", 1, "東京都")]
    [InlineData("1234567", 1, "東京都")]
    [InlineData("999-9999", 0, null)]
    [InlineData("81-00065&x=1", 0, null)]
    public async Task The_zip_code_lookup(string zip, int status, string? pref)
    {
        await Client.SignIn();
        var (_, json) = await Client.Get("/api/geo", ("zip_code", zip));
        Assert.Equal(status, Status(json));
        // A null pref marks the rows where no address is expected.
        if (pref is not null) Assert.Equal(pref, Response(json)["uniq_address"]!["pref"]!.GetValue<string>());
    }

    /// <summary>
    /// The third code is 12 characters long like the first, so it is refused for its hyphen and not
    /// for its length.
    /// </summary>
    [Theory]
    [InlineData("ABCDEF123456", 200, 0)]
    [InlineData("short", 400, 1)]
    [InlineData("ABCDEF-12345", 400, 1)]
    public async Task A_paper_ticket_code_is_checked_and_registered_once(string code, int entityStatus, int errorCode)
    {
        await Client.SignIn();
        var r = Response((await Client.Post("/api/vid-pass-screen/check-ticket-register", ("ticket_id", code))).Json);
        Assert.Equal(entityStatus, r["status"]!.GetValue<int>());
        Assert.Equal(errorCode, r["error_code"]!.GetValue<int>());
        // Sending the accepted code a second time gives error code 2, which shows that the first
        // call registered it and did not merely check it.
        if (errorCode == 0)
            Assert.Equal(2, Response((await Client.Post("/api/vid-pass-screen/check-ticket-register", ("ticket_id", code))).Json)["error_code"]!.GetValue<int>());
    }
}
