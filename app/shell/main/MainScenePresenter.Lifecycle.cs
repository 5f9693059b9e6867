using Tarvik;
using Tovo.Engine;

/// <summary>The presenter's start-up step (user agent and request parameters) and the tab actions.</summary>
public partial class MainScenePresenter
{
    /// <summary>Sets the web view's user agent, the request parameters and the session cookie, then calls back.</summary>
    public void SetUserAgent(Action? callback)
    {
        var webView = WebView;
        if (webView != null)
        {
            string agent = (webView.GetUserAgent() + " X-APP-VERSION:" + Application.Version).Replace("iPad", "iPhone");
            webView.SetUserAgent(agent);
        }
        var storage = StorageUserInfo.Instance;
        var parameters = RequestParameters.Instance;
        if (!string.IsNullOrEmpty(storage.LatestReadTime)) parameters.AddRequestParameters("vvLatestReadTime", storage.LatestReadTime);
        if (storage.IsLoggedIn())
        {
            parameters.AddRequestParameters("tovo_token", storage.Token);
            webView?.WebViewComponent.SetCookie(MainSceneView.ClubCookieDomain,
                MainSceneView.SessionCookieName + "=" + storage.VantorToken);
        }
        var plugin = AndroidPluginView.Instance;
        if (!plugin.IsInited) plugin.Initialize();
        storage.UUID = plugin.GetNativeUUID();
        parameters.AddRequestParameters("uuid", storage.UUID);
        callback?.Invoke();
    }

    public void OnHomeTouch() => View.ShowPage(EPage.Home, null);

    public void OnMenuTouch() => View.ShowPage(EPage.MenuPage, null);

    public void OnScheduleTouch() => View.ShowPage(EPage.Schedule, null);

    public void OnDomeTouch() => View.ShowPage(EPage.Velmar_Dome, null);

    /// <summary>The club's online store in the outside browser.</summary>
    public void OnGoodsTouch() => Application.OpenUrl(Define.VantorStoreURL);

    /// <summary>Signed in: the ticket form; signed out: the forced sign-out (login modal on Home).</summary>
    public void OnTicketTouch()
    {
        if (StorageUserInfo.Instance.IsLoggedIn()) View.ShowPage(EPage.Register_Tessel, null);
        else View.ForceLogout();
    }

    /// <summary>At the end of the frame, re-shows the schedule page when <paramref name="path"/> names it and it is current.</summary>
    public void OnDeepLink(string path)
    {
        View.ActionWaitForEndOfFrame(() =>
        {
            if (path != null && path.Contains("schedule", StringComparison.Ordinal) && currentPage == EPage.Schedule)
                ShowPage(EPage.Schedule, null);
        });
    }
}
