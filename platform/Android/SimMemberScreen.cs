using System.Numerics;
using Tovo.Engine;
using Tovo.Engine.Input;
using Tovo.Engine.UI;
using Tovo.Platform.WebView;

namespace Tovo.Platform.Android;

/// <summary>
/// The ticket vendor's member screens of the simulated phone: the member activity and an order's detail, which on a
/// phone are the vendor SDK's own screens over the app. Drawn over everything in the app's window; while one shows
/// it takes every touch and the back key (Escape) and covers the app's web views, as another activity would, and its
/// close button or the back key
/// returns to the app. One screen at a time: opening another replaces it. Main thread only.
/// </summary>
public sealed class SimMemberScreen : Component
{
    public const string ObjectName = "[sim]VendorMemberScreen";
    public const int SortingOrder = 30000;

    public const string MemberTitle = "チケット会員";
    public const string OrderTitle = "注文詳細";
    public const string CloseCaption = "閉じる";
    public const string Note = "チケット販売会社の会員画面です。\nこのデスクトップ版では、ここでの購入はできません。";

    static readonly Color Navy = Color.FromBytes(0x0E, 0x1F, 0x4D);
    static readonly Color Ink = Color.FromBytes(0x1C, 0x1C, 0x24);
    static readonly Color Ground = Color.FromBytes(0xF2, 0xF4, 0xF8);

    static SimMemberScreen? _shown;
    static bool _hookRegistered;

    /// <summary>The screen that shows now, or none.</summary>
    public static SimMemberScreen? Shown => _shown.Exists() ? _shown : null;

    /// <summary>The title and the lines shown.</summary>
    public string Title { get; private set; } = "";
    public IReadOnlyList<string> Lines { get; private set; } = Array.Empty<string>();

    /// <summary>Raised once when the screen closes (close button or back key).</summary>
    public event Action? Closed;

    public Button? CloseButton { get; private set; }

    /// <summary>Opens a screen with <paramref name="title"/> and <paramref name="lines"/> (replacing one that shows).</summary>
    public static SimMemberScreen Open(string title, IReadOnlyList<string> lines)
    {
        Shown?.Close();
        RegisterBackKey();
        var root = Ui.Create(ObjectName);
        SceneObject.KeepAcrossSceneLoads(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        scaler.MatchWidthOrHeight = Screen.Height > 0 && (float)Screen.Width / Screen.Height > 0.59f ? 1f : 0f;
        var screen = root.AddComponent<SimMemberScreen>();
        screen.Build(title, lines);
        _shown = screen;
        WebViewComponent.CoveredByPhoneScreen = true;
        return screen;
    }

    /// <summary>Back to the app: the screen goes away and <see cref="Closed"/> is raised.</summary>
    public void Close()
    {
        if (ReferenceEquals(_shown, this))
        {
            _shown = null;
            WebViewComponent.CoveredByPhoneScreen = false;
        }
        if (SceneObject.Exists()) SceneObject.Destroy(SceneObject);
        var closed = Closed;
        Closed = null;
        closed?.Invoke();
    }

    // The back key belongs to the screen on top: it is taken right after the input poll, before the app's updates.
    static void RegisterBackKey()
    {
        if (_hookRegistered) return; // early update hooks outlive engine resets
        _hookRegistered = true;
        EngineRuntime.RegisterEarlyUpdate(-1000, () =>
        {
            var shown = Shown;
            if (shown == null || !Input.GetKeyUp(Key.Escape)) return;
            Input.Consume(Key.Escape);
            shown.Close();
        });
    }

    void Build(string title, IReadOnlyList<string> lines)
    {
        Title = title;
        Lines = lines;
        var t = Transform;
        var ground = Ui.Create<Image>("Ground", t);
        ground.Rect().Stretch();
        ground.Color = Ground;
        ground.RaycastTarget = true; // nothing under the screen gets a touch

        var header = Ui.Create<Image>("Header", t);
        header.Rect().Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 200));
        header.Color = Navy;
        var titleText = Label(header.Transform, "Title", title, 52, Color.White, FontStyle.Bold);
        titleText.Rect().Stretch(40, 0, 40, 0);

        var body = Ui.Create("Body", t);
        body.Rect().Stretch(60, 420, 60, 260);
        float y = 0;
        foreach (var line in lines)
        {
            var text = Label(body.Transform, "Line", line, 40, Ink, FontStyle.Normal, TextAnchor.MiddleLeft);
            text.Rect().Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -y), new Vector2(0, 80));
            y += 90;
        }
        var note = Label(body.Transform, "Note", Note, 34, Ink, FontStyle.Normal, TextAnchor.UpperLeft);
        note.Rect().Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -(y + 40)), new Vector2(0, 200));

        var close = Ui.Create<Image>("CloseButton", t);
        close.Rect().Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 140), new Vector2(720, 130));
        close.Color = Navy;
        var button = close.SceneObject.AddComponent<Button>();
        button.TargetGraphic = close;
        var caption = Label(close.Transform, "Text", CloseCaption, 44, Color.White, FontStyle.Bold);
        caption.Rect().Stretch();
        button.OnClick.AddListener(Close);
        CloseButton = button;
    }

    static Text Label(Transform parent, string name, string value, int size, Color color, FontStyle style,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = Ui.Create<Text>(name, parent);
        text.Value = value;
        text.FontSize = size;
        text.FontStyle = style;
        text.Color = color;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        return text;
    }
}
