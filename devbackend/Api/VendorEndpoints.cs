/*
 * Serves the ticket vendor's routes on top of the member's own state. The PUT form is the centre:
 * it checks the customer fields, stores them in m.Data.Customer only when they all pass, and
 * creates m.Data.Vendor if there is none. The member search and the purchase check then read those
 * two back, with CustomerRecord.AddFields deciding whether the customer data is sufficient. The
 * zip lookup reads only seed addresses, and the ticket check records numbers in a set shared by
 * all members. Handlers read the request first, then work under state.Sync.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Tovo.DevBackend.State;

namespace Tovo.DevBackend.Api;

/// <summary>The ticket vendor's member lookup, purchase eligibility, member form, zip-code lookup and the paper-ticket check.</summary>
public static partial class VendorEndpoints
{
    [GeneratedRegex("^[0-9A-Za-z]{10,31}$")] private static partial Regex TicketPattern();
    /// <summary>
    /// The hyphen is optional, and the two groups let the lookup rebuild one hyphenated form.
    /// </summary>
    [GeneratedRegex("^([0-9]{3})-?([0-9]{4})$")] private static partial Regex ZipPattern();

    public static void Map(WebApplication app, DevBackendServer server)
    {
        var state = server.State;

        app.MapGet("/api/mobileapp/api/v1/MemberSearch/getMember", async (HttpContext ctx) =>
        {
            await RequestFields.ReadAsync(ctx);
            lock (state.Sync)
            {
                if (ApiAuth.Require(ctx, state, out var failure) is not { } m) return failure;
                // Null means the member has no vendor record. The answer then still goes out
                // through Envelope.Ok, with 601 in its own "statusCode", isSuccess false and empty
                // values for the rest.
                var v = m.Data.Vendor;
                // The object to fill is a throwaway here; only the returned flag is wanted. It
                // makes "is_call_can_purchase_ticket" true just when a vendor record exists but
                // the customer data does not pass.
                bool complete = CustomerRecord.AddFields([], m.Data.Customer, m.Data.VantorId);
                return Envelope.Ok(new JsonObject
                {
                    ["msgs"] = new JsonArray(),
                    ["statusCode"] = v is null ? 601 : 200,
                    ["appErrorMessage"] = v is null ? "チケット会員情報が登録されていません。" : "",
                    ["isSuccess"] = v is not null,
                    ["member_id"] = v?.MemberId ?? "",
                    ["grade"] = v?.Grade ?? "",
                    ["jbc_card_type"] = v?.JbcCardType ?? 0,
                    ["is_call_can_purchase_ticket"] = v is not null && !complete,
                });
            }
        });

        // The app sends this one with a doubled slash ("//api/..."); the path is folded before routing.
        app.MapGet("/api/mobileapp/api/v1/customer_data/can_purchase_ticket", async (HttpContext ctx) =>
        {
            await RequestFields.ReadAsync(ctx);
            lock (state.Sync)
            {
                if (ApiAuth.Require(ctx, state, out var failure) is not { } m) return failure;
                var o = new JsonObject { ["error_code"] = 0, ["result"] = false };
                // The same call serves two ends: o is handed over to receive the customer fields,
                // and the returned flag replaces the initial false in "result".
                o["result"] = CustomerRecord.AddFields(o, m.Data.Customer, m.Data.VantorId);
                return Envelope.Ok(o);
            }
        });

        app.MapPut("/api/mobileapp/api/v1/customer_data", async (HttpContext ctx) =>
        {
            var f = await RequestFields.ReadAsync(ctx);
            if (f.MalformedJson) return Envelope.Refuse(400001, "リクエストの形式が正しくありません。");
            lock (state.Sync)
            {
                if (ApiAuth.Require(ctx, state, out var failure) is not { } m) return failure;
                // Values are kept as text, so the JSON boolean true and the string "true" both
                // pass, while 1, "True" and a missing field are refused.
                if (f.Get("agreement") != "true") return Envelope.Refuse(400003, "利用規約への同意が必要です。");
                var o = new JsonObject { ["error_code"] = 0, ["error_message"] = new JsonArray() };
                bool valid = true;
                // The loop does not stop at the first error, so the answer holds an entity for
                // each field, with its own error if it has one. Nothing is stored yet.
                foreach (var field in CustomerRecord.Fields)
                {
                    // The customer code comes from the logged-in member, not from the request, so
                    // a submitted one is ignored.
                    string value = field == "customer_code" ? m.Data.VantorId : f.Get(field);
                    string? error = CustomerRecord.Check(field, value, m.Data.VantorId);
                    // The confirmation is compared only if the address itself passed, so that a
                    // mismatch does not replace the error from Check. The comparison is exact,
                    // including case.
                    if (field == "mail_address" && error is null && f.Get("mail_address_confirmation") != value)
                        error = "確認用メールアドレスが一致しません。";
                    valid &= error is null;
                    o[field] = CustomerRecord.Entity(field, value, error);
                }
                if (valid)
                {
                    // Reached only when every field passed, so the stored record is replaced as a
                    // whole or not at all. int.Parse throws on text that is not an integer, so
                    // this step depends on Check refusing such text for the fields that IsIntField
                    // selects.
                    foreach (var field in CustomerRecord.Fields)
                        m.Data.Customer[field] = field == "customer_code"
                            ? JsonSerializer.SerializeToElement(m.Data.VantorId)
                            : CustomerRecord.IsIntField(field)
                                ? JsonSerializer.SerializeToElement(int.Parse(f.Get(field), CultureInfo.InvariantCulture))
                                : JsonSerializer.SerializeToElement(f.Get(field));
                    // An existing vendor record is kept, so sending the form again changes neither
                    // the member id nor the grade. For a new one, member 42 gets "T100000042".
                    m.Data.Vendor ??= new SeedData.SeedVendor
                    {
                        MemberId = "T" + (100000000 + m.Data.Id).ToString(CultureInfo.InvariantCulture),
                        Grade = m.Data.StoreCode, JbcCardType = m.Data.JcbCardMemberType,
                    };
                }
                else
                {
                    // Field errors are reported inside a normal Envelope.Ok answer; the client has
                    // to look at "error_code".
                    o["error_code"] = 1;
                    o["error_message"] = new JsonArray("入力内容に誤りがあります。");
                }
                o["tessel_error_code"] = 0;
                o["tessel_error_message"] = "";
                // These fall back to empty values when the form failed and the member had no
                // vendor record before.
                o["member_id"] = m.Data.Vendor?.MemberId ?? "";
                o["grade"] = m.Data.Vendor?.Grade ?? "";
                o["jbc_card_type"] = m.Data.Vendor?.JbcCardType ?? 0;
                return Envelope.Ok(o);
            }
        });

        app.MapGet("/api/geo", async (HttpContext ctx) =>
        {
            var f = await RequestFields.ReadAsync(ctx);
            lock (state.Sync)
            {
                if (ApiAuth.Require(ctx, state, out var failure) is null) return failure;
                // A missing field reads as an empty string, which does not match and gets the 422.
                var match = ZipPattern().Match(f.Get("zip_code"));
                if (!match.Success) return Envelope.Refuse(422, "郵便番号の形式が正しくありません。");
                // "1000001" and "100-0001" both become "100-0001", the form echoed in "zipcode".
                string zip = match.Groups[1].Value + "-" + match.Groups[2].Value;
                // Hyphens are dropped on both sides, so the seed may store its codes with or
                // without them.
                var found = state.Seed.Addresses.Where(a => a.ZipCode.Replace("-", "") == zip.Replace("-", "")).ToList();
                if (found.Count == 0) return Envelope.Refuse(404, "該当する住所が見つかりません。");
                var o = new JsonObject { ["error_code"] = 0, ["result"] = true, ["zipcode"] = CustomerRecord.Entity("zipcode", zip, null) };
                // When several addresses share the code, the first in seed order becomes the
                // single one, and it also appears in the full list.
                o["uniq_address"] = Address(found[0]);
                o["addresses"] = new JsonArray(found.Select(a => (JsonNode)Address(a)).ToArray());
                return Envelope.Ok(o);
            }
        });

        app.MapPost("/api/vid-pass-screen/check-ticket-register", async (HttpContext ctx) =>
        {
            var f = await RequestFields.ReadAsync(ctx);
            lock (state.Sync)
            {
                if (ApiAuth.Require(ctx, state, out var failure) is not { } m) return failure;
                string ticket = f.Get("ticket_id");
                // The entity's own "status" 200 with "error_code" 0 (registered) or 2 (already registered).
                if (!TicketPattern().IsMatch(ticket))
                    return Envelope.Ok(new JsonObject { ["status"] = 400, ["message"] = "チケット番号が正しくありません。", ["error_code"] = 1 });
                // Add returns false for a number already in the set. The set belongs to the whole
                // backend, so a ticket that another member registered also gives code 2, and it is
                // not added to this member's tickets.
                if (!state.Tickets.Add(ticket))
                    return Envelope.Ok(new JsonObject { ["status"] = 200, ["message"] = "このチケットは登録済みです。", ["error_code"] = 2 });
                m.Tickets.Add(ticket);
                return Envelope.Ok(new JsonObject { ["status"] = 200, ["message"] = "チケットを登録しました。", ["error_code"] = 0 });
            }
        });
    }

    /// <summary>
    /// Builds a new object on each call. The zip lookup needs that, because it places the first
    /// address twice and a JsonNode can have only one parent.
    /// </summary>
    private static JsonObject Address(SeedData.SeedAddress a) => new()
    {
        ["zip_code"] = a.ZipCode, ["pref"] = a.Pref, ["pref_kana"] = a.PrefKana, ["pref_id"] = a.PrefId,
        ["city"] = a.City, ["city_kana"] = a.CityKana, ["address"] = a.Address, ["address_kana"] = a.AddressKana,
    };
}
