/*
 * Holds the table of screens the tour can open, with the small routines that drive the app to each
 * one. The tour looks an entry up by its exact name, and the driver loads the entry's start scene,
 * waits for it, then calls the entry's factory and yields the routine it returns. Those routines
 * reach the app through its static view instances, so they can only run once the start scene
 * stands. Waits go through ScreenTour.Until, which on a timeout records ScreenTour.Failure and
 * returns normally; the driver checks Failure after the routine and then never reports the screen
 * ready.
 */
using System.Collections;
using Tarvik;
using Tovo.Engine;
using Tovo.Engine.UI;
using static Tovo.Desktop.Screens.ScreenTour;

namespace Tovo.Desktop.Screens;

/// <summary>Every native screen of the app, as the tour opens it.</summary>
public static class ScreenCatalog
{
    /// <summary>
    /// Names must stay unique, since the lookup returns the first match. Each third argument is a
    /// lambda, so building this table touches no view, and each opening gets a fresh enumerator,
    /// which can run only once. An entry without one, such as "home", is just its start.
    /// </summary>
    public static readonly IReadOnlyList<ScreenEntry> All = new ScreenEntry[]
    {
        // Splash scene of a first run.
        new("splash-terms", TourStart.Splash),
        new("splash-tutorial", TourStart.Splash, () => Splash(v => v.tutorialGo)),
        new("splash-gps", TourStart.Splash, () => Splash(v => v.GPSAnnouceGo)),
        new("splash-download", TourStart.Splash, () => Splash(v =>
        {
            // The selector also fills in the panel's texts: Splash calls it after hiding the
            // panels and before activating the returned one, so the sample values are in place
            // when it appears.
            v.introDownloadExternalDataTxt!.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, TextDefine.INTRO_DOWNLOAD_EXTERNAL_DATA, "12.34");
            v.noticeDownloadExternalDataTxt!.Value = TextDefine.NOTICE_DOWNLOAD_EXTERNA_DATA;
            return v.downloadExternalDataPopupObj;
        })),
        new("splash-loading", TourStart.Splash, () => Splash(v =>
        {
            // The sample numbers agree with each other: 5.2 of 12.3 is about 42 percent, and the
            // bar is filled to 0.42.
            v.titleProgress!.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, TextDefine.TOTAL_PROGRESS_TXT, 42);
            v.percentProgress!.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, TextDefine.DETAIL_PROGRESS_TXT, "5.2", "12.3");
            v.progress!.FillAmount = 0.42f;
            return v.loadingBundleGo;
        })),
        new("splash-offline", TourStart.Splash, () => Splash(v => v.offlineGo)),
        new("splash-maintenance", TourStart.Splash, () => Splash(v => v.maintainGo)),
        new("splash-update", TourStart.Splash, () => Splash(v => v.forceUpdateGo)),
        // Status overlays over the main scene.
        new("status-internet", TourStart.MainSignedIn, () => Do(() => SpecialInfoView.Instance.ShowInternetError())),
        new("status-maintenance", TourStart.MainSignedIn, () => Do(() => SpecialInfoView.Instance.ShowMaintaince())),
        new("status-update", TourStart.MainSignedIn, () => Do(() => SpecialInfoView.Instance.ShowForcedUpdate())),
        new("status-wifi", TourStart.MainSignedIn, () => Do(() =>
        {
            // The fan was on the stadium's Wi-Fi and has lost it.
            SpecialInfoView.Effects.VantorWifiLastestConnected = SpecialInfoView.Effects.StadiumSsid;
            SpecialInfoView.Instance.ShowRequireVantorWifi();
        })),
        // The shell of the main scene.
        new("home-guest", TourStart.MainGuest),
        new("home", TourStart.MainSignedIn),
        new("login-popup", TourStart.MainGuest, () => Popup(() => PopupLoginView.Instance.Show(EPage.Home))),
        new("menu", TourStart.MainSignedIn, () => Page(EPage.MenuPage)),
        new("menu-guest", TourStart.MainGuest, () => Page(EPage.MenuPage)),
        new("profile", TourStart.MainSignedIn, () => Click(() => TopNavView.Instance.profileBtn)),
        new("debug", TourStart.MainSignedIn, () => Do(() => MainSceneView.Instance!.debugView?.Showlog())),
        // Popups.
        new("popup-message", TourStart.MainSignedIn, () => Popup(() => PopupMessageView.Instance.Show(
            new DialogMessage(TextDefine.GET_ALL_PRESENT_TITLE, TextDefine.GET_ALL_PRESENT_MESSAGE, null)))),
        new("popup-error", TourStart.MainSignedIn, () => Popup(() => PopupMessageView.Instance.Show(
            new DialogMessage(TextDefine.OAUTH_ERROR_TITLE, TextDefine.OAUTH_ERROR_MESSAGE, null)))),
        new("popup-yell-failed", TourStart.MainSignedIn, () => Popup(() => PopupMessageView.Instance.Show(
            new DialogMessage(TextDefine.SEND_YELL_FAIL_MESSAGE, null)))),
        new("popup-confirm", TourStart.MainSignedIn, () => Popup(() => PopupConfirm.Instance.Show(
            new DialogConfirm(TextDefine.CANNOT_CONNECT_TITLE, TextDefine.CANNOT_CONNECT_CONTENT, null)))),
        new("popup-input", TourStart.MainSignedIn, () => Popup(() => PopupInputView.Instance.Show(new DialogInput("ニックネーム", "ニックネームを入力してください", "", null)))),
        new("popup-loading", TourStart.MainSignedIn, () => Popup(() => PopupLoadingView.Instance.ShowLoading())),
        // Fan and stadium screens.
        new("inbox", TourStart.MainSignedIn, () => Page(EPage.Notification_And_Present_box)),
        new("inbox-presents", TourStart.MainSignedIn, () => Then(Page(EPage.Notification_And_Present_box),
            Click(() => NotificationAndPresentBoxView.Instance.Exists() ? NotificationAndPresentBoxView.Instance!.presentBoxTabBtn : null))),
        new("present-detail", TourStart.MainSignedIn, () => Then(Page(EPage.Notification_And_Present_box),
            Click(() => NotificationAndPresentBoxView.Instance.Exists() ? NotificationAndPresentBoxView.Instance!.presentBoxTabBtn : null),
            Click(() => First<PresentBoxItem>()?.GetComponentInChildren<Button>()))),
        new("pins", TourStart.MainSignedIn, () => Page(EPage.Pins_collection)),
        new("pin-3d", TourStart.MainSignedIn, () => Then(Page(EPage.Pins_collection),
            Click(() => First<PinItem>()?.GetComponentInChildren<Button>()),
            Click(() => ButtonWithCaption("3Dで見る")))),
        new("yell", TourStart.MainSignedIn, () => Message("app/send_yell?playerId=101")),
        new("visit", TourStart.MainSignedIn, () => Page(EPage.RegisterDome)),
        new("wifi-terms", TourStart.MainSignedIn, () => Do(() => MainSceneView.Instance!.ShowWifiPolicy())),
        new("news", TourStart.MainSignedIn, () => Page(EPage.News)),
        // Opened as their gates open them, the page under them hidden.
        new("vendor-form", TourStart.MainSignedIn, () => Popup(() => TicketPages.Form()?.Show())),
        new("scan", TourStart.MainSignedIn, () => Popup(() => TicketPages.ScanPage()?.Show())),
    };

    /// <summary>
    /// As an iterator, this runs the action on the routine's first step, not when Do is called; the
    /// 30 frames after it let the screen settle.
    /// </summary>
    static IEnumerator Do(Action action)
    {
        action();
        yield return Frames(30);
    }

    /// <summary>A popup over the page, which its callers hide first (a shown page draws over the app's own screens).</summary>
    static IEnumerator Popup(Action show)
    {
        // Popup has no yield, so the page is hidden as soon as Popup is called, while show waits
        // for the first step of Do's routine. Passed to Then, it would hide the page before any
        // earlier step had run.
        var web = TovoWebView.Instance;
        if (web.Exists() && web!.IsShowing) web.Hide();
        return Do(show);
    }

    static IEnumerator Page(EPage page)
    {
        MainSceneView.Instance!.ShowPage(page, null);
        // If the page is already current, this ends on its first check without using a frame, so
        // the settling rests on the 60 frames below.
        yield return Until(() => MainSceneView.Instance!.Presenter.currentPage == page, "the page " + page);
        yield return Frames(60);
    }

    /// <summary>One panel of the splash scene alone, as its flow shows it after the terms (their web view gone).</summary>
    static IEnumerator Splash(Func<SplashView, SceneObject?> panel)
    {
        var view = SplashView.Instance!;
        view.ShowTutorial();
        // Runs after ShowTutorial, so a listed panel which that call activated is hidden again. A
        // new splash panel belongs in this list too, or it could stay visible beside the chosen
        // one.
        foreach (var p in new[] { view.termAppGo, view.tutorialGo, view.GPSAnnouceGo, view.loadingBundleGo, view.offlineGo, view.maintainGo, view.forceUpdateGo, view.downloadExternalDataPopupObj })
            p?.SetActive(false);
        panel(view)?.SetActive(true);
        yield return Frames(30);
    }

    /// <summary>Presses a button once it exists and is active, as a tap would.</summary>
    static IEnumerator Click(Func<Button?> button)
    {
        // The delegate is evaluated again on each frame, so it may return null while a list or
        // popup is still being built; that only means waiting on, up to 30 seconds.
        yield return Until(() => button() is { } b && b.IsActiveAndEnabled, "a button to press");
        // Until passes no button back, so it is looked up anew; if the wait timed out with none
        // found, the press is skipped.
        button()?.Press();
        yield return Frames(60);
    }

    /// <summary>
    /// Opens the yell screen by handing the presenter a parsed web view message. Both the handler
    /// and the awaited page are fixed, so only the query, such as playerId=101, can usefully vary.
    /// </summary>
    static IEnumerator Message(string pathAndQuery)
    {
        var message = Tovo.Platform.WebView.WebViewMessage.Parse("vexordev://" + pathAndQuery);
        // A message that does not parse ends the routine here with Failure set, before the
        // presenter is called.
        if (message is not { } m) { Failure = "bad message " + pathAndQuery; yield break; }
        MainSceneView.Instance!.Presenter.OnWebviewCallSendYell(m);
        yield return Until(() => MainSceneView.Instance!.Presenter.currentPage == EPage.Send_Yell, "the yell screen");
        yield return Frames(60);
    }

    /// <summary>
    /// The steps are created before the first one runs, but iterator bodies start only when
    /// enumerated, so their work still happens in order. A timed-out step does not stop the next:
    /// "present-detail", with three waits, can take about 90 seconds to fail, and Until keeps the
    /// first reason.
    /// </summary>
    static IEnumerator Then(params IEnumerator[] steps)
    {
        foreach (var s in steps) yield return s;
    }

    /// <summary>
    /// The caption must equal the whole text. Matching texts with no button above them are passed
    /// over, and null, when nothing fits, keeps Click waiting.
    /// </summary>
    static Button? ButtonWithCaption(string caption) =>
        SceneObject.FindAll<Text>().Where(t => t.Value == caption).Select(t => t.SceneObject.GetComponentInParent<Button>()).FirstOrDefault(b => b != null);

    /// <summary>
    /// Gives null when no such component exists yet; callers chain with "?." so that Click polls
    /// until a row appears.
    /// </summary>
    static T? First<T>() where T : Component => SceneObject.FindAll<T>().FirstOrDefault();
}
