/*
 * Checks the form's validation by starting from the values of FillValid, changing an input and
 * comparing the rows in ErrorMessages with the expected texts. A full validation lists each
 * failure twice, first the row under the control and then its copy at the top, so the expected
 * arrays hold pairs. The zip code check can also run alone with no copy, and then leaves a single
 * row. The last test skips validation and looks at the record built from the inputs.
 */
using Tarvik;
using Tovo.Engine;
using Tovo.Engine.UI;

namespace Tovo.App.Tests.Tickets;

/// <summary>The member form's field checks: one field changed from a valid form, and where the rows go.</summary>
public sealed class MemberFormValidationTests : MemberFormTest
{
    const string FirstNameHalf = "氏名（名）は全角で入力してください。";
    const string LastNameHalf = "氏名（姓）は全角で入力してください。";
    const string FirstKana = "氏名（メイ）は全角カナで入力してください。";
    const string LastKana = "氏名（セイ）は全角カナで入力してください。";
    const string City = "市町村区は全角で入力してください。";
    const string Address = "それ以降の住所は全角で入力してください。";
    /// <summary>
    /// The zip code has two messages. ZipExample is expected for parts that do not parse as a
    /// number, such as "", "12a" or full-width digits. ZipHalf is expected for "+12" and " 12",
    /// which parse as integers but hold a character that is not a digit.
    /// </summary>
    const string ZipExample = "郵便番号は3桁-4桁の半角数字で入力してください。（例：123-4567）";
    const string ZipHalf = "郵便番号は3桁-4桁の半角数字で入力してください。";
    const string PhoneRequired = " 電話番号（メイン）を入力してください。";

    /// <summary>
    /// The argument is the offending character alone, not the whole input: "𠮷野" is reported as 「𠮷」.
    /// </summary>
    static string NotShiftJis(string c) => "使用できない文字が含まれています。使用できない文字は「" + c + "」です。";

    InputField Input(string field) => field switch
    {
        "first" => form.firstNameInput!, "last" => form.lastNameInput!,
        "firstKana" => form.firstNameFuriganaInput!, "lastKana" => form.lastNameFuriganaInput!,
        "city" => form.cityInput!, "address" => form.addressInput!,
        "phone1" => form.phoneInput1!, "phone2" => form.phoneInput2!, "phone3" => form.phoneInput3!,
        "zip1" => form.zipcode1Input!, "zip2" => form.zipcode2Input!,
        _ => throw new ArgumentOutOfRangeException(nameof(field)),
    };

    /// <summary>
    /// A null message marks a value that must pass. Blanks alone count as a missing name, while a
    /// trailing blank after "山田" is a half-width error. "髙" passes because the extended Shift JIS
    /// characters are allowed, but "𠮷" does not. The phone parts share one message for missing and
    /// malformed input, and "+81" is accepted in the first part while a lone "+" is refused in the
    /// second.
    /// </summary>
    [Theory]
    [InlineData("first", "", " 氏名（名）を入力してください。")]
    [InlineData("first", "   ", " 氏名（名）を入力してください。")]
    [InlineData("first", "ﾀﾛｳ", FirstNameHalf)]
    [InlineData("first", "太郎1", FirstNameHalf)]
    [InlineData("first", "Ｔａｒｏ", null)]
    [InlineData("last", "山田 ", LastNameHalf)]
    [InlineData("last", "𠮷野", "使用できない文字が含まれています。使用できない文字は「𠮷」です。")]
    [InlineData("last", "髙橋", null)]
    [InlineData("firstKana", "たろう", FirstKana)]
    [InlineData("firstKana", "ﾀﾛｳ", FirstKana)]
    [InlineData("firstKana", "タロー　ジュニア", null)]
    [InlineData("lastKana", "", " 氏名（セイ）を入力してください。")]
    [InlineData("lastKana", "ヤマダA", LastKana)]
    [InlineData("city", "", " 市町村区を入力してください。")]
    [InlineData("city", "港区1", City)]
    [InlineData("address", "2-2-2", Address)]
    [InlineData("address", "港町二丁目", null)]
    [InlineData("phone1", "+81", null)]
    [InlineData("phone1", "", PhoneRequired)]
    [InlineData("phone1", "09a", PhoneRequired)]
    [InlineData("phone2", "+", PhoneRequired)]
    [InlineData("phone3", "", PhoneRequired)]
    [InlineData("zip1", "+12", ZipHalf)]
    [InlineData("zip1", " 12", ZipHalf)]
    [InlineData("zip1", "12a", ZipExample)]
    [InlineData("zip2", "", ZipExample)]
    [InlineData("zip2", "４５６７", ZipExample)]
    public void One_field_changed_from_a_valid_form(string field, string value, string? message)
    {
        FillValid();
        Input(field).Value = value;
        bool ok = form.ValidateAll();
        Assert.Equal(message == null, ok);
        // a failing check shows its row under the control and a copy at the top
        Assert.Equal(message == null ? Array.Empty<string>() : new[] { message, message }, form.ErrorMessages);
    }

    [Fact]
    public void A_name_outside_Shift_JIS_that_is_also_half_width_shows_both_messages()
    {
        FillValid();
        // "ｱ" is half-width but belongs to Shift JIS, and the emoji is full-width but does not, so
        // each character trips a different check. The first failure must not stop the second
        // check, which gives two messages of two rows each.
        form.firstNameInput!.Value = "ｱ😀";
        Assert.False(form.ValidateAll());
        Assert.Equal(new[] { NotShiftJis("😀"), NotShiftJis("😀"), FirstNameHalf, FirstNameHalf }, form.ErrorMessages);
    }

    [Fact]
    public void An_empty_form_shows_every_error_at_once_in_check_order_each_under_its_row_and_at_the_top()
    {
        form.OnTouchSubmit();
        string[] expected =
        {
            " 氏名（名）を入力してください。", " 氏名（姓）を入力してください。", " 氏名（メイ）を入力してください。",
            " 氏名（セイ）を入力してください。", " 性別を入力してください。", " 生年月日を入力してください。",
            " 都道府県を入力してください。", " 市町村区を入力してください。", " それ以降の住所を入力してください。",
            PhoneRequired, " チケット購入方法を入力してください。", ZipExample,
        };
        // Twelve messages, each doubled in place, make 24 rows. The order is that of the checks
        // and not of the screen, so moving a check breaks this comparison.
        Assert.Equal(expected.SelectMany(m => new[] { m, m }), form.ErrorMessages);

        var content = form.header!.Parent!;
        // ListErrorText keeps the same pair order as ErrorMessages, so rows[0] sits below the
        // first name and rows[1] is its copy at the top.
        var rows = form.ListErrorText.Select(r => r.Transform).ToList();
        // the row under the first name's row, then its copy right after the header
        Assert.Equal(form.firstNameInput!.Transform.Parent, content.GetChild(rows[0].GetSiblingIndex() - 1));
        Assert.True(rows[1].GetSiblingIndex() > form.header.GetSiblingIndex());
        Assert.All(form.ListErrorText, r => Assert.StartsWith("\t\t", r.Value));
        Assert.False(PopupLoadingView.IsAwake); // nothing sent

        form.ClearError();
        Assert.Empty(form.ListErrorText);
        // Looks at active rows only, so an error row that is switched off but still under the
        // content does not count.
        Assert.DoesNotContain(content.Children, c => c.SceneObject.ActiveSelf && c.Name == "ErrorRow");
    }

    [Fact]
    public void Each_zip_code_check_replaces_the_previous_zip_code_row()
    {
        FillValid();
        form.zipcode1Input!.Value = "12a";
        // With onTop false a failure adds one row and no copy, so a list with two entries here
        // would mean that the earlier row was left behind.
        form.ValidateZipcode(onTop: false);
        form.zipcode1Input.Value = "+12";
        form.ValidateZipcode(onTop: false);
        Assert.Equal(new[] { ZipHalf }, form.ErrorMessages);
        // zipCodeAPIErr refers to the row now on display; it has to be the same object as the one
        // in the list for the next check to replace the right row.
        Assert.Same(form.zipCodeAPIErr, form.ListErrorText.Single());
        form.zipcode1Input.Value = "123";
        Assert.True(form.ValidateZipcode(onTop: false));
        Assert.Empty(form.ErrorMessages);
    }

    [Fact]
    public void The_record_sent_is_built_from_the_inputs()
    {
        FillValid();
        form.vantorIdText!.Value = "V10000001";
        form.emailText!.Value = "taro@example.invalid";
        // The split inputs are joined with hyphens: "123" and "4567" become "123-4567", and the
        // picks 1990, 04 and 01 become "1990-04-01".
        var data = form.BuildCustomerData();
        Assert.Equal("123-4567", data.zipcode);
        Assert.Equal("090-1234-5678", data.tel_1);
        Assert.Equal("1990-04-01", data.birthday);
        Assert.Equal("東京都", data.prefectures);
        Assert.Equal(1, data.ticket_buy_type);
        Assert.Equal(1, data.gender_type);
        Assert.Equal("V10000001", data.customer_code);
        // Both gender toggles are set by hand, so the result does not rest on one switching the
        // other off. The codes are 1 for male and 2 for female; the purchase type is 1 with the
        // web toggle on and 0 with it off.
        form.maleToggle!.IsOn = false;
        form.femaleToggle!.IsOn = true;
        form.buyWEBToggle!.IsOn = false;
        data = form.BuildCustomerData();
        Assert.Equal(2, data.gender_type);
        Assert.Equal(0, data.ticket_buy_type);
    }
}
