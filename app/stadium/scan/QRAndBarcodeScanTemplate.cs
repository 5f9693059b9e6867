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

    /// <summary>
    /// Builds the page under <paramref name="parent"/> (inactive) and answers its view. The page keeps clear of the
    /// top bar and the bottom menu, which stay drawn over the main canvas.
    /// </summary>
    public static QRAndBarcodeScanView Build(Transform? parent)
    {
        var page = Ui.Create<Image>("QRAndBarcodeScan", parent);
        page.Rect().Stretch(0, MainSceneBuilder.FooterHeight, 0, MainSceneBuilder.HeaderHeight);
        page.Color = PageColor;
        page.SceneObject.SetActive(false);

        var preview = Ui.Create<RawImage>("CameraPicture", page.Transform);
        preview.Rect().Set(Centre, Centre, Centre, new Vector2(0, PictureY), PictureSize);
        preview.RaycastTarget = false;
        preview.SceneObject.AddComponent<AspectRatioFitter>();

        foreach (var (name, position, size) in new[]
        {
            ("FrameTop", new Vector2(0, PictureY + 350), new Vector2(700, 8)), ("FrameBottom", new Vector2(0, PictureY - 350), new Vector2(700, 8)),
            ("FrameLeft", new Vector2(-346, PictureY), new Vector2(8, 708)), ("FrameRight", new Vector2(346, PictureY), new Vector2(8, 708)),
        })
        {
            var edge = Ui.Create<Image>(name, page.Transform);
            edge.Rect().Set(Centre, Centre, Centre, position, size);
            edge.Color = FrameColor;
            edge.RaycastTarget = false;
        }

        var hint = Label(page.Transform, "UiText", HintText, 38, new Vector2(0, -560), new Vector2(1000, 110));
        var close = MakeButton(page.Transform, "CloseButton", CloseCaption, new Vector2(0, 1), new Vector2(40, -30), new Vector2(240, 100));
        var switchCamera = MakeButton(page.Transform, "SwitchCameraButton", SwitchCaption, new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(420, 110));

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
        BuildNoCamera(page.Transform, view, preview.SceneObject);
        return view;
    }

    const float PictureY = 40;
    static readonly Vector2 PictureSize = new(900, 1000);

    /// <summary>The panel shown in the picture's place when there is no camera: what happened, a path field, the read button and its answer.</summary>
    static void BuildNoCamera(Transform page, QRAndBarcodeScanView view, SceneObject cameraPicture)
    {
        var panel = Ui.Create<Image>("NoCamera", page);
        panel.Rect().Set(Centre, Centre, Centre, new Vector2(0, PictureY), PictureSize);
        panel.Color = new Color(0.12f, 0.14f, 0.2f);
        Label(panel.Transform, "Text", ScanNoCameraPanel.NoCameraText, 38, new Vector2(0, 300), new Vector2(840, 260));
        var field = Ui.Create<Image>("PathField", panel.Transform);
        field.Rect().Set(Centre, Centre, Centre, new Vector2(0, 80), new Vector2(840, 110));
        field.Color = Color.White;
        var input = field.SceneObject.AddComponent<InputField>();
        var text = Label(field.Transform, "Text", "", 34, Vector2.Zero, Vector2.Zero);
        text.Color = new Color(0.1f, 0.1f, 0.15f);
        text.Alignment = TextAnchor.MiddleLeft;
        text.SupportRichText = false;
        text.Rect().Stretch(20, 0, 20, 0);
        input.TextComponent = text;
        input.TargetGraphic = field;
        input.SetTextWithoutNotify(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) + "/");
        var read = MakeButton(panel.Transform, "ReadFileButton", ScanNoCameraPanel.ReadCaption, Centre, new Vector2(0, -100), new Vector2(600, 110));
        var message = Label(panel.Transform, "Message", "", 34, new Vector2(0, -260), new Vector2(840, 110));
        message.Color = new Color(1f, 0.8f, 0.4f);
        panel.SceneObject.SetActive(false);

        var watcher = page.SceneObject.AddComponent<ScanNoCameraPanel>();
        (watcher.view, watcher.panel, watcher.cameraPicture, watcher.pathField, watcher.readButton, watcher.message) =
            (view, panel.SceneObject, cameraPicture, input, read, message);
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
