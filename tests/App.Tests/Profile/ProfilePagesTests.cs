/*
 * Exercises the own profile page, and briefly the public one, without a server, web view or
 * camera. The page asks for those things through a static effects object, here a recorder that
 * logs simple calls and keeps the callbacks of uploads, scripts and sign-out. A test opens the
 * page with a profile, acts on the view, then runs a kept callback to play the server's answer.
 * Assertions compare the recorded calls, the visible widgets and the stored player profile.
 */
using ORN.Tovo.Model;
using Tovo.Engine;
using Tovo.Engine.Hosting;
using Tovo.Engine.Rendering;
using Tovo.Engine.UI;

namespace Tovo.App.Tests.Profile;

/// <summary>The own profile page on a headless engine: card choice, panels, nickname rules, saving, barcode, photo crop and sign-out.</summary>
public sealed class ProfilePagesTests : IDisposable
{
    readonly AppTestFolder folder = new();
    readonly HeadlessHost host = new();
    readonly RecordingProfileEffects fx = new();
    readonly UserProfileView view;
    readonly List<(LogType Type, string Message)> logs = new();

    /// <summary>
    /// The recorder and the log hook are in place before the page is built, so requests and
    /// messages made during building are caught as well.
    /// </summary>
    public ProfilePagesTests()
    {
        EngineLog.ConsoleOutput = false;
        TestSettings.UseLocal();
        UserProfileTemplate.Register();
        UserProfileView.Effects = fx;
        EngineLog.MessageLogged += (m, _, t) => logs.Add((t, m));
        host.Start();
        view = UserProfileTemplate.BuildProfile(Ui.Create("Area").Transform);
        host.Step(2);
    }

    public void Dispose()
    {
        host.Dispose();
        folder.Dispose();
    }

    static UserProfileEntity Profile(string storeCode = "1001", string nickname = "Taro") => new()
    {
        nickname = nickname, vantor_id = "V123", store_code = storeCode, v_point = 12345, image_url = "",
        updated_at = "2024-05-06 07:08:09", sa_pins = 1, sa_message = 0,
    };

    /// <summary>
    /// The profile is set before the page is shown. The two steps let pending engine work finish
    /// before a test looks at the widgets.
    /// </summary>
    void Open(UserProfileEntity profile)
    {
        view.Presenter.SetData(profile);
        view.Show();
        host.Step(2);
    }

    /// <summary>
    /// A code can be a number or the name of a type, as 1001 and gold show by giving the same card.
    /// An empty code and premium both lead to FREE.
    /// </summary>
    [Theory]
    [InlineData("1001", UserProfileView.CardType.GOLD)]
    [InlineData("gold", UserProfileView.CardType.GOLD)]
    [InlineData("2001", UserProfileView.CardType.GRAND)]
    [InlineData("", UserProfileView.CardType.FREE)]
    [InlineData("premium", UserProfileView.CardType.FREE)]
    [InlineData("7777", UserProfileView.CardType.FREE)] // names no type: the first row of the table
    public void Store_code_picks_the_card(string code, UserProfileView.CardType expected)
    {
        Open(Profile(code));
        Assert.NotNull(view.profileCardView);
        Assert.Equal(expected, view.profileCardView!.type);
        // the card shows the drawn face of its type
        Assert.Equal(expected.ToString().ToLowerInvariant(), view.profileCardView.GetComponent<Tovo.Engine.UI.Image>()!.Sprite?.Name);
        Assert.Equal("Taro", view.profileCardView.userNameCardText!.Value);
        Assert.Equal("12,345", view.profileCardView.vpinCardText!.Value);
        Assert.Equal("2024年05月06日 07:08 更新", view.profileCardView.UpdatedTimeText!.Value);
    }

    [Fact]
    public void Same_card_type_keeps_the_card_object_and_the_member_code_button_opens_the_barcode_once()
    {
        Open(Profile("1001"));
        var first = view.profileCardView;
        view.Presenter.SetData(Profile("1001", "Hanako"));
        view.Presenter.Initialize();
        Assert.Same(first, view.profileCardView);
        // The card is set up twice more with other codes. If each setup added another press
        // handler to the button, one press would be recorded several times.
        view.InitCard("1002");
        view.InitCard("1003");
        host.Step(1);
        fx.Calls.Clear();
        view.qrCodeButton!.Press();
        Assert.Single(fx.Calls, "analytics:" + UserProfileView.AnalyticsBarcode);
        Assert.True(view.barCodeFullSceen!.ActiveSelf);
    }

    [Fact]
    public void Nicknames_and_messages_are_not_read_as_markup()
    {
        Open(Profile(nickname: "<color=red>x</color>"));
        // PlainText equals the raw nickname, so the color tag was kept as characters and not
        // applied as styling.
        Assert.Equal("<color=red>x</color>", view.profileCardView!.userNameCardText!.PlainText);
        Assert.False(view.textErrorMsg!.SupportRichText);
    }

    [Fact]
    public void Unparsable_update_time_gives_an_empty_text() => Assert.Equal("", ProfileCardView.FormatUpdatedTime("yesterday"));

    /// <summary>
    /// The count is kept in half-width units, two to a full-width character: 39 units give 19.5,
    /// and 1 unit gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(40, "あと全角20文字")]
    [InlineData(1, "あと全角0.5文字")]
    [InlineData(39, "あと全角19.5文字")]
    [InlineData(0, "あと全角0文字")]
    public void Remaining_count_is_in_full_width_characters(int units, string expected) =>
        Assert.Equal(expected, UserProfileView.RemainingText(units));

    [Fact]
    public void A_twenty_first_full_width_character_is_removed_and_the_count_is_zero()
    {
        Open(Profile());
        string twenty = new('あ', 20);
        // Twenty-one full-width characters are 42 units against a limit of 40, so the last one is
        // cut and nothing remains. The 39 ASCII letters below are 39 units, which leaves 1 unit,
        // shown as 0.5.
        view.OnTextFieldValueChange(twenty + "い");
        Assert.Equal(twenty, view.userNameUpdateText!.Value);
        Assert.Equal("あと全角0文字", view.textNotiNameLength!.Value);
        view.OnTextFieldValueChange(new string('a', 39));
        Assert.Equal("あと全角0.5文字", view.textNotiNameLength.Value);
    }

    [Fact]
    public void A_refused_nickname_shows_the_message_and_moves_the_settings_down_once()
    {
        Open(Profile());
        view.ShowUpdateProfile();
        float y = view.settingArena!.LocalPosition.Y;
        // The same refusal is played twice, because the settings block must make room for the
        // message only the first time.
        for (int i = 0; i < 2; i++)
        {
            view.OnClickConfirmBtn();
            var upload = fx.Uploads[^1];
            Assert.True(upload.HasName);
            // Pins and message settings go out with the values of the loaded profile, 1 and 0,
            // although only the nickname form was confirmed.
            Assert.Equal((1, 0), (upload.Pins, upload.Message));
            // Status 1 alone does not mean success: a filled msg_text makes the answer a refusal,
            // so nothing is stored and the web page is not reloaded.
            upload.Answer("", new Response<UserProfileEntity> { status = 1, response = new UserProfileEntity { msg_text = "NG word" } });
        }
        Assert.Equal("∙NG word", view.textErrorMsg!.Value);
        Assert.DoesNotContain("web:reload", fx.Calls);
        // The block sits exactly one shift lower after two refusals; a shift for each would double
        // the distance.
        Assert.Equal(y - UserProfileView.HEIGHT_NAME_ARENA_CHANGE, view.settingArena.LocalPosition.Y, 3);
        Assert.Equal("Taro", PlayerInfoData.Instance.UserProfileEntity.Data!.nickname);
    }

    [Fact]
    public void An_accepted_nickname_is_stored_banners_are_queued_and_the_card_and_page_show_it()
    {
        Open(Profile());
        view.ShowUpdateProfile();
        view.userNameUpdateText!.Value = "Jiro";
        view.OnClickConfirmBtn();
        var answer = Profile("1002", "Jiro");
        // The banner's address and message arrive percent-encoded and must be decoded before they
        // are queued, as the expected gift below shows.
        answer.push_banner = [new GiftNotifyEntity { image_url = "https%3A%2F%2Fx%2Fa.png", message = "%E3%81%82" }];
        fx.Uploads[^1].Answer("", new Response<UserProfileEntity> { status = 1, response = answer });
        Assert.Equal("Jiro", PlayerInfoData.Instance.UserProfileEntity.Data!.nickname);
        Assert.Equal(UserProfileView.CardType.SILVER, view.profileCardView!.type);
        var gift = Assert.Single(fx.Gifts);
        Assert.Equal(("update_nickname", "https://x/a.png", "あ"), (gift.type, gift.imageUrl, gift.message));
        Assert.False(view.updateProfile!.ActiveSelf);
        Assert.True(view.profileCardView.SceneObject.ActiveSelf);
        Assert.False(view.loadingView!.ActiveSelf);
        // The web page under the card is drawn by the server: it is loaded again to show the new nickname.
        Assert.Single(fx.Calls, c => c == "web:reload");
        // The reload has to come before the last show, so the web view does not reappear with the
        // old page.
        Assert.True(fx.Calls.LastIndexOf("web:reload") < fx.Calls.LastIndexOf("web:show"));
    }

    [Theory]
    [InlineData("network down", 1)]
    [InlineData("", 0)]
    public void A_failed_upload_changes_nothing_but_leaves_the_edit_panel(string error, int status)
    {
        Open(Profile());
        view.ShowUpdateProfile();
        view.userNameUpdateText!.Value = "Jiro";
        view.OnClickConfirmBtn();
        // Both answers carry the new nickname, so the test would notice if the data were stored
        // despite the error text or status 0.
        fx.Uploads[^1].Answer(error, new Response<UserProfileEntity> { status = status, response = Profile("1002", "Jiro") });
        Assert.Equal("Taro", PlayerInfoData.Instance.UserProfileEntity.Data!.nickname);
        Assert.False(view.updateProfile!.ActiveSelf);
        Assert.Contains("spinner:recreate", fx.Calls);
        Assert.DoesNotContain("web:reload", fx.Calls);
    }

    [Fact]
    public void Closing_the_edit_panel_drops_unsaved_edits()
    {
        Open(Profile());
        view.ShowUpdateProfile();
        view.userNameUpdateText!.Value = "Unsaved";
        view.CloseUpdateProfileView();
        // The field goes back to the stored nickname, so the next opening does not start from the
        // abandoned text.
        Assert.Equal("Taro", view.userNameUpdateText.Value);
        Assert.True(view.profileCardView!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Size is counted as raw pixels of four bytes: 16 × 16 × 4 = 1024 is still invalid, while 17 ×
    /// 16 × 4 = 1088 passes. The limit itself is therefore excluded.
    /// </summary>
    [Theory]
    [InlineData(16, 16, false)] // exactly 1024 raw bytes
    [InlineData(17, 16, true)]
    public void Barcode_of_1024_bytes_is_invalid_and_is_asked_for_again(int w, int h, bool valid)
    {
        // The picture is scripted before the page opens, because opening already fetches the
        // barcode. The calls are cleared later so that only a request made by ShowBarcode is
        // counted.
        fx.Barcode = () => new Texture2D(w, h);
        Open(Profile());
        Assert.Equal(valid, view.Presenter.IsBarcodeValid());
        fx.Calls.Clear();
        view.ShowBarcode();
        Assert.Equal(valid ? 0 : 1, fx.Calls.Count(c => c == "barcode"));
    }

    [Fact]
    public void Crop_of_600_by_400_is_the_middle_square()
    {
        var pixels = new byte[600 * 400 * 4];
        for (int y = 0; y < 400; y++)
        for (int x = 0; x < 600; x++)
            pixels[(y * 600 + x) * 4] = (byte)(x % 256);
        var result = UserProfileView.CropTexture(new Texture2D(600, 400, pixels), 400, 400);
        Assert.Equal((400, 400), (result.Width, result.Height));
        // The crop drops (600 − 400) / 2 = 100 columns on each side. The first pixel thus comes
        // from column 100, and the last of that row from 100 + 399 = 499.
        Assert.Equal(100 % 256, result.Pixels[0]);
        Assert.Equal(499 % 256, result.Pixels[399 * 4]);
    }

    [Fact]
    public void Cancelled_or_refused_camera_ends_in_the_denied_message_and_the_edit_panel()
    {
        Open(Profile());
        view.ShowUpdateProfile();
        // The recorder grants the camera but its picture path is null, which stands for a
        // cancelled shot. Refusing permission below must end in the same message, and neither way
        // may upload anything.
        view.TakeAvatar();
        Assert.Contains("popup:" + TextDefine.CAMERA_DENIED, fx.Calls);
        // Running the kept close callback acts as the user dismissing the message, which brings
        // the edit panel back.
        fx.PopupCloses[^1]();
        Assert.True(view.updateProfile!.ActiveSelf);
        fx.CameraGranted = false;
        view.TakeAvatar();
        Assert.Equal(2, fx.Calls.Count(c => c == "popup:" + TextDefine.CAMERA_DENIED));
        Assert.Empty(fx.Uploads);
    }

    [Fact]
    public void Sign_out_other_than_200_keeps_the_user_and_200_clears_the_card()
    {
        Open(Profile());
        view.ShowLogoutPopup();
        Assert.Equal("cf_app_openMaskScreen(1);", fx.Scripts[^1].Js);
        // The result "1" from the script is treated as a failure and only logs a warning; signing
        // out continues to work afterwards.
        fx.Scripts[^1].Answer("1");
        Assert.Contains(logs, l => l.Type == LogType.Warning && l.Message == "ERROR CALL JS");
        view.LogOut();
        // The sign-out status is delivered by hand. With 500 the popup closes but the user stays
        // signed in and the card remains.
        fx.PendingLogout!(500);
        host.Step(2);
        Assert.DoesNotContain("forceLogout", fx.Calls);
        Assert.False(view.logoutPopup!.ActiveSelf);
        Assert.NotNull(view.profileCardView);

        view.ShowLogoutPopup();
        view.LogOut();
        fx.PendingLogout!(200);
        host.Step(2);
        Assert.Contains("forceLogout", fx.Calls);
        Assert.Null(view.profileCardView);
        // After a successful sign-out the last script sent must be the one with 0, undoing the
        // call with 1 that opening the popup made.
        Assert.Equal("cf_app_openMaskScreen(0);", fx.Scripts[^1].Js);
    }

    [Theory]
    [InlineData("a!b", true)]
    [InlineData("a€b", true)]
    [InlineData("名前", false)]
    public void Special_characters(string text, bool expected) => Assert.Equal(expected, UserProfileView.HasSpecialChar(text));

    [Fact]
    public void Public_profile_shows_the_name_and_goes_home()
    {
        var simple = UserProfileTemplate.BuildSimpleProfile(Ui.Create("Area2").Transform);
        simple.SetData(new SimpleProfileResponseDataEntity { user_info = new SimpleProfileEntity { nickname = "Fan", image_url = "http://x/a.png" } });
        simple.Show();
        host.Step(2);
        Assert.Equal("Fan", simple.userNameCardText!.Value);
        // The recorder answers image requests at once with a small texture, so the avatar is set
        // without any network.
        Assert.NotNull(simple.avatarCard!.Texture);
        simple.backHomeButton!.Press();
        Assert.Contains("page:Home", fx.Calls);
        Assert.Contains("target:User_profile", fx.Calls);
    }
}
