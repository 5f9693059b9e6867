/*
 * Stands in for the app around the profile pages, so tests can see what the pages request and
 * decide what comes back. Simple requests become text entries in one list, which keeps their order
 * across kinds. Image, permission, picture and barcode requests are answered at once from preset
 * values. Uploads, scripts and sign-out wait: their callbacks are stored and nothing happens until
 * the test runs them.
 */
using ORN.Tovo.Model;
using Tovo.Engine.Rendering;

namespace Tovo.App.Tests.Profile;

/// <summary>Records what the profile pages ask for and answers from scripted values; answers that wait are kept to be run by the test.</summary>
public sealed class RecordingProfileEffects : IProfileEffects
{
    /// <summary>
    /// Entries have the form kind:detail, such as page:Home, so a test can count them, compare
    /// their positions or clear the list before the step it checks.
    /// </summary>
    public readonly List<string> Calls = new();
    public readonly List<(string Js, Action<string> Answer)> Scripts = new();
    public readonly List<(bool HasName, string Name, byte[]? Avatar, int Pins, int Message, Action<string, Response<UserProfileEntity>?> Answer)> Uploads = new();
    public readonly List<GiftNotify> Gifts = new();
    public readonly List<Action> PopupCloses = new();
    /// <summary>
    /// A function, so each request gets a new result; the default gives no picture and thus the
    /// error answer.
    /// </summary>
    public Func<Texture2D?> Barcode = () => null;
    public Action<int>? PendingLogout;
    public bool WebShowing = true;
    public bool CameraGranted = true;
    /// <summary>
    /// Null unless a test sets it, which the page receives as a picture that was not taken.
    /// </summary>
    public string? PicturePath;

    public void ShowPage(EPage page) => Calls.Add("page:" + page);
    public void UpdateRightNavigation(EPage page) => Calls.Add("nav:" + page);
    public bool IsWebViewShowing => WebShowing;
    public void ShowWebView() => Calls.Add("web:show");
    public void HideWebView() => Calls.Add("web:hide");
    public void ReloadWebPage() => Calls.Add("web:reload");
    public void TargetWebViewAt(EPage page) => Calls.Add("target:" + page);
    public void DestroySpinner() => Calls.Add("spinner:destroy");
    public void RecreateSpinner() => Calls.Add("spinner:recreate");
    public void ForceHideAllSpinners() => Calls.Add("spinner:hide");
    public void EvaluateJavaScript(string js, Action<string> resultCode) => Scripts.Add((js, resultCode));
    /// <summary>
    /// Succeeds for any address, with an empty error text, before the call returns.
    /// </summary>
    public void LoadImage(string url, Action<Texture2D?, string> callback) => callback(new Texture2D(2, 2), "");
    public Texture2D? NoPhoto() => null;
    public void SetTopBarAvatar(Texture2D? texture) => Calls.Add("avatar:" + (texture == null ? "default" : "set"));
    public void UpdateAvatarBorder(string? storeCode) => Calls.Add("border:" + storeCode);
    public bool HasTopBar => true;
    public void NotifyGift(GiftNotify notify) => Gifts.Add(notify);
    public void AnalyticsScreenView(string screen) => Calls.Add("analytics:" + screen);

    public void ShowMessagePopup(string message, Action onClose)
    {
        Calls.Add("popup:" + message);
        // The close action is kept, not run, so a popup counts as open until the test calls it.
        PopupCloses.Add(onClose);
    }

    public void RequestCameraPermission(Action<bool> granted) => granted(CameraGranted);
    public void TakePicture(int maxSize, Action<string?> path) => path(PicturePath);

    /// <summary>
    /// The last two settings are accepted but not stored, so a test can check pins and message
    /// only.
    /// </summary>
    public void UpdateUserProfile(bool hasNickname, string nickname, byte[]? avatar, int sa_pins, int sa_message,
        int sa_aurora_vision, int sa_yell_ranking, Action<string, Response<UserProfileEntity>?> callback) =>
        Uploads.Add((hasNickname, nickname, avatar, sa_pins, sa_message, callback));

    public void GetBarCodeImage(Action<Texture2D?, string> callback)
    {
        // The request is recorded before the picture is made, so it counts even when the result is
        // null and the answer carries an error.
        Calls.Add("barcode");
        var picture = Barcode();
        callback(picture, picture == null ? "no barcode" : "");
    }

    /// <summary>
    /// Holds one callback: a second sign-out request replaces the first.
    /// </summary>
    public void Logout(Action<int> status) => PendingLogout = status;
    public void ForceLogout() => Calls.Add("forceLogout");
}
