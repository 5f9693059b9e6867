using Tarvik;
using Tarvik.Model;
using Tarvik.MVP;
using Tovo.Engine;
using Tovo.Engine.UI;

/// <summary>
/// The native login panel for a signed-out user: sign in with the club's membership, register a membership, the
/// page that deletes a membership link, and close; while the partner's member login is in maintenance it shows the
/// maintenance panel with the backend's text instead. It remembers the page to open after sign-in. Made on first use
/// from the template "Prefabs/PopupLogin" and kept across scene loads. Main thread only.
/// </summary>
[Resource(PopupLoginTemplate.Path)]
public class PopupLoginView : BaseViewSingleton<PopupLoginPresenter, PopupLoginView>
{
    public Button? deleteLinkAccBtn, loginBtn, registerBtn, closeBtn, closeBtn2;
    public SceneObject? loginObj, maintainObj;
    public Text? maintainText;
    public CanvasScaler? canvasScaler;

    /// <summary>The page to open after sign-in; None when there is none.</summary>
    public EPage loginFinishTargetPage = EPage.None;

    static INavigationEffects Effects => TopNavView.Effects;

    public override void BindData()
    {
        if (!canvasScaler.Exists()) canvasScaler = GetComponentInChildren<CanvasScaler>(includeInactive: true);
        if (NavUi.IsTablet && canvasScaler.Exists()) canvasScaler!.MatchWidthOrHeight = 1f;
    }

    public override void BindModel(IDataModel data) { }

    protected override void OnEnable()
    {
        Toggle(loginBtn, OnLoginBtn, true);
        Toggle(registerBtn, OnRegisterBtn, true);
        Toggle(closeBtn, OnCloseBtn, true);
        Toggle(closeBtn2, OnCloseBtn, true);
        Toggle(deleteLinkAccBtn, OnDeleteAccLinkBtn, true);
    }

    protected override void OnDisable()
    {
        Toggle(loginBtn, OnLoginBtn, false);
        Toggle(registerBtn, OnRegisterBtn, false);
        Toggle(closeBtn, OnCloseBtn, false);
        Toggle(closeBtn2, OnCloseBtn, false);
        Toggle(deleteLinkAccBtn, OnDeleteAccLinkBtn, false);
    }

    static void Toggle(Button? button, Action handler, bool on)
    {
        if (!button.Exists()) return;
        if (on) button!.OnClick.AddListener(handler);
        else button!.OnClick.RemoveListener(handler);
    }

    /// <summary>Opens the popup with both panels hidden, then, once the partner's maintenance flag has a value, shows the sign-in or the maintenance panel.</summary>
    public void Show(EPage loginFinishTargetPage)
    {
        SceneObject.SetActive(true);
        SetShown(loginObj, false);
        SetShown(maintainObj, false);
        this.loginFinishTargetPage = loginFinishTargetPage;
        this.ActionWaitUntil(() => AppManager.Instance.is_quorvint_maintain.HasValue, () =>
        {
            if (!this.Exists()) return;
            var manager = AppManager.Instance;
            bool maintain = manager.is_quorvint_maintain == true;
            SetShown(loginObj, !maintain);
            SetShown(maintainObj, maintain);
            if (!maintain) return;
            manager.autoShowMaintain = false;
            if (maintainText.Exists()) maintainText!.Value = manager.maintainText ?? "";
        });
    }

    /// <summary>Sign in: the web view shows over the login page's rectangle, the membership sign-in starts with the remembered target, the popup closes.</summary>
    public void OnLoginBtn()
    {
        ShowWebViewOver(EPage.Login);
        Effects.Login(loginFinishTargetPage);
        Close();
    }

    /// <summary>Register: the same over the register page's rectangle, opening the registration page.</summary>
    public void OnRegisterBtn()
    {
        ShowWebViewOver(EPage.Register);
        Effects.ShowRegisterPage();
        Close();
    }

    /// <summary>Close: the web view comes back when the caller had hidden it to show the popup over a page.</summary>
    public void OnCloseBtn()
    {
        SceneObject.SetActive(false);
        var target = loginFinishTargetPage;
        bool overPage = target is EPage.Coupon or EPage.Zirevi or EPage.Zirevi_Promotion
            || (target == EPage.FaceSuica && Effects.CurrentPage == EPage.Home);
        if (overPage) ShowWebViewIfHidden();
        loginFinishTargetPage = EPage.None;
    }

    /// <summary>Opens the page where a membership link can be deleted in the outside browser; the popup stays.</summary>
    public void OnDeleteAccLinkBtn()
    {
        string url = AppSetting.GetExtraInfo<string>("DeleteAccountURL") ?? "";
        if (string.IsNullOrEmpty(url))
        {
            Log.Warning("PopupLoginView -> no DeleteAccountURL setting");
            return;
        }
        Application.OpenUrl(url);
    }

    /// <summary>Back in the app with the popup open: the panels are chosen again and the remembered target is dropped.</summary>
    protected override void OnFocus(bool focused)
    {
        if (focused && SceneObject.ActiveInHierarchy) Show(EPage.None);
    }

    void Close()
    {
        SceneObject.SetActive(false);
        loginFinishTargetPage = EPage.None;
    }

    static void ShowWebViewOver(EPage page)
    {
        ShowWebViewIfHidden();
        var web = TovoWebView.Instance;
        var rect = Effects.GetTargetWebview(page);
        if (web.Exists() && rect != null) web!.SetTargetRectTransform(rect);
    }

    static void ShowWebViewIfHidden()
    {
        var web = TovoWebView.Instance;
        if (web.Exists() && !web!.IsShowing) web.Show();
    }

    static void SetShown(SceneObject? o, bool show)
    {
        if (o.Exists()) o!.SetActive(show);
    }
}
