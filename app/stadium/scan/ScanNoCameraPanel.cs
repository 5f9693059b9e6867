using Tovo.Engine;
using Tovo.Engine.UI;

/// <summary>
/// The scan page's stand-in for a missing camera: while the active reader works without a real camera (the
/// platform then shows a test pattern), the camera picture gives way to a panel that says so and reads the code
/// from a picture file whose path the fan types. Main thread.
/// </summary>
public sealed class ScanNoCameraPanel : Component
{
    public const string NoCameraText = "カメラが見つかりません。\nQRコードまたはバーコードの写った画像ファイルから読み取れます。";
    public const string ReadCaption = "画像ファイルを読み込む";
    public const string NoFileText = "ファイルが見つかりません";
    public const string NotAPictureText = "画像として読み込めません";
    public const string NoCodeText = "画像にQRコード・バーコードが見つかりません";

    public QRAndBarcodeScanView? view;
    public SceneObject? panel;
    public SceneObject? cameraPicture;
    public InputField? pathField;
    public Button? readButton;
    public Text? message;

    protected override void OnEnable() => readButton?.OnClick.AddListener(OnRead);

    protected override void OnDisable() => readButton?.OnClick.RemoveListener(OnRead);

    protected override void OnUpdate()
    {
        var reader = view.Exists() ? view!.ActiveReader : null;
        bool noCamera = reader.Exists() && reader!.IsWorking && reader.HasNoCamera;
        if (panel.Exists() && panel!.ActiveSelf != noCamera) panel.SetActive(noCamera);
        if (cameraPicture.Exists() && cameraPicture!.ActiveSelf == noCamera) cameraPicture.SetActive(!noCamera);
    }

    void OnRead()
    {
        var reader = view.Exists() ? view!.ActiveReader : null;
        if (!reader.Exists() || pathField == null) return;
        var result = reader!.ReadPictureFile(ExpandHome(pathField.Value.Trim()));
        if (message != null) message.Value = Message(result);
    }

    public static string Message(PictureFileResult result) => result switch
    {
        PictureFileResult.NoFile => NoFileText,
        PictureFileResult.NotAPicture => NotAPictureText,
        PictureFileResult.NoCode => NoCodeText,
        _ => "",
    };

    /// <summary>A leading "~" stands for the home folder, as in a shell.</summary>
    public static string ExpandHome(string path)
    {
        if (path != "~" && !path.StartsWith("~/", StringComparison.Ordinal)) return path;
        return Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) + path[1..];
    }
}
