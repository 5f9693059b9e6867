using ORN.Tovo.Model;
using Tarvik;
using Tovo.Engine;

// The exchange of the membership session for the backend's token, and what follows a sign-in.
public partial class UserManager
{
    /// <summary>Kind text of the banners the login answer hands out.</summary>
    public const string LoginGiftType = "login gift";

    /// <summary>
    /// Exchanges the session cookie <paramref name="token"/> of member <paramref name="vantorId"/> at "api/login".
    /// Without either, shows the system-error popup and reports failure. Accepted (HTTP 200, status 1, the answer
    /// naming the same member): stores the record, sets the token header and page parameter, loads profile and
    /// barcode, uploads the push token, queues the login banners, may ask for the about-yell modal, and reports
    /// success. Anything else reports failure and stores nothing.
    /// </summary>
    public void LoginLogic(string token, string vantorId)
    {
        var view = WebView;
        view?.Hide();
        view?.Show();
        Log.Info("LoginLogic: signing in with the membership session");
        if (string.IsNullOrEmpty(token) || string.IsNullOrEmpty(vantorId))
        {
            WebView?.Hide();
            ShowErrorPopup(SystemErrorTitle, SystemErrorMessage);
            LoginFinish(false);
            return;
        }
        Log.Info("<color=red>Start call Login api </color>");
        var uuid = StorageUserInfo.Instance.UUID;
        ModuleHandler.RESTful<TovoAPI>().Login(uuid, token, vantorId, (result, envelope) =>
        {
            var entity = envelope?.response;
            if (result.statusCode != 200 || envelope == null || envelope.status != 1 || entity == null)
            {
                LoginFinish(false);
                return;
            }
            // The backend proves that the session belongs to the member; an answer for anyone else is refused.
            if (!string.Equals(entity.vantor_id, vantorId, StringComparison.Ordinal))
            {
                Log.Error("LoginLogic: the login answer is for another member; not signed in");
                LoginFinish(false);
                return;
            }
            OnLoginAccepted(entity, token);
        });
    }

    void OnLoginAccepted(LoginDataEntity entity, string sessionCookie)
    {
        var user = StorageUserInfo.Instance;
        user.SetData(entity, sessionCookie);
        ModuleHandler.Web.SetHeader("AuthToken", user.Token);
        RequestParameters.Instance.AddRequestParameters("tovo_token", user.Token);
        LoadUserInfoDataAndQRCodeAfterLogin();
        UpdatePush();
        var fx = Effects;
        if (entity.push_banner != null)
            foreach (var banner in entity.push_banner)
            {
                if (banner == null) continue;
                fx.NotifyGift(new GiftNotify { type = LoginGiftType, imageUrl = banner.image_url, message = banner.message });
            }
        if (!entity.is_modal_yell_first) fx.ShowPopupAboutYellWebView();
        LoginFinish(true);
    }

    /// <summary>
    /// Loads the profile; only after HTTP 200 with status 1: stores it, shows the avatar (or the default one when
    /// the picture fails or the profile carries a message) and the border in the top bar, and fetches the barcode.
    /// A failed load leaves everything as it was.
    /// </summary>
    public void LoadUserInfoDataAndQRCodeAfterLogin()
    {
        ModuleHandler.RESTful<TovoAPI>().GetUserProfile((result, envelope) =>
        {
            var profile = envelope?.response;
            if (result.statusCode != 200 || envelope == null || envelope.status != 1 || profile == null) return;
            PlayerInfoData.Instance.UserProfileEntity.Data = profile;
            var fx = Effects;
            ModuleHandler.Image.Load(profile.image_url ?? "", (picture, error) =>
            {
                if (!fx.TopNavExists) return;
                if (picture != null && string.IsNullOrEmpty(error) && string.IsNullOrEmpty(profile.msg_text))
                    fx.UpdateAvatarTopNavView(picture);
                else
                    fx.SetDefaultAvatarTopNavView();
            }, true);
            if (fx.TopNavExists) fx.UpdateAvatarBorder(profile.store_code ?? "");
            StorageUserInfo.Instance.GetBarCodeImage((picture, error) =>
            {
                if (picture != null && string.IsNullOrEmpty(error)) Log.Info("DOWNLOAD BARCODE FINISH ----");
                else Log.Error(error);
            });
        });
    }

    /// <summary>Waits for the push token, then uploads it with the encrypted device UUID ("api/update_device_token").</summary>
    public void UpdatePush()
    {
        PushAnalyticsManager.Instance.GetPushToken(pushToken =>
        {
            string uuid;
            try
            {
                uuid = Crypto.EncryptString(StorageUserInfo.Instance.UUID, Define.AES_KEY);
            }
            catch (Exception e) when (e is FormatException or System.Security.Cryptography.CryptographicException or ArgumentException)
            {
                Log.Error("UpdateDeviceToken - FAILED: the device UUID key setting is missing or invalid");
                return;
            }
            ModuleHandler.RESTful<TovoAPI>().UpdateDeviceToken(uuid, pushToken ?? "", (result, envelope) =>
            {
                if (result.statusCode != 200) return;
                Log.Info(envelope != null && envelope.success != 0 ? "UpdateDeviceToken - the push token was updated" : "UpdateDeviceToken - FAILED");
            });
        });
    }

    /// <summary>Hides nothing itself: shows a message popup whose button shows the web view again and opens Home.</summary>
    static void ShowErrorPopup(string title, string message)
    {
        PopupMessageView.Instance.Show(new DialogMessage(title, message, _ =>
        {
            WebView?.Show();
            Effects.ShowPage(EPage.Home);
        }));
    }
}
