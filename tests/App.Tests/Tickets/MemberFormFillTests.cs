/*
 * Checks how the member form turns an eligibility answer into shown values and locks. Tests pass a
 * CanBuyTicketEntity to form.SetData and read the controls; the form, the Field and Pick helpers
 * and the list of opened pages come from MemberFormTest. A field marked valid is shown and locked,
 * an invalid one is shown but stays editable, and an absent one is left empty and editable. The
 * telephone buy type also raises a confirmation popup, whose answer decides between locking the
 * web choice and going home.
 */
using ORN.Tovo.Model;
using Tarvik;
using Tovo.Engine;

namespace Tovo.App.Tests.Tickets;

/// <summary>Filling the member form from the eligibility answer: shown values, locks, the prefecture and the telephone buy type.</summary>
public sealed class MemberFormFillTests : MemberFormTest
{
    [Fact]
    public void The_dropdowns_hold_the_years_from_this_year_down_to_1900_the_days_months_and_prefectures()
    {
        // The dashes plus the years 2024 down to 1900 make 1 + 125 = 126 rows, which relies on the
        // test clock standing in 2024.
        Assert.Equal(126, form.birthYear!.Options.Count);
        Assert.Equal(new[] { "----", "2024", "2023" }, form.birthYear.Options.Take(3).Select(o => o.Text));
        Assert.Equal("1900", form.birthYear.Options[^1].Text);
        // One leading placeholder is counted in each list: 31 days give 32, 12 months give 13 and
        // 47 prefectures give 48.
        Assert.Equal(32, form.birthDate!.Options.Count);
        Assert.Equal("01", form.birthDate.Options[1].Text);
        Assert.Equal(13, form.birthMonth!.Options.Count);
        Assert.Equal(48, form.prefectures!.Options.Count);
        Assert.Equal("沖縄県", form.prefectures.Options[^1].Text);
    }

    [Fact]
    public void Opening_the_birth_year_list_while_it_shows_dashes_selects_2000()
    {
        form.OnBirthYearClicked();
        Assert.Equal("2000", Extension.ValueText(form.birthYear!));
        // With a real year picked, opening the list again must leave it alone; the jump to 2000
        // applies only while the dashes are showing.
        Pick(form.birthYear!, "1985");
        form.OnBirthYearClicked();
        Assert.Equal("1985", Extension.ValueText(form.birthYear!));
    }

    [Fact]
    public void Valid_fields_are_shown_and_locked_invalid_ones_shown_and_open_absent_ones_empty()
    {
        form.SetData(new CanBuyTicketEntity
        {
            customer_code = Field("V10000002"),
            last_name = Field("佐藤"),
            first_name = Field("ﾊﾅｺ", valid: false),
            zipcode = Field("123-4567"),
            prefectures = Field("ベルマー県"),
            tel_1 = Field("03-1234-5678"),
            mail_address = Field("hanako@example.invalid", valid: false),
            gender_type = new IntergerParamValidEntity { value = 2, valid = true },
            birthday = Field("1992-11-05"),
            ticket_buy_type = new IntergerParamValidEntity { value = 1, valid = true },
        });

        Assert.Equal("V10000002", form.vantorIdText!.Value);
        Assert.Equal(("佐藤", false), (form.lastNameInput!.Value, form.lastNameInput.Interactable));
        Assert.Equal(("ﾊﾅｺ", true), (form.firstNameInput!.Value, form.firstNameInput.Interactable));
        Assert.Equal(("", true), (form.cityInput!.Value, form.cityInput.Interactable));
        // "123-4567" is split at the hyphen over two inputs, and the lock extends to the button
        // that validates the zip code.
        Assert.Equal(("123", "4567"), (form.zipcode1Input!.Value, form.zipcode2Input!.Value));
        Assert.False(form.zipcode1Input.Interactable);
        Assert.False(form.validateZipcodeBtn!.Interactable);
        // an unknown prefecture is appended as the last option and selected
        Assert.Equal(49, form.prefectures!.Options.Count);
        Assert.Equal("ベルマー県", Extension.ValueText(form.prefectures));
        Assert.Equal(new[] { "03", "1234", "5678" }, new[] { form.phoneInput1!.Value, form.phoneInput2!.Value, form.phoneInput3!.Value });
        Assert.Equal("hanako@example.invalid", form.emailText!.Value);
        // Gender value 2 turns on the female toggle, and because the field is valid the choice
        // cannot be changed.
        Assert.Equal((false, true), (form.maleToggle!.IsOn, form.femaleToggle!.IsOn));
        Assert.False(form.femaleToggle.Interactable);
        // "1992-11-05" is matched to the option texts, so month and day keep their leading zeros,
        // as in "05".
        Assert.Equal(new[] { "1992", "11", "05" }, new[] { Extension.ValueText(form.birthYear!), Extension.ValueText(form.birthMonth!), Extension.ValueText(form.birthDate!) });
        // Buy type 1 selects the web toggle and, being valid, locks it.
        Assert.Equal((true, false), (form.buyWEBToggle!.IsOn, form.buyWEBToggle.Interactable));

        // a second answer starts again from the plain prefecture list
        form.SetData(new CanBuyTicketEntity());
        // Back from 49 to 48: the option added for the unknown prefecture must go, or each further
        // answer would lengthen the list.
        Assert.Equal(48, form.prefectures.Options.Count);
        Assert.Equal(0, form.prefectures.Value);
        Assert.Equal("----", Extension.ValueText(form.birthYear!));
        Assert.Equal((false, true), (form.buyWEBToggle.IsOn, form.buyWEBToggle.Interactable));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_telephone_buy_type_asks_to_switch_to_the_web_yes_locks_it_no_goes_home(bool yes)
    {
        // The buy type is marked invalid here and still brings up the popup; the
        // unreadable-birthday test below gets the same popup with a valid 4.
        form.SetData(new CanBuyTicketEntity { ticket_buy_type = new IntergerParamValidEntity { value = 4, valid = false } });
        var popup = PopupConfirm.Instance;
        Assert.True(popup.IsShowing);
        Assert.Equal(TextDefine.TESSEL_REGISTER_BUY_ERROR, popup.lblContent!.Value);
        Assert.Equal("変更する", popup.btnYes!.GetComponentInChildren<Tovo.Engine.UI.Text>()!.Value);
        Assert.Equal("キャンセル", popup.btnNo!.GetComponentInChildren<Tovo.Engine.UI.Text>()!.Value);
        // Yes turns the web toggle on, locks it and opens no page. No leaves it off and editable
        // and opens Home.
        if (yes) popup.OnClickYes(); else popup.OnClickNo();
        Assert.Equal(yes, form.buyWEBToggle!.IsOn);
        Assert.Equal(!yes, form.buyWEBToggle.Interactable);
        Assert.Equal(yes ? Array.Empty<string>() : new[] { "Home" }, pages);
    }

    [Fact]
    public void A_valid_birthday_that_cannot_be_read_keeps_the_dropdowns_and_the_rest_of_the_filling_still_runs()
    {
        // A year is picked beforehand so that "keeps the dropdowns" can be seen: a reset would
        // bring back the dashes instead of 1980.
        Pick(form.birthYear!, "1980");
        form.SetData(new CanBuyTicketEntity
        {
            birthday = Field("not a date"),
            ticket_buy_type = new IntergerParamValidEntity { value = 4, valid = true },
        });
        Assert.Equal("1980", Extension.ValueText(form.birthYear!));
        // The popup belongs to buy type 4, so seeing it shows that the unreadable date did not
        // stop SetData from handling that field. IsAwake is tested first so that Instance is
        // touched only when a popup exists.
        Assert.True(PopupConfirm.IsAwake && PopupConfirm.Instance.IsShowing);
    }

    [Fact]
    public void Cancel_goes_home_and_show_clears_the_rows()
    {
        // Submitting the unfilled form puts rows into the error list, without which the empty list
        // after Show would prove nothing.
        form.OnTouchSubmit();
        Assert.NotEmpty(form.ListErrorText);
        form.Show();
        Assert.Empty(form.ListErrorText);
        form.OnTouchCancel();
        // Home is the only page recorded, so neither the rejected submit nor Show opened one.
        Assert.Equal(new[] { "Home" }, pages);
    }
}
