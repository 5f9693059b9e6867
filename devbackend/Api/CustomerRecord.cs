using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Tovo.DevBackend.Api;

/// <summary>
/// The ticket vendor's customer record of a member, field by field with its validation, as the
/// purchase-eligibility answer and the member form's answer carry it.
/// </summary>
public static partial class CustomerRecord
{
    /// <summary>The validated fields in answer order; the two integer fields are "ticket_buy_type" and "gender_type".</summary>
    public static readonly string[] Fields =
    [
        "customer_code", "last_name", "first_name", "last_name_kana", "first_name_kana", "zipcode",
        "prefectures", "city", "address", "tel_1", "mail_address", "ticket_buy_type", "gender_type", "birthday",
    ];

    public static bool IsIntField(string name) => name is "ticket_buy_type" or "gender_type";

    [GeneratedRegex("^[ァ-ヶー　 ]+$")] private static partial Regex Katakana();
    [GeneratedRegex("^[0-9]{3}-[0-9]{4}$")] private static partial Regex Zip();
    [GeneratedRegex("^[0-9]{2,5}-[0-9]{1,4}-[0-9]{3,4}$")] private static partial Regex Phone();
    [GeneratedRegex("^[^@\\s]+@[^@\\s]+\\.[^@\\s]+$")] private static partial Regex Mail();

    /// <summary>The error text of a field value, or null when it is valid. <paramref name="vantorId"/> checks "customer_code".</summary>
    public static string? Check(string field, string value, string vantorId)
    {
        if (value.Length == 0) return "入力してください。";
        return field switch
        {
            "customer_code" => value == vantorId ? null : "会員番号が一致しません。",
            "last_name" or "first_name" => value.Length <= 20 ? null : "20文字以内で入力してください。",
            "last_name_kana" or "first_name_kana" => Katakana().IsMatch(value) ? null : "全角カタカナで入力してください。",
            "zipcode" => Zip().IsMatch(value) ? null : "郵便番号の形式が正しくありません。",
            "prefectures" => value == "選択してください。" ? "都道府県を選択してください。" : null,
            "city" or "address" => value.Length <= 50 ? null : "50文字以内で入力してください。",
            "tel_1" => Phone().IsMatch(value) ? null : "電話番号の形式が正しくありません。",
            "mail_address" => Mail().IsMatch(value) ? null : "メールアドレスの形式が正しくありません。",
            "ticket_buy_type" => value == "1" ? null : "チケット購入方法は「WEB」を選択してください。",
            "gender_type" => value is "1" or "2" ? null : "性別を選択してください。",
            "birthday" => DateTime.TryParseExact(value, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d)
                          && d < DateTime.Today && d.Year >= 1900 ? null : "生年月日が正しくありません。",
            _ => null,
        };
    }

    /// <summary>The stored value of a field as text ("" when missing).</summary>
    public static string Value(Dictionary<string, JsonElement> record, string field)
        => record.TryGetValue(field, out var e)
            ? e.ValueKind == JsonValueKind.String ? e.GetString() ?? "" : e.GetRawText()
            : "";

    /// <summary>One validated field entity: {"value", "valid", "error_code", "error_message"}.</summary>
    public static JsonObject Entity(string field, string value, string? error)
    {
        JsonNode? v = IsIntField(field)
            ? int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0
            : value;
        return new JsonObject
        {
            ["value"] = v,
            ["valid"] = error is null,
            ["error_code"] = error is null ? 0 : 1,
            ["error_message"] = error is null ? new JsonArray() : new JsonArray(error),
        };
    }

    /// <summary>Adds the fourteen field entities of a stored record to <paramref name="o"/>; returns whether all are valid.</summary>
    public static bool AddFields(JsonObject o, Dictionary<string, JsonElement> record, string vantorId)
    {
        bool all = true;
        foreach (var field in Fields)
        {
            string value = field == "customer_code" && !record.ContainsKey(field) ? vantorId : Value(record, field);
            string? error = Check(field, value, vantorId);
            all &= error is null;
            o[field] = Entity(field, value, error);
        }
        return all;
    }
}
