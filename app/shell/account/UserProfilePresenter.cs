/*
 * Holds the member's own profile between the page, the shared PlayerInfoData store and the server.
 * Initialize picks a profile and fills the widgets from it. The two UpdateUserData variants gather
 * what the page shows and send it through UpdateUserData, whose reply goes to Answer. An accepted
 * reply replaces both the local and the shared copy before the card, avatar and web page are
 * refreshed, so those read the saved state.
 */
using ORN.Tovo.Model;
using Tarvik;
using Tarvik.MVP;
using Tovo.Engine.Rendering;
using Tovo.Platform.Imaging;

/// <summary>The profile page's data: the shown profile, its storage, the avatar and the uploads. Main thread only.</summary>
public class UserProfilePresenter : BasePresenter<UserProfileView, UserProfileLogic>
{
    /// <summary>Barcode pictures of this many raw bytes or fewer count as missing.</summary>
    public const int MinBarcodeBytes = 1024;
    public const string NicknameBannerType = "update_nickname";

    public UserProfileEntity? data;
    /// <summary>
    /// While this is true UpdateUserDataWithName returns at once, without a request and without
    /// running its callback. A save set off by filling the widgets is therefore dropped.
    /// </summary>
    public bool initializing;

    static IProfileEffects Effects => UserProfileView.Effects;

    public void SetData(UserProfileEntity? profile) => data = profile;

    public void Initialize()
    {
        var view = View;
        // A profile given to SetData wins over the shared one. The chosen one is then written to
        // both places, and with neither present the page is left untouched.
        var profile = data ?? PlayerInfoData.Instance.UserProfileEntity.Data;
        if (profile == null) return;
        data = profile;
        PlayerInfoData.Instance.UserProfileEntity.Data = profile;
        // Cleared in the finally block, since a flag left on after an exception would block later
        // name saves.
        initializing = true;
        try
        {
            view.InitCard(profile.store_code);
            view.profileCardView?.Initialize(profile);
            if (view.userNameUpdateText != null) view.userNameUpdateText.Value = profile.nickname ?? "";
            if (view.pinCollectionToggle != null) view.pinCollectionToggle.IsOn = profile.sa_pins != 0;
            if (view.messageToggle != null) view.messageToggle.IsOn = profile.sa_message != 0;
            LoadAvatars(profile, null);
            Effects.UpdateAvatarBorder(profile.store_code);
        }
        finally { initializing = false; }
        view.RequestBarcode(null);
    }

    void LoadAvatars(UserProfileEntity profile, Action? loaded)
    {
        var view = View;
        if (string.IsNullOrWhiteSpace(profile.image_url))
        {
            if (view.avatarUpdate != null) view.avatarUpdate.Texture = Effects.NoPhoto();
            return;
        }
        // A load counts as good only with a texture and an empty error text; otherwise the top bar
        // gets null and the page's own pictures stay as they are.
        Effects.LoadImage(profile.image_url, (texture, error) =>
        {
            if (texture != null && error.Length == 0)
            {
                if (view.avatarUpdate != null) view.avatarUpdate.Texture = texture;
                if (view.profileCardView?.avatarCard is { } card) card.Texture = texture;
                Effects.SetTopBarAvatar(texture);
                loaded?.Invoke();
            }
            else Effects.SetTopBarAvatar(null);
        });
    }

    /// <summary>Whether the barcode picture holds more than 1024 raw bytes.</summary>
    public bool IsBarcodeValid() => View.barCodeFull?.Texture is { IsDisposed: false } t && t.Pixels.Length > MinBarcodeBytes;

    public void UpdateUserDataWithName(Action callback)
    {
        if (initializing) return;
        var view = View;
        UpdateUserData(true, view.userNameUpdateText?.Value ?? "", null, view.pinCollectionToggle?.IsOn ?? false,
            view.messageToggle?.IsOn ?? false, true, true, callback);
    }

    /// <summary>
    /// Sends the picture as PNG with hasNickName false and an empty name, while the current switch
    /// states go along. A missing switch counts as off.
    /// </summary>
    public void UpdateUserDataAvatar(Texture2D texture)
    {
        var view = View;
        UpdateUserData(false, "", ImageCodec.EncodePng(texture), view.pinCollectionToggle?.IsOn ?? false,
            view.messageToggle?.IsOn ?? false, true, true, null);
    }

    public void UpdateUserData(bool hasNickName, string nickname, byte[]? new_avatar, bool sa_pins, bool sa_message,
        bool sa_aurora_vision, bool sa_yell_ranking, Action? callback)
    {
        Effects.UpdateUserProfile(hasNickName, nickname, new_avatar, sa_pins ? 1 : 0, sa_message ? 1 : 0,
            sa_aurora_vision ? 1 : 0, sa_yell_ranking ? 1 : 0, (error, envelope) =>
            {
                // The callback runs after Answer, and also on an error, a null envelope or an
                // exception, so a caller can rely on it to end its waiting state.
                try
                {
                    if (string.IsNullOrEmpty(error) && envelope != null) Answer(envelope);
                }
                finally { callback?.Invoke(); }
            });
    }

    void Answer(Response<UserProfileEntity> envelope)
    {
        var view = View;
        var answer = envelope.response;
        // A message text outranks the status: even with status 1 it is shown as a nickname error
        // and nothing is stored.
        if (!string.IsNullOrEmpty(answer?.msg_text))
        {
            view.ShowErrorMsgWhenEnterNickName(answer!.msg_text);
            return;
        }
        if (envelope.status != 1 || answer == null) return;
        data = answer;
        PlayerInfoData.Instance.UserProfileEntity.Data = answer;
        view.InitCard(answer.store_code);
        view.profileCardView?.Initialize(answer);
        LoadAvatars(answer, view.HideLoadingView);
        // The page under the card is drawn by the server from the stored profile: show it the saved one.
        Effects.ReloadWebPage();
        if (!Effects.HasTopBar || answer.push_banner == null) return;
        foreach (var banner in answer.push_banner)
        {
            if (banner == null) continue;
            // Both texts arrive percent-encoded, so "a%20b" becomes "a b"; null becomes an empty
            // text.
            Effects.NotifyGift(new GiftNotify
            {
                type = NicknameBannerType,
                imageUrl = Uri.UnescapeDataString(banner.image_url ?? ""),
                message = Uri.UnescapeDataString(banner.message ?? ""),
            });
        }
    }
}
