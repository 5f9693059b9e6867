/*
 * Follows an avatar photo from the camera preview to the upload, using the real permission and
 * picture-taking code with scripted cameras. A small effects class forwards those two requests to
 * the real effects and replaces the rest with inert answers. The page opens its edit panel, starts
 * the preview, takes the frame, fits and crops it, then hands the bytes to the recorder. A second
 * test checks the scaling step alone.
 */
using ORN.Tovo.Model;
using Tovo.App.Tests.Camera;
using Tovo.Engine;
using Tovo.Engine.UI;
using Tovo.Platform.Camera;

namespace Tovo.App.Tests.Profile;

/// <summary>The avatar photo through the page's camera preview and the real effects, with scripted cameras and a recorded upload.</summary>
public sealed class ProfilePhotoTests : CameraTest
{
    readonly AppTestFolder folder = new();

    /// <summary>The real effects, with the upload recorded instead of sent.</summary>
    sealed class UploadRecorder : IProfileEffects
    {
        /// <summary>
        /// Only the camera permission and the picture request go to this object, so the tests run
        /// the real camera path without touching the main scene or the server.
        /// </summary>
        readonly MainSceneProfileEffects real = new();
        public readonly List<byte[]?> Avatars = new();
        public readonly List<string> Popups = new();
        public void ShowPage(EPage page) { }
        public void UpdateRightNavigation(EPage page) { }
        public bool IsWebViewShowing => false;
        public void ShowWebView() { }
        public void HideWebView() { }
        public void ReloadWebPage() { }
        public void TargetWebViewAt(EPage page) { }
        public void DestroySpinner() { }
        public void RecreateSpinner() { }
        public void ForceHideAllSpinners() { }
        public void EvaluateJavaScript(string js, Action<string> resultCode) { }
        /// <summary>
        /// Fails at once with a null texture, so the page has no loaded avatar and a texture found
        /// later must come from the photo.
        /// </summary>
        public void LoadImage(string url, Action<Tovo.Engine.Rendering.Texture2D?, string> callback) => callback(null, "offline");
        public Tovo.Engine.Rendering.Texture2D? NoPhoto() => null;
        public void SetTopBarAvatar(Tovo.Engine.Rendering.Texture2D? texture) { }
        public void UpdateAvatarBorder(string? storeCode) { }
        public bool HasTopBar => false;
        public void NotifyGift(GiftNotify notify) { }
        public void AnalyticsScreenView(string screen) { }
        public void ShowMessagePopup(string message, Action onClose) => Popups.Add(message);
        public void RequestCameraPermission(Action<bool> granted) => real.RequestCameraPermission(granted);
        public void TakePicture(int maxSize, Action<string?> path) => real.TakePicture(maxSize, path);
        /// <summary>
        /// The bytes are recorded but the callback is never run, so the page stays as it is while
        /// waiting for an answer.
        /// </summary>
        public void UpdateUserProfile(bool hasNickname, string nickname, byte[]? avatar, int sa_pins, int sa_message,
            int sa_aurora_vision, int sa_yell_ranking, Action<string, Response<UserProfileEntity>?> callback) => Avatars.Add(avatar);
        public void GetBarCodeImage(Action<Tovo.Engine.Rendering.Texture2D?, string> callback) => callback(null, "none");
        public void Logout(Action<int> status) { }
        public void ForceLogout() { }
    }

    public override void Dispose()
    {
        // The effects field is static; it is cleared so that this recorder does not stay in use
        // after the test.
        UserProfileView.Effects = null!;
        base.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Fitting divides by 640 / 512 = 1.25, so the height becomes 480 / 1.25 = 384. Cropping to the
    /// middle square then removes (512 − 384) / 2 = 64 columns on each side.
    /// </summary>
    [Fact]
    public void The_shutter_frame_is_fitted_to_512_cropped_square_shown_and_uploaded() // 640 x 480 → 512 x 384 → 384 square
    {
        var fx = new UploadRecorder();
        UserProfileView.Effects = fx;
        UserProfileTemplate.Register();
        // Permission, camera and frame size are prepared before the page asks for a picture, so
        // the request finds a working camera.
        Grant();
        cameras.List.Add(new CameraDevice("front", true));
        cameras.Sizes[0] = (640, 480);
        var view = UserProfileTemplate.BuildProfile(Ui.Create("Area").Transform);
        view.Presenter.SetData(new UserProfileEntity { nickname = "Taro", store_code = "1", image_url = "" });
        view.Show();
        host.Step(2);
        view.ShowUpdateProfile();
        view.TakeAvatar();
        // The preview starts some steps after the request, so the test waits until it reports a
        // usable width. Taking the photo earlier would find no frame.
        Assert.True(host.RunUntil(() => view.takePhoto!.WebcamTexture is { Width: >= 100 }, 120), "no preview");
        host.Step(2);
        view.takePhoto!.TakeAPhoto();
        host.Step(2);
        // A cancelled or refused picture ends in a popup, so an empty list shows that the photo
        // path ran through.
        Assert.Empty(fx.Popups);
        var avatar = Assert.Single(fx.Avatars);
        Assert.NotNull(avatar);
        Assert.Equal((384, 384), (view.avatarTextture2D!.Width, view.avatarTextture2D.Height));
        // The panel must show the very texture that was cropped, not the larger frame.
        Assert.Same(view.avatarTextture2D, view.avatarUpdate!.Texture);
        Assert.True(view.updateProfile!.ActiveSelf);
    }

    [Fact]
    public void Pictures_larger_than_the_limit_are_scaled_to_512_on_the_longer_side()
    {
        // The longer side sets the scale: 512 / 1024 = 0.5, so 768 becomes 384 and the proportions
        // hold.
        var fitted = MainSceneProfileEffects.Fit(new Tovo.Engine.Rendering.Texture2D(1024, 768), UserProfileView.MAX_IMAGE_AVATAR_SIZE);
        Assert.Equal((512, 384), (fitted.Width, fitted.Height));
    }
}
