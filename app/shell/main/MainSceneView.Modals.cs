using Tarvik;
using Tovo.Engine;

/// <summary>The view's entry points to the page's modals and the companion app.</summary>
public partial class MainSceneView
{
    /// <summary>The about-yell modal now, or once a tracked page has loaded when the web view is not shown yet.</summary>
    public void ShowPopupAboutYellWebView()
    {
        if (Presenter.ShowPopupAboutYellWebView()) return;
        this.ActionWaitUntil(() => Presenter.IsHomeLoaded, () =>
        {
            if (this.Exists()) Presenter.ShowPopupAboutYellWebView();
        });
    }

    /// <summary>"app/plexa": starts the companion app or opens its store page.</summary>
    public void OnPlexaTouch() => Presenter.LaunchApp();
}
