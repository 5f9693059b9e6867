using System.Numerics;
using Tovo.Engine;
using Tovo.Engine.UI;

/// <summary>
/// The scan page's object template: a dark full-size page with the camera picture, a frame to aim with, the hint
/// text, the close button (top left) and the camera switch button (bottom), and the two code readers (the device
/// camera and the second camera source, which is the platform's second camera when there is one). Built under a
/// canvas of the main scene (UI units of a 1080 × 1920 canvas, y up); the page starts inactive.
/// </summary>
public static class QRAndBarcodeScanTemplate
{
    public const string HintText = "QRコードまたはバーコードを枠内に合わせてください";
    public const string CloseCaption = "閉じる";
    public const string SwitchCaption = "カメラ切替";

    static readonly Vector2 Centre = new(0.5f);
    static readonly Color PageColor = new(0.05f, 0.05f, 0.07f);
    static readonly Color FrameColor = new(1f, 1f, 1f, 0.85f);
    static readonly Color ButtonColor = new(0.0f, 0.33f, 0.66f);

    /// <summary>Builds the page under <paramref name="parent"/> (inactive) and answers its view.</summary>
    public static QRAndBarcodeScanView Build(Transform? parent)
    {
        var page = Ui.Create<Image>("QRAndBarcodeScan", parent);
        page.Rect().Stretch();
        page.Color = PageColor;
        page.SceneObject.SetActive(false);

        var preview = Ui.Create<RawImage>("CameraPicture", page.Transform);
        preview.Rect().Set(Centre, Centre, Centre, new Vector2(0, 60), new Vector2(960, 1280));
        preview.RaycastTarget = false;
        preview.SceneObject.AddComponent<AspectRatioFitter>();

        foreach (var (name, position, size) in new[]
        {
            ("FrameTop", new Vector2(0, 410), new Vector2(760, 8)), ("FrameBottom", new Vector2(0, -290), new Vector2(760, 8)),
            ("FrameLeft", new Vector2(-376, 60), new Vector2(8, 708)), ("FrameRight", new Vector2(376, 60), new Vector2(8, 708)),
        })
        {
            var edge = Ui.Create<Image>(name, page.Transform);
            edge.Rect().Set(Centre, Centre, Centre, position, size);
            edge.Color = FrameColor;
            edge.RaycastTarget = false;
        }

        var hint = Label(page.Transform, "UiText", HintText, 40, new Vector2(0, -520), new Vector2(1000, 120));
        var close = MakeButton(page.Transform, "CloseButton", CloseCaption, new Vector2(0, 1), new Vector2(40, -40), new Vector2(240, 110));
        var switchCamera = MakeButton(page.Transform, "SwitchCameraButton", SwitchCaption, new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(420, 120));

        var device = Ui.Create("DeviceCameraReader", page.Transform).AddComponent<TicketCodeReader>();
        device.cameraIndex = 0;
        device.preview = preview;
        var second = Ui.Create("SecondCameraReader", page.Transform).AddComponent<TicketCodeReader>();
        second.cameraIndex = 1;
        second.preview = preview;

        var view = page.SceneObject.AddComponent<QRAndBarcodeScanView>();
        view.e_qrController = device;
        view.easy_webcam_e_qrController = second;
        view.UiText = hint;
        view.closeButton = close;
        view.switchCameraModeButton = switchCamera;
        return view;
    }

    static Text Label(Transform parent, string name, string value, int size, Vector2 position, Vector2 box)
    {
        var text = Ui.Create<Text>(name, parent);
        text.Rect().Set(Centre, Centre, Centre, position, box);
        text.Value = value;
        text.FontSize = size;
        text.Color = Color.White;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        return text;
    }

    static Button MakeButton(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = Ui.Create<Image>(name, parent);
        image.Rect().Set(anchor, anchor, anchor, position, size);
        image.Color = ButtonColor;
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var text = Label(image.Transform, "Text", caption, 42, Vector2.Zero, size);
        text.Rect().Stretch();
        return button;
    }
}
