using System.Numerics;
using Tarvik;
using Tovo.Engine;
using Tovo.Engine.UI;

/// <summary>
/// The template "Prefabs/PopupLogin": a canvas above the screens with a dim background and a white card holding
/// the sign-in panel (sign in, register, delete a membership link) or the maintenance panel (the backend's text).
/// The close button at the card's corner stays outside both panels, so the popup can be closed while it waits
/// for the maintenance flag; the second close button sits on the maintenance panel. The back key closes it as they do.
/// </summary>
public static class PopupLoginTemplate
{
    public const string Path = "Prefabs/PopupLogin";
    public const int SortingOrder = 450;

    public const string Title = "ログイン";
    public const string LoginCaption = "ログインする";
    public const string RegisterCaption = "新規会員登録";
    public const string DeleteLinkCaption = "連携解除はこちら";
    public const string CloseCaption = "閉じる";

    [StartupHook(StartupPhase.BeforeFirstScene)]
    public static void Register() => Resources.RegisterTemplate(Path, Build);

    public static SceneObject Build()
    {
        var (root, _, scaler) = NavUi.CanvasRoot("PopupLogin", SortingOrder);
        scaler.MatchWidthOrHeight = 0f; // the view matches it to the screen when it binds
        root.SetActive(false); // the view binds its buttons when enabled: only once they are in place
        var view = root.AddComponent<PopupLoginView>();
        view.canvasScaler = scaler;
        var t = root.Transform;

        var dim = Ui.Create<Image>("Background", t);
        dim.Rect().Stretch();
        dim.Color = new Color(0, 0, 0, 0.6f);

        var card = NavUi.Image(t, "Card", NavUi.Centre, Vector2.Zero, new Vector2(900, 900), Color.White);
        card.RaycastTarget = true;
        var c = card.Transform;
        NavUi.Image(c, "Header", NavUi.Top, new Vector2(0, -60), new Vector2(900, 120), NavSprites.Navy);
        NavUi.Label(c, "Title", Title, 46, Color.White, NavUi.Top, new Vector2(0, -60), new Vector2(600, 100), style: FontStyle.Bold);
        view.closeBtn = NavUi.Button(c, "CloseBtn", NavUi.TopRight, new Vector2(-60, -60), new Vector2(72, 72), Color.White, sprite: NavSprites.Icon("close"));

        var login = Ui.Create("LoginPanel", c);
        login.Rect().Stretch(0, 0, 0, 120);
        view.loginObj = login;
        var l = login.Transform;
        view.loginBtn = NavUi.Button(l, "LoginBtn", NavUi.Centre, new Vector2(0, 170), new Vector2(720, 130), NavSprites.Gold, LoginCaption, NavSprites.Navy, 44);
        view.registerBtn = NavUi.Button(l, "RegisterBtn", NavUi.Centre, new Vector2(0, 0), new Vector2(720, 130), NavSprites.Navy, RegisterCaption, Color.White, 44);
        view.deleteLinkAccBtn = NavUi.Button(l, "DeleteLinkAccBtn", NavUi.Centre, new Vector2(0, -170), new Vector2(520, 80), Color.Clear, DeleteLinkCaption, NavSprites.NavyLight, 34);
        login.SetActive(false);

        var maintain = Ui.Create("MaintainPanel", c);
        maintain.Rect().Stretch(0, 0, 0, 120);
        view.maintainObj = maintain;
        var m = maintain.Transform;
        var text = NavUi.Label(m, "MaintainText", "", 38, NavSprites.Ink, NavUi.Centre, new Vector2(0, 90), new Vector2(780, 420));
        view.maintainText = text;
        view.closeBtn2 = NavUi.Button(m, "CloseBtn2", NavUi.Centre, new Vector2(0, -250), new Vector2(520, 120), NavSprites.Navy, CloseCaption, Color.White, 42);
        maintain.SetActive(false);
        // The back key closes the popup exactly as its close button does, while it shows.
        Backable.Subscribe(root, view.OnCloseBtn, isAuto: true);
        root.SetActive(true);
        return root;
    }
}
