/*
 * Fills in the native member form and checks what it sends to the development backend and how it
 * shows the answers. OpenFormOfMember2 first runs the ticket gate, whose answer gives the form its
 * known data, and then shows it; Complete enters the remaining fields. Submitting and looking up a
 * zip code both finish over later frames, so the tests step until a popup, an error row or the
 * re-enabled button appears. The last test covers the maintenance popup on its own.
 */
using Tovo.Engine.UI;
using Tovo.Integration.Tests.Api;

namespace Tovo.Integration.Tests.Tickets;

/// <summary>The member form against the development backend: sending the record, the backend's field errors and the zip code lookup.</summary>
public sealed class MemberFormBackendTests : TicketTest
{
    public MemberFormBackendTests(BackendFixture fixture) : base(fixture) { }

    /// <summary>
    /// Chooses by visible text. FindIndex gives -1 when no option has that text, so the text must
    /// match an option exactly, as in "05" and not "5".
    /// </summary>
    static void Pick(Dropdown dropdown, string text) => dropdown.Value = dropdown.Options.FindIndex(o => o.Text == text);

    void OpenFormOfMember2()
    {
        SignIn("V10000002", 2);
        var answers = new List<bool>();
        // The gate is a routine that answers through the callback after its backend calls; true
        // means that the form should open.
        Tovo.Engine.Routines.Start(Flows.CheckTicketPageData(answers.Add));
        StepUntil(() => answers.Count > 0);
        Assert.True(answers[0]);
        Form.Show();
    }

    /// <summary>
    /// Leaves the first and last name alone, because the gate's answer has already filled them. The
    /// mail address is the one value that varies, so a test can make just that field wrong.
    /// </summary>
    void Complete(string mail)
    {
        Form.lastNameFuriganaInput!.Value = "サトウ";
        Form.firstNameFuriganaInput!.Value = "ハナコ";
        Form.femaleToggle!.IsOn = true;
        Pick(Form.birthYear!, "1992");
        Pick(Form.birthMonth!, "11");
        Pick(Form.birthDate!, "05");
        Form.zipcode1Input!.Value = "100";
        Form.zipcode2Input!.Value = "0001";
        Pick(Form.prefectures!, "東京都");
        Form.cityInput!.Value = "千代田区";
        Form.addressInput!.Value = "千代田一丁目";
        Form.phoneInput1!.Value = "03";
        Form.phoneInput2!.Value = "1234";
        Form.phoneInput3!.Value = "5678";
        Form.buyWEBToggle!.IsOn = true;
        Form.emailText!.Value = mail;
    }

    [Fact]
    public void A_completed_form_is_stored_and_the_fan_is_sent_back_to_buy_again()
    {
        OpenFormOfMember2();
        Complete("hanako@example.invalid");
        Form.OnTouchSubmit();
        StepUntil(() => MessagePopup != null);

        Assert.Equal(TextDefine.SUBMIT_SUCCESS, MessagePopup);
        Assert.False(PopupLoadingView.IsAwake);
        var sent = LastRequest("/api/mobileapp/api/v1/customer_data");
        // The two zip inputs "100" and "0001" are joined with a hyphen, and the three birthday
        // choices become year-month-day.
        Assert.Equal("100-0001", sent.Fields["zipcode"]);
        Assert.Equal("1992-11-05", sent.Fields["birthday"]);
        // The record is read under the backend's lock; a vendor entry on this member, who starts
        // without one, proves the form was stored.
        lock (Backend.State.Sync) Assert.NotNull(Backend.State.FindByVantorId("V10000002")!.Data.Vendor);
        // The mail address is personal data and must not reach the log.
        Assert.False(LogMentions("hanako@example.invalid"));
        PressMessageButton();
        Assert.Contains("page:Home", Scene.Calls);
    }

    [Fact]
    public void The_backend_s_field_errors_show_under_their_controls_without_top_copies()
    {
        OpenFormOfMember2();
        Complete("not-a-mail");
        Form.OnTouchSubmit();
        StepUntil(() => Form.ListErrorText.Count > 0);

        // The first message is the general one at the top; the second belongs to the mail field
        // and must not be repeated at the top.
        Assert.Equal(new[] { "入力内容に誤りがあります。", "メールアドレスの形式が正しくありません。" }, Form.ErrorMessages);
        var mailRow = Form.ListErrorText[1].Transform;
        // The error row sits directly after the row that holds the mail title: with that row at
        // index 7, the error is at 8.
        Assert.Equal(Form.emailTitleText!.Transform.Parent!.GetSiblingIndex() + 1, mailRow.GetSiblingIndex());
        Assert.Null(MessagePopup);
    }

    [Fact]
    public void The_zip_code_lookup_fills_the_address_and_an_unknown_code_shows_the_backend_s_text_under_the_lookup()
    {
        OpenFormOfMember2();
        Form.zipcode1Input!.Value = "123";
        Form.zipcode2Input!.Value = "4567";
        Form.ValidateZipcodeApi();
        // The button is locked while the lookup runs, so its release marks the end of the request.
        Assert.False(Form.validateZipcodeBtn!.Interactable);
        StepUntil(() => Form.validateZipcodeBtn.Interactable);

        Assert.Equal("東京都", Extension.ValueText(Form.prefectures!));
        Assert.Equal("ベルマー市中央区", Form.cityInput!.Value);
        Assert.Equal("港町", Form.addressInput!.Value);
        // The lookup sends zip_code as its one field and nothing else from the form.
        Assert.Equal("zip_code", Assert.Single(LastRequest("/api/geo").Fields.Keys));

        Form.zipcode1Input.Value = "999";
        Form.zipcode2Input.Value = "9999";
        Form.ValidateZipcodeApi();
        StepUntil(() => Form.zipCodeAPIErr != null);
        Assert.Equal(new[] { "該当する住所が見つかりません。" }, Form.ErrorMessages);

        // a zip code that fails the check never reaches the backend
        Backend.Requests.Clear();
        // The second part still holds "9999", so the first part alone makes the code invalid.
        Form.zipcode1Input.Value = "1&2";
        Form.ValidateZipcodeApi();
        // Gives a wrongly sent request half a second to reach the backend before its absence is
        // asserted.
        Run(0.5f);
        Assert.Empty(Backend.Requests.For("/api/geo"));
        Assert.Equal(new[] { "郵便番号は3桁-4桁の半角数字で入力してください。（例：123-4567）" }, Form.ErrorMessages);
    }

    [Fact]
    public void The_maintenance_popup_opens_the_vendor_page_and_closes_with_the_back_key()
    {
        Tarvik.AppSetting.Selection.extraInfo.Add(new Tarvik.AppSetting.ExtraInfo("TesselMaintainPage", "http://127.0.0.1:1/vendor-maintenance"));
        int pressed = 0;
        PopupMaintainTesselView.Instance.Show(new Tarvik.DialogMessage("", _ => pressed++));
        Host.Step();
        PopupMaintainTesselView.Instance.OpenMaintenancePage();
        Assert.Equal("http://127.0.0.1:1/vendor-maintenance", Assert.Single(Host.OpenedUrls));
        // Opening the vendor page leaves the popup up; the back key is what closes it and calls
        // the button's callback once. The 0.6 s run covers the closing.
        PopupMaintainTesselView.Instance.OnPressBack();
        Run(0.6f);
        Assert.Equal(1, pressed);
        Assert.False(PopupMaintainTesselView.IsAwake);
    }
}
