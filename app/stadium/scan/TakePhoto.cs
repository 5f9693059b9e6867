using System.Collections;
using System.Numerics;
using Tarvik;
using Tovo.Engine;
using Tovo.Engine.Rendering;
using Tovo.Engine.UI;
using Tovo.Platform;
using Tovo.Platform.Camera;

/// <summary>
/// The front-camera panel: asks for the camera permission itself, shows a live 320 × 240 preview in
/// <see cref="rawImage"/> (turned upright and flipped back for a mirrored camera) and on the shutter hands the
/// current frame to its caller as a new picture. Main thread only.
/// </summary>
public class TakePhoto : TarvikComponent
{
    public const string PermissionName = "android.permission.CAMERA";
    public const int PreviewWidth = 320;
    public const int PreviewHeight = 240;

    /// <summary>Camera textures narrower than this are still starting (they report a placeholder size).</summary>
    public const int MinReadyWidth = 100;

    Action<Texture2D>? callback;
    public RawImage? rawImage;
    public AspectRatioFitter? rawImageARF;
    CameraTexture? webcamTexture;
    bool checkingPermission;

    /// <summary>The running camera; null before the preview has started.</summary>
    public CameraTexture? WebcamTexture => webcamTexture;

    /// <summary>Activates the panel, keeps <paramref name="callback"/> and starts the permission check.</summary>
    public void ShowPhotoShot(Action<Texture2D> callback)
    {
        SceneObject.SetActive(true);
        this.callback = callback;
        StartRoutine(CheckPermission());
    }

    IEnumerator CheckPermission()
    {
        yield return null;
        if (PlatformServices.Permissions.IsGranted(PermissionName))
        {
            StartPreview();
            yield break;
        }
        checkingPermission = true;
        PlatformServices.Permissions.Request(PermissionName);
    }

    void StartPreview()
    {
        var front = CameraTexture.Devices.FirstOrDefault(d => d.IsFrontFacing);
        webcamTexture?.Dispose();
        // without a front camera, the default one
        webcamTexture = new CameraTexture(front?.Name, PreviewWidth, PreviewHeight);
        if (rawImage.Exists()) rawImage.Texture = webcamTexture.Texture;
        webcamTexture.Play();
    }

    protected override void OnUpdate()
    {
        if (checkingPermission && PlatformServices.Permissions.IsGranted(PermissionName))
        {
            checkingPermission = false;
            StartPreview();
        }
        if (webcamTexture == null) return;
        if (webcamTexture.Width < MinReadyWidth)
        {
            Log.Info("Still waiting another frame for correct info...");
            return;
        }
        bool mirrored = webcamTexture.VideoVerticallyMirrored;
        float orient = (mirrored ? 180f : 0f) - webcamTexture.VideoRotationAngle;
        if (rawImage.Exists())
        {
            rawImage.Transform.LocalEulerAngles = new Vector3(0f, 0f, orient);
            rawImage.UvRect = mirrored ? new Rect(1f, 0f, -1f, 1f) : new Rect(0f, 0f, 1f, 1f);
        }
        if (rawImageARF.Exists()) rawImageARF.AspectRatio = (float)webcamTexture.Width / webcamTexture.Height;
    }

    /// <summary>
    /// The shutter: a new picture of the current frame, the camera stopped, the panel deactivated and the picture handed
    /// to the callback. Does nothing before the preview runs with a real frame.
    /// </summary>
    public void TakeAPhoto()
    {
        if (webcamTexture == null || !webcamTexture.IsPlaying || webcamTexture.Width < MinReadyWidth) return;
        var photo = new Texture2D(webcamTexture.Width, webcamTexture.Height, webcamTexture.GetPixels()) { Name = "photo" };
        webcamTexture.Stop();
        SceneObject.SetActive(false);
        callback?.Invoke(photo);
    }

    protected override void OnDestroy()
    {
        webcamTexture?.Dispose();
        webcamTexture = null;
    }
}
