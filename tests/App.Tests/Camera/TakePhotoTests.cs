/*
 * Drives the TakePhoto panel against scripted cameras and simulated permissions. The constructor
 * builds a hidden panel with its preview image; a test then sets the permission and the camera
 * script, calls Show, and steps the host, because the panel opens its camera in later frames and
 * not inside the call. Photos handed over by the shutter collect in _photos.
 */
using System.Numerics;
using Tovo.Engine;
using Tovo.Engine.Rendering;
using Tovo.Engine.UI;
using Tovo.Platform.Android;
using Tovo.Platform.Camera;

namespace Tovo.App.Tests.Camera;

/// <summary>The front-camera panel: permission, preview start, the camera's size, mirroring and rotation, and the shutter.</summary>
public sealed class TakePhotoTests : CameraTest
{
    readonly TakePhoto _panel;
    readonly RawImage _preview;
    readonly AspectRatioFitter _fitter;
    readonly List<Texture2D> _photos = new();

    public TakePhotoTests()
    {
        cameras.List.Add(new CameraDevice("back", false));
        cameras.List.Add(new CameraDevice("front", true));
        var canvas = Ui.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = Ui.Create("takePhoto", canvas.Transform);
        _panel = panel.AddComponent<TakePhoto>();
        var image = Ui.Create("preview", panel.Transform);
        _preview = image.AddComponent<RawImage>();
        _fitter = image.AddComponent<AspectRatioFitter>();
        _panel.rawImage = _preview;
        _panel.rawImageARF = _fitter;
        panel.SetActive(false);
    }

    void Show() => _panel.ShowPhotoShot(p => _photos.Add(p));

    /// <summary>
    /// Brings an angle into 0 to 360, since the remainder keeps the sign of its operand: -90 gives
    /// -90, then 270, then 270.
    /// </summary>
    static float Z(Transform t) => ((t.LocalEulerAngles.Z % 360f) + 360f) % 360f;

    [Fact]
    public void With_the_permission_the_front_camera_previews_in_the_raw_image()
    {
        Grant();
        Show();
        Assert.True(_panel.SceneObject.ActiveSelf);
        Assert.Null(_panel.WebcamTexture);
        host.Step(3);
        // "back" comes first in the list, so opening only "front" shows that the choice goes by
        // the device's flag and not by its position.
        Assert.Equal(new[] { "front" }, cameras.Opened);
        Assert.NotNull(_panel.WebcamTexture);
        Assert.Same(_panel.WebcamTexture!.Texture, _preview.Texture);
        Assert.Equal((TakePhoto.PreviewWidth, TakePhoto.PreviewHeight), (_panel.WebcamTexture.RequestedWidth, _panel.WebcamTexture.RequestedHeight));
        Assert.True(_panel.WebcamTexture.IsPlaying);
        Assert.Equal(0, permissions.DialogsShown);
    }

    [Fact]
    public void Without_a_front_camera_the_default_camera_is_used()
    {
        cameras.List.RemoveAt(1);
        Grant();
        Show();
        host.Step(3);
        Assert.Equal(new[] { "back" }, cameras.Opened);
    }

    [Fact]
    public void Without_the_permission_the_dialog_is_asked_and_the_preview_starts_once_granted()
    {
        // Without an automatic answer the dialog stays open, which lets the test look at the panel
        // while it waits.
        permissions.AutoAnswer = false;
        Show();
        host.Step(3);
        Assert.Equal(1, permissions.DialogsShown);
        Assert.Null(_panel.WebcamTexture);
        permissions.AnswerDialog(true);
        host.Step(2);
        Assert.NotNull(_panel.WebcamTexture);
        Assert.Single(cameras.Opened);
    }

    [Fact]
    public void A_camera_still_reporting_a_small_width_changes_neither_rotation_nor_aspect()
    {
        cameras.Sizes.Clear();
        // Four small frames come before the real size. The first four host steps stay within them;
        // the next three reach 640×480, which then repeats.
        cameras.Sizes.AddRange([(16, 16), (16, 16), (16, 16), (16, 16), (640, 480)]);
        cameras.Rotation = 90;
        Grant();
        Show();
        host.Step(4);
        Assert.Equal(0f, Z(_preview.Transform));
        Assert.Equal(1f, _fitter.AspectRatio);
        lock (logs) Assert.Contains("Still waiting another frame for correct info...", logs);
        host.Step(3);
        Assert.Equal(270f, Z(_preview.Transform), 3);
        Assert.Equal(640f / 480f, _fitter.AspectRatio, 4);
        Assert.Equal(new Rect(0, 0, 1, 1), _preview.UvRect);
    }

    /// <summary>
    /// Unmirrored, the turn is minus the angle: 270 gives -270, which is 90. Mirrored, it is 180
    /// less the angle: 90 gives 90.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0f)]
    [InlineData(true, 0, 180f)]
    [InlineData(true, 90, 90f)]
    [InlineData(false, 270, 90f)]
    public void A_mirrored_camera_is_flipped_in_the_uv_rectangle_and_turned_by_180_less_its_angle(bool mirrored, int angle, float z)
    {
        cameras.Mirrored = mirrored;
        cameras.Rotation = angle;
        Grant();
        Show();
        host.Step(4);
        Assert.Equal(z, Z(_preview.Transform), 3);
        // The mirrored rectangle starts at u = 1 with width -1, so the image is sampled from right
        // to left.
        Assert.Equal(mirrored ? new Rect(1, 0, -1, 1) : new Rect(0, 0, 1, 1), _preview.UvRect);
    }

    [Fact]
    public void The_shutter_hands_over_the_current_frame_stops_the_camera_and_hides_the_panel()
    {
        Grant();
        Show();
        host.Step(5);
        var camera = _panel.WebcamTexture!;
        // Copied before the shutter, so the comparison does not hang on what later happens to the
        // live texture.
        var expected = camera.Texture.Pixels.ToArray();
        _panel.TakeAPhoto();
        var photo = Assert.Single(_photos);
        Assert.Equal((320, 240), (photo.Width, photo.Height));
        Assert.Equal(expected, photo.Pixels);
        Assert.NotSame(camera.Texture, photo);
        Assert.False(camera.IsPlaying);
        // Checks the source as well as the texture wrapper, as the device would stay busy if only
        // the wrapper stopped.
        Assert.False(cameras.Last!.Running);
        Assert.False(_panel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_shutter_tap_before_the_preview_runs_does_nothing()
    {
        // The unanswered dialog keeps the preview from starting, so one tap lands before any frame
        // has run and the other while the permission is still pending.
        permissions.AutoAnswer = false;
        Show();
        _panel.TakeAPhoto();
        host.Step(3);
        _panel.TakeAPhoto();
        Assert.Empty(_photos);
        Assert.True(_panel.SceneObject.ActiveSelf);
    }
}
