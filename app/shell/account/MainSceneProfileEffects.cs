/*
 * Carries out the profile pages' requests by forwarding each to the object that owns the work: the
 * main scene, the web view, the top bar, the image module, the app manager or the stored user. It
 * keeps no state of its own. The scene, web view and top bar are looked up again on each call, and
 * a request that finds its target missing is mostly dropped without an error. Callback results are
 * adapted on the way back, with null errors turned into empty strings. Taking a picture is the
 * longest path: the page's own camera preview supplies a frame, which is scaled, encoded and
 * written to a file whose path is the answer.
 */
using ORN.Tovo.Model;
using Tarvik;
using Tovo.Engine;
using Tovo.Engine.Rendering;
using Tovo.Engine.UI;
using Tovo.Platform.Imaging;

/// <summary>The profile pages' effects on the live main scene, its top bar and web view, the app's services and the phone. Main thread only.</summary>
public sealed class MainSceneProfileEffects : IProfileEffects
{
    public const string NoPhotoPath = "Textures/Profile/img_nophoto";

    /// <summary>
    /// These three are read afresh on each use instead of being held, so a view created or replaced
    /// later is picked up. A null here turns the ?. calls below into no-ops.
    /// </summary>
    static MainSceneView? Scene => MainSceneView.Instance.Exists() ? MainSceneView.Instance : null;
    static TovoWebView? Web => TovoWebView.Instance.Exists() ? TovoWebView.Instance : null;
    static TopNavView? Bar => TopNavView.Instance.Exists() ? TopNavView.Instance : null;

    public void ShowPage(EPage page) => Scene?.ShowPage(page, null);
    public void UpdateRightNavigation(EPage page) => MainSceneView.TopNav.UpdateRightNavigation(page);
    public bool IsWebViewShowing => Web is { IsShowing: true };
    public void ShowWebView() => Scene?.ShowWebview();
    public void HideWebView() => Scene?.HideWebview();

    public void ReloadWebPage()
    {
        // An empty Url means there is no page to load again, so the web view is left alone.
        if (Web is { } web && web.Url.Length > 0) web.WebViewComponent.Reload();
    }

    public void TargetWebViewAt(EPage page)
    {
        if (Scene is not { } scene || Web is not { } web) return;
        var target = scene.GetTargetWebview(page);
        // Compared first, so asking again for the same page does not set the target again.
        if (web.GetTargetRectTransform() != target) web.SetTargetRectTransform(target);
    }

    public void DestroySpinner() => Web?.DestroySpinner();
    public void RecreateSpinner() => Web?.RecreateSpinner();
    public void ForceHideAllSpinners() => Web?.ForceHideAllSpinner();

    public void EvaluateJavaScript(string js, Action<string> resultCode)
    {
        // Without a web view the script is not run and resultCode is not called. A null result
        // arrives as an empty string, which a caller testing for "0" takes as not successful.
        if (Web is { } web) web.EvaluateJavaScript(js, r => resultCode(r?.ResultCode ?? ""));
    }

    /// <summary>
    /// Callers read an empty error as success, so a null error must become one.
    /// </summary>
    public void LoadImage(string url, Action<Texture2D?, string> callback) =>
        ModuleHandler.Image.Load(url, (texture, error) => callback(texture, error ?? ""));

    public Texture2D? NoPhoto() => Resources.Load<Sprite>(NoPhotoPath)?.Texture;

    public void SetTopBarAvatar(Texture2D? texture)
    {
        if (Bar is not { } bar) return;
        if (texture == null) bar.SetDefaultAvatarTopNavView();
        else bar.UpdateAvatarTopNavView(texture);
    }

    public void UpdateAvatarBorder(string? storeCode) => Bar?.UpdateAvatarBorder(storeCode);
    public bool HasTopBar => MainSceneView.TopNav.Exists;
    public void NotifyGift(GiftNotify notify) => MainSceneView.TopNav.NotifyGift(notify);
    public void AnalyticsScreenView(string screen) => PushAnalyticsManager.Instance.AnalyticsScreenView(screen);
    public void ShowMessagePopup(string message, Action onClose) => AndroidPluginView.Effects.ShowMessagePopup(message, onClose);
    public void RequestCameraPermission(Action<bool> granted) => CameraPermission.Instance.RequestCameraPermission(granted);

    public const string PhotoFileName = "avatar_photo.jpg";

    /// <summary>
    /// The page's camera preview stands in for the phone's camera screen: the shutter's frame is scaled to at most
    /// <paramref name="maxSize"/> pixels on its longer side and saved as JPEG in the data folder. Without the
    /// preview the answer is null at once; backing out of the preview never answers.
    /// </summary>
    public void TakePicture(int maxSize, Action<string?> path)
    {
        // Inactive objects are searched too, so the page is found even while it is hidden.
        var camera = SceneObject.FindFirst<UserProfileView>(includeInactive: true)?.takePhoto;
        if (!camera.Exists())
        {
            path(null);
            return;
        }
        camera!.ShowPhotoShot(photo =>
        {
            string? file = null;
            try
            {
                // The name is fixed, so each photo overwrites the one before and the same path is
                // returned; read the file before taking another.
                file = Path.Combine(Tarvik.Util.Utils.CachePath, PhotoFileName);
                Tovo.Platform.Storage.OwnerOnlyFiles.WriteAllBytes(file, ImageCodec.EncodeJpeg(Fit(photo, maxSize), 90));
            }
            catch (IOException e) { Log.Error("Photo not saved: " + e.Message); file = null; }
            catch (UnauthorizedAccessException e) { Log.Error("Photo not saved: " + e.Message); file = null; }
            // The path was set before the write, so the handlers above clear it; otherwise a
            // failed save would hand back a path to a missing or stale file.
            path(file);
        });
    }

    /// <summary>The picture scaled down so that its longer side is at most <paramref name="maxSize"/>; smaller ones unchanged.</summary>
    public static Texture2D Fit(Texture2D picture, int maxSize)
    {
        int longer = Math.Max(picture.Width, picture.Height);
        // Returns the same texture, not a copy.
        if (longer <= maxSize) return picture;
        float scale = (float)maxSize / longer;
        // With maxSize 1000, 4000 x 3000 gives scale 0.25 and 1000 x 750. The casts round down, so
        // 5000 x 2 would get height 0 without the minimum of 1.
        return UserProfileView.CropTexture(picture, Math.Max(1, (int)(picture.Width * scale)), Math.Max(1, (int)(picture.Height * scale)));
    }

    public void UpdateUserProfile(bool hasNickname, string nickname, byte[]? avatar, int sa_pins, int sa_message,
        int sa_aurora_vision, int sa_yell_ranking, Action<string, Response<UserProfileEntity>?> callback) =>
        AppManager.Instance.UpdateUserProfile(hasNickname, nickname, avatar, sa_pins, sa_message, sa_aurora_vision, sa_yell_ranking, 0,
            (error, answer) => callback(error ?? "", answer));

    public void GetBarCodeImage(Action<Texture2D?, string> callback) => StorageUserInfo.Instance.GetBarCodeImage(callback);

    /// <summary>
    /// Status 0 stands for no result at all, which no real HTTP status uses.
    /// </summary>
    public void Logout(Action<int> status) => ModuleHandler.RESTful<TovoAPI>().Logout((result, _) => status(result?.statusCode ?? 0));

    public void ForceLogout()
    {
        // The stored user is cleared even when there is no main scene to sign out.
        StorageUserInfo.Instance.Logout();
        Scene?.ForceLogout();
    }

    /// <summary>Decodes a picture file; null when it cannot be read.</summary>
    public static Texture2D? ReadPicture(string path)
    {
        // A missing file gives null, since FileNotFoundException is an IOException. Other
        // exception types reach the caller.
        try { return ImageCodec.Decode(File.ReadAllBytes(path)); }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }
}
