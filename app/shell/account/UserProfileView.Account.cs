/*
 * Handles the edit panel's nickname field, the saving of the profile and sign-out. Confirming
 * locks the button, shows the loading view and hands UpdateSettingCallBack to the presenter, which
 * returns to the card; ShowErrorMsgWhenEnterNickName instead unlocks the button and opens an error
 * strip that shifts the layout. Hiding that strip relies on ySettingNormal, which
 * ShowUpdateProfile records beforehand. Sign-out runs from the confirmation panel through LogOut
 * to the local cleanup in OnUserLogout.
 */
using System.Globalization;
using System.Numerics;
using Tarvik;
using Tovo.Engine;

public partial class UserProfileView
{
    /// <summary>The punctuation that <see cref="HasSpecialChar"/> looks for.</summary>
    public const string SpecialChars = "\\|!#$%&/()=?»«@£§€{}.-;:'<>_,\"";

    public static bool HasSpecialChar(string? text) => (text ?? "").IndexOfAny(SpecialChars.ToCharArray()) >= 0;

    /// <summary>Keeps the nickname within 40 width units (full-width characters count 2) and shows what is left in full-width characters.</summary>
    public void OnTextFieldValueChange(string value)
    {
        value ??= "";
        int size = FullWidthCharactersHandler.GetSizeOfString(value);
        int remaining;
        if (size > MAX_NAME_LENGTH)
        {
            // Drops just the last UTF-16 unit, not everything beyond the limit: 21 full-width
            // characters measure 42 units and are cut to 20, which is 40.
            if (userNameUpdateText.Exists() && value.Length > 0) userNameUpdateText!.Value = value[..^1];
            remaining = 0;
        }
        else remaining = MAX_NAME_LENGTH - size;
        if (textNotiNameLength.Exists()) textNotiNameLength!.Value = RemainingText(remaining);
    }

    /// <summary>"あと全角" + half the remaining units (20, 19.5, 0) + "文字".</summary>
    public static string RemainingText(int remainingUnits) =>
        "あと全角" + (remainingUnits * 0.5).ToString("0.#", CultureInfo.InvariantCulture) + "文字";

    public void OnEndEditName(string value)
    {
        if (userNameUpdateText.Exists()) userNameUpdateText!.Value = value ?? "";
    }

    public void OnClickConfirmBtn()
    {
        // Must come before the next line, because hiding the error also enables the confirm
        // button.
        HideErrorMsgWhenEnterNickName();
        if (confirmButton != null) confirmButton.Interactable = false;
        ShowLoadingView();
        OnUpdateSetting(UpdateSettingCallBack);
    }

    public void OnUpdateSetting(Action callback) => Presenter.UpdateUserDataWithName(callback);

    /// <summary>
    /// Leaves the confirm button disabled; the next ShowUpdateProfile enables it through
    /// HideErrorMsgWhenEnterNickName.
    /// </summary>
    public void UpdateSettingCallBack()
    {
        Effects.RecreateSpinner();
        HideLoadingView();
        ShowProfile();
    }

    public void ShowErrorMsgWhenEnterNickName(string msg)
    {
        if (confirmButton != null) confirmButton.Interactable = true;
        HideLoadingView();
        if (textErrorMsg.Exists()) textErrorMsg!.Value = "∙" + msg;
        // The layout moves only when the strip was hidden, so a second error in a row changes the
        // text without adding another 176 units.
        if (bgErrorMsg.Exists() && !bgErrorMsg!.SceneObject.ActiveSelf)
        {
            bgErrorMsg.SceneObject.SetActive(true);
            if (nickNameArena.Exists()) nickNameArena!.SizeDelta += new Vector2(0, HEIGHT_NAME_ARENA_CHANGE);
            if (settingArena.Exists()) settingArena!.LocalPosition -= new Vector3(0, HEIGHT_NAME_ARENA_CHANGE, 0);
        }
    }

    public void HideErrorMsgWhenEnterNickName()
    {
        if (confirmButton != null) confirmButton.Interactable = true;
        // Without a visible strip there is no growth to undo, so subtracting here would shrink the
        // name area below its normal height.
        if (!bgErrorMsg.Exists() || !bgErrorMsg!.SceneObject.ActiveSelf) return;
        bgErrorMsg.SceneObject.SetActive(false);
        if (textErrorMsg.Exists()) textErrorMsg!.Value = "";
        if (nickNameArena.Exists()) nickNameArena!.SizeDelta -= new Vector2(0, HEIGHT_NAME_ARENA_CHANGE);
        if (settingArena.Exists())
        {
            // Returns to the recorded absolute height rather than adding the offset back, so no
            // drift builds up.
            var p = settingArena!.Position;
            settingArena.Position = new Vector3(p.X, ySettingNormal, p.Z);
        }
    }

    // ----- sign-out -----

    public void ShowLogoutPopup()
    {
        logoutPopup?.SetActive(true);
        MaskScreen(true);
    }

    public void HideLogoutPopup()
    {
        logoutPopup?.SetActive(false);
        MaskScreen(false);
    }

    /// <summary>Dims the page behind the confirmation panel; only while the web view shows.</summary>
    public void MaskScreen(bool isMask)
    {
        if (!Effects.IsWebViewShowing) return;
        Log.Info("RefreshBattleBox");
        // Completes the script prefix to, for example, "cf_app_openMaskScreen(1);" for dimming, or
        // 0 to clear it.
        Effects.EvaluateJavaScript(MaskScreenScript + (isMask ? 1 : 0) + ");", code =>
        {
            if (code != "0") Log.Warning("ERROR CALL JS");
        });
    }

    /// <summary>
    /// A status other than 200 just closes the panel and keeps photo and card. On 200 the local
    /// data is cleared before ForceLogout runs.
    /// </summary>
    public void LogOut() => Effects.Logout(status => this.ActionWaitForEndOfFrame(() =>
    {
        if (status != 200)
        {
            HideLogoutPopup();
            return;
        }
        OnUserLogout();
        HideLogoutPopup();
        Effects.ForceLogout();
    }));

    /// <summary>On every sign-out: forgets the photo and removes the card.</summary>
    public void OnUserLogout()
    {
        avatarTextture2D = null;
        if (profileCardView?.avatarCard is { } card) card.Texture = null;
        ClearCard();
    }
}
