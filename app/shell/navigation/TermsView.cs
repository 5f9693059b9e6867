using Tarvik;
using Tarvik.Model;
using Tarvik.MVP;
using Tovo.Engine;
using Tovo.Engine.UI;

/// <summary>
/// The stadium Wi-Fi terms of use: the shared web view inside the view's own rectangle, with a cancel button that
/// returns to the menu. Lives in the main scene (built by <see cref="NavOverlayTemplates.BuildTerms"/>). Main thread only.
/// </summary>
[Resource(NavOverlayTemplates.TermsPath, IsDontDestroy = false)]
public class TermsView : BaseViewSingleton<TermsPresenter, TermsView>
{
    public Button? wifiCancelBtn;

    /// <summary>The rectangle the web view fills while the terms show.</summary>
    public RectTransform? webRectTransform;

    public override void BindData() { }

    public override void BindModel(IDataModel data) { }

    protected override void OnEnable()
    {
        if (wifiCancelBtn.Exists()) wifiCancelBtn!.OnClick.AddListener(OnTermWifiCancel);
    }

    protected override void OnDisable()
    {
        if (wifiCancelBtn.Exists()) wifiCancelBtn!.OnClick.RemoveListener(OnTermWifiCancel);
    }

    /// <summary>Shows the view and loads the Wi-Fi terms page into the web view over its rectangle.</summary>
    public void Show()
    {
        SceneObject.SetActive(true);
        var web = TovoWebView.Instance;
        if (!web.Exists()) return;
        if (webRectTransform.Exists()) web!.SetTargetRectTransform(webRectTransform);
        web!.Show();
        web.Load(Define.GetTermWifiURL());
    }

    /// <summary>Cancel: back to the menu, the web view back on Home's rectangle and hidden, the view hidden.</summary>
    public void OnTermWifiCancel()
    {
        TopNavView.Effects.ShowPage(EPage.MenuPage);
        var web = TovoWebView.Instance;
        if (web.Exists())
        {
            var home = TopNavView.Effects.GetTargetWebview(EPage.Home);
            if (home != null) web!.SetTargetRectTransform(home);
            web!.Hide();
        }
        Hide();
    }

    public void Hide() => SceneObject.SetActive(false);
}
