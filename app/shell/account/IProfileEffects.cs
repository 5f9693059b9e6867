using ORN.Tovo.Model;
using Tovo.Engine.Rendering;

/// <summary>
/// What the profile pages ask of the main scene, the backend and the phone: the router, the top bar, the shared
/// web view, the picture cache, popups, analytics, the camera and the profile, barcode and sign-out requests.
/// <see cref="MainSceneProfileEffects"/> is the real one; tests record. Answers arrive on the main thread.
/// </summary>
public interface IProfileEffects
{
    void ShowPage(EPage page);
    void UpdateRightNavigation(EPage page);

    /// <summary>Whether the shared web view exists and shows.</summary>
    bool IsWebViewShowing { get; }
    void ShowWebView();
    void HideWebView();

    /// <summary>Loads the shared web view's page again, so the parts its server draws show what was just saved.</summary>
    void ReloadWebPage();

    /// <summary>Sets the web view's target rectangle to that of <paramref name="page"/> when it differs.</summary>
    void TargetWebViewAt(EPage page);
    void DestroySpinner();
    void RecreateSpinner();
    void ForceHideAllSpinners();

    /// <summary>Runs a page script; the answer is the script's result code ("0" on success).</summary>
    void EvaluateJavaScript(string js, Action<string> resultCode);

    /// <summary>Loads a picture through the picture cache; the error text is empty on success.</summary>
    void LoadImage(string url, Action<Texture2D?, string> callback);

    /// <summary>The no-photo picture, or none when it is missing.</summary>
    Texture2D? NoPhoto();

    /// <summary>The top bar's avatar picture; null puts its default avatar back.</summary>
    void SetTopBarAvatar(Texture2D? texture);
    void UpdateAvatarBorder(string? storeCode);
    bool HasTopBar { get; }
    void NotifyGift(GiftNotify notify);
    void AnalyticsScreenView(string screen);

    /// <summary>The message popup; <paramref name="onClose"/> runs when it is closed.</summary>
    void ShowMessagePopup(string message, Action onClose);

    /// <summary>Asks for the camera permission; the answer tells whether it was granted.</summary>
    void RequestCameraPermission(Action<bool> granted);

    /// <summary>Takes a picture with the front camera (at most <paramref name="maxSize"/> pixels, JPEG); null path when cancelled or not possible.</summary>
    void TakePicture(int maxSize, Action<string?> path);

    void UpdateUserProfile(bool hasNickname, string nickname, byte[]? avatar, int sa_pins, int sa_message,
        int sa_aurora_vision, int sa_yell_ranking, Action<string, Response<UserProfileEntity>?> callback);
    void GetBarCodeImage(Action<Texture2D?, string> callback);

    /// <summary>The backend's sign-out; the answer is the HTTP status.</summary>
    void Logout(Action<int> status);

    /// <summary>Forgets the stored user and signs the main scene out.</summary>
    void ForceLogout();
}
