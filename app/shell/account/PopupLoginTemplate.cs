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

        // The popups' shared frame: a white rounded card, a navy title, filled primary and outlined secondary buttons.
        var card = NavUi.Image(t, "Card", NavUi.Centre, Vector2.Zero, new Vector2(920, 860), PopupTemplates.PanelColor, SplashArt.Rounded);
        card.Type = ImageType.Sliced;
        card.RaycastTarget = true;
        var c = card.Transform;
        NavUi.Label(c, "Title", Title, 52, PopupTemplates.TitleColor, NavUi.Top, new Vector2(0, -90), new Vector2(600, 100), style: FontStyle.Bold);
        view.closeBtn = NavUi.Button(c, "CloseBtn", NavUi.TopRight, new Vector2(-80, -80), new Vector2(96, 96), PopupTemplates.TitleColor, sprite: NavSprites.Icon("close"));

        var login = Ui.Create("LoginPanel", c);
        login.Rect().Stretch(0, 0, 0, 160);
        view.loginObj = login;
        var l = login.Transform;
        view.loginBtn = SplashUi.MakeButton(l, "LoginBtn", LoginCaption, new Vector2(0, 170), new Vector2(720, 130));
        view.registerBtn = SplashUi.MakeButton(l, "RegisterBtn", RegisterCaption, new Vector2(0, 10), new Vector2(720, 130), primary: false);
        view.deleteLinkAccBtn = NavUi.Button(l, "DeleteLinkAccBtn", NavUi.Centre, new Vector2(0, -150), new Vector2(520, 90), Color.Clear, DeleteLinkCaption, NavSprites.NavyLight, 36);
        NavUi.Image(view.deleteLinkAccBtn.Transform, "Underline", new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(300, 3), NavSprites.NavyLight);
        login.SetActive(false);

        var maintain = Ui.Create("MaintainPanel", c);
        maintain.Rect().Stretch(0, 0, 0, 160);
        view.maintainObj = maintain;
        var m = maintain.Transform;
        var text = NavUi.Label(m, "MaintainText", "", 40, PopupTemplates.ContentColor, NavUi.Centre, new Vector2(0, 90), new Vector2(780, 380));
        view.maintainText = text;
        view.closeBtn2 = SplashUi.MakeButton(m, "CloseBtn2", CloseCaption, new Vector2(0, -220), new Vector2(520, 124));
        maintain.SetActive(false);
        // The back key closes the popup exactly as its close button does, while it shows.
        Backable.Subscribe(root, view.OnCloseBtn, isAuto: true);
        root.SetActive(true);
        return root;
    }
}
