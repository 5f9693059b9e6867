/*
 * Connects messages sent by the web page to actions of the main scene. InitWebviewCallback
 * registers one handler per message name on the shared web view's presenter; a handler reads its
 * arguments with Arg (raw) or DecodedArg, then navigates through View, calls Flows or the native
 * pages, or asks Api for data and navigates in the reply. Arguments are optional text written by
 * the page, so handlers cover missing values, and text is checked or escaped before it reaches the
 * browser, a page path or a script. Modal answers are registered here too but handled in
 * OnPopupWebviewCallback and OnCommonWebviewCallback.
 */
using System.Globalization;
using System.Text;
using Tarvik;
using Tovo.Engine;
using Tovo.Platform.WebView;

/// <summary>The main scene's page messages: the handler table and the handlers that are not modal answers.</summary>
public partial class MainScenePresenter
{
    /// <summary>Registers the main scene's 32 page-message handlers on the shared web view, in this order.</summary>
    public void InitWebviewCallback()
    {
        EngineLog.Info("InitWebviewCallback MainScenePresenter");
        var webView = WebView;
        // Without a web view nothing is registered and nothing retries, so this has to be called
        // once the web view exists.
        if (webView == null) return;
        var p = webView.Presenter;
        const WebviewMessageType E = WebviewMessageType.EqualsType, P = WebviewMessageType.StartWithType;
        // Matched as a whole name: as a prefix it would also fit app/open_url_playersday, which
        // has its own handler below.
        p.AddMessageHandler(E, "app/open_url", WebviewOpenURL);
        p.AddMessageHandler(E, "app/log", WebviewLog);
        p.AddMessageHandler(E, "app/open_schedules_page", _ => View.OnScheduleTouch());
        p.AddMessageHandler(P, "app/event", WebviewEvent);
        p.AddMessageHandler(P, "app/popup_cms_finish", OnPopupCMSFinish);
        // The name app/modal-pop also begins with app/modal, so both prefix entries fit it. The
        // longer one is registered first; keep that order, and look for such overlaps when adding
        // a name.
        p.AddMessageHandler(P, "app/modal-pop", OnPopupWebviewCallback);
        p.AddMessageHandler(P, "app/back_link", _ => Back());
        p.AddMessageHandler(P, "app/modal", OnCommonWebviewCallback);
        p.AddMessageHandler(P, "app/send_yell", OnWebviewCallSendYell);
        p.AddMessageHandler(P, "app/simple_profile", m => { if (Arg(m, "vantorid") is { } id) ShowSimpleProfile(id); });
        p.AddMessageHandler(P, "app/block_UI", m =>
        {
            // Only text that parses as true or false changes the block; a missing status or a
            // value such as 1 leaves it as it is.
            if (bool.TryParse(Arg(m, "status"), out var status)) View.SetShowBlockUI(status);
        });
        p.AddMessageHandler(P, "app/send_latest_read_time", m =>
        {
            // Stored as the page wrote it, without decoding; SetUserAgent later hands the stored
            // value on as a request parameter.
            if (Arg(m, "vvLatestReadTime") is { } time) StorageUserInfo.Instance.LatestReadTime = time;
        });
        p.AddMessageHandler(P, "app/pins_collection", _ => View.ShowPage(EPage.Pins_collection, null));
        p.AddMessageHandler(P, "app/digital_content", m =>
        {
            // PathSegment decodes before it encodes, so an already encoded value is not encoded
            // twice: a%2Fb becomes a/b and then a%2Fb again, not a%252Fb. A year of 2024 gives the
            // path /2024.
            if (Arg(m, "target_year") is { } year) View.ShowPage(EPage.Digital_Content, "/" + PathSegment(year));
        });
        p.AddMessageHandler(P, "app/plexa", _ => View.OnPlexaTouch());
        p.AddMessageHandler(P, "app/js_callback", OnJsCallback);
        p.AddMessageHandler(P, "app/scheme_plexa", OnPlexaScheme);
        p.AddMessageHandler(P, "app/open-webview-achievements", m =>
        {
            // A repeated message while the page is already open is ignored, which also keeps the
            // stored home index from being overwritten.
            if (currentPage == EPage.Team_Stats) return;
            // A missing or non-numeric index falls back to 0.
            lastHomePageIndex = int.TryParse(Arg(m, "lastCurrentIndex"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : 0;
            OpenQuorvinTeamPage();
        });
        p.AddMessageHandler(P, "app/buy_ticket", _ => View.OpenTicketPage());
        p.AddMessageHandler(P, "app/register-dome", _ => Flows.ManualRegDome());
        p.AddMessageHandler(P, "app/open_url_playersday", _ => View.ShowPage(EPage.Open_Url_Players_Day, null));
        p.AddMessageHandler(P, "app/open_banner_traffic", _ => { CleanCache(); View.ShowPage(EPage.Open_Url_Japan_Rail_Traffic, null); });
        p.AddMessageHandler(P, "app/back_from_face_suica", m =>
        {
            EngineLog.Warning("back_from_face_suica: " + m.Path + " : " + ArgNames(m));
            CleanCache();
            // The target is the page remembered in gotoFaceSuicaFromPage; the message's own
            // arguments are only logged by name.
            View.ShowPage(gotoFaceSuicaFromPage, null);
        });
        p.AddMessageHandler(P, "app/start_ticket_scanning", _ => { CleanCache(); View.ShowPage(EPage.QRAndBarCodeScan, null); });
        p.AddMessageHandler(P, "app/open_face_suica_page", _ => { CleanCache(); GotoFaceSuiCaPage(EPage.Home); });
        p.AddMessageHandler(P, "app/open_zirevi_page", _ => { CleanCache(); GotoZireviPage(); });
        p.AddMessageHandler(P, "app/open_zirevi_promotion_page", _ => { CleanCache(); GotoZireviPromotionPage("?from=velmar_dome"); });
        p.AddMessageHandler(P, "app/open_login_page_from_zirevi_page", _ => { CleanCache(); GotoLoginPageFromZireviPage(); });
        p.AddMessageHandler(P, "app/open_login_page_from_zirevi_promotion_page", _ => { CleanCache(); GotoLoginPageFromZireviPromotionPage(); });
        p.AddMessageHandler(P, "app/open_offer_page", _ => { CleanCache(); View.ShowPage(EPage.Coupon, null); });
        p.AddMessageHandler(P, "app/rotate_video_on_cap_shuffle", m =>
        {
            EngineLog.Warning(m.Path + " : " + ArgNames(m));
            // Moves the web view between two rectangles without changing the current page:
            // rotation 1 selects the CapShuffle one, and any other or missing value goes back to
            // Home's.
            WebView?.SetTargetRectTransform(View.GetTargetWebview(Arg(m, "rotation") == "1" ? EPage.CapShuffle : EPage.Home));
        });
        p.AddMessageHandler(P, "app/open_list_notice_page", _ => Back());
    }

    /// <summary>An argument as the page wrote it (still percent-encoded); null when absent.</summary>
    static string? Arg(WebViewMessage m, string name) => m.Args != null && m.Args.TryGetValue(name, out var v) ? v : null;

    /// <summary>An argument percent-decoded; null when absent.</summary>
    static string? DecodedArg(WebViewMessage m, string name) => Arg(m, name) is { } v ? Decode(v) : null;

    static string Decode(string text)
    {
        // Plus signs are replaced before unescaping, so an encoded plus survives: a+b%2Bc becomes
        // "a b+c". In the other order both would end up as spaces. If unescaping throws, the input
        // is returned unchanged, pluses included.
        try { return Uri.UnescapeDataString(text.Replace('+', ' ')); }
        catch (UriFormatException) { return text; }
    }

    /// <summary>A page-supplied value made into one path segment (a slash or dots cannot leave it).</summary>
    static string PathSegment(string value) => Uri.EscapeDataString(Decode(value));

    /// <summary>The names of the arguments, for logs (values may carry ids and tokens).</summary>
    static string ArgNames(WebViewMessage m) => m.Args == null ? "" : string.Join(",", m.Args.Keys);

    static void CleanCache() => WebView?.CleanCache();

    /// <summary>Opens the page's link in the outside browser (web addresses only).</summary>
    public void WebviewOpenURL(WebViewMessage message)
    {
        var url = DecodedArg(message, "url");
        if (url == null) return;
        // Relative addresses and other schemes, such as javascript or file, are dropped. Uri
        // lowercases the scheme, so HTTPS in capitals passes too.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning("app/open_url: not a web address, dropped");
            return;
        }
        Application.OpenUrl(url);
    }

    /// <summary>The page's own log line: "log" and "error" at info level, "Warrning" as a warning, other types not at all.</summary>
    public void WebviewLog(WebViewMessage message)
    {
        var type = Arg(message, "type");
        var text = DecodedArg(message, "message") ?? "";
        // The match is exact and case-sensitive, so the odd spelling of the warning type has to
        // stay as the page sends it; "Warning" would log nothing.
        switch (type)
        {
            case "log": Log.Info("<Color=Aquamarine>Log from webview: </color>" + text); break;
            case "Warrning": Log.Warning("<Color=Aquamarine>Log from webview: </color>" + text); break;
            case "error": Log.Info("<Color=Crimson>Error from webview: </color>" + text); break;
        }
    }

    /// <summary>A gift banner of the top bar.</summary>
    public void WebviewEvent(WebViewMessage message)
    {
        // Missing arguments become empty strings, never null. The event name is passed on
        // undecoded, unlike the two texts after it.
        TopNav.NotifyGift(new GiftNotify
        {
            type = Arg(message, "event_name") ?? "",
            message = DecodedArg(message, "message") ?? "",
            imageUrl = DecodedArg(message, "image_url") ?? "",
        });
    }

    public void OnPopupCMSFinish(WebViewMessage message) => View.SetShowBlockUI(false);

    /// <summary>The yell screen for a player: fetches the player's yell data first.</summary>
    public void OnWebviewCallSendYell(WebViewMessage message)
    {
        var playerId = Arg(message, "playerId");
        if (playerId == null) return;
        var image = DecodedArg(message, "image") ?? "";
        Api.GetYellInfo(playerId, (result, envelope) =>
        {
            // Two levels of failure are told apart: a bad HTTP result ends silently, while a 200
            // reply whose envelope status is 0 is logged. Either way the current page stays.
            if (result.statusCode != 200 || envelope == null) return;
            if (envelope.status == 0)
            {
                Log.Info("GetYellInfo FAILED");
                return;
            }
            // The data is set before the page is shown, so the yell screen opens with this player
            // and not an earlier one.
            NativePages.SetSendYellData(envelope.response, image);
            View.ShowPage(EPage.Send_Yell, null);
        });
    }

    /// <summary>Another fan's public profile.</summary>
    public void ShowSimpleProfile(string userId)
    {
        Api.GetSimpleProfile(userId, (result, envelope) =>
        {
            if (result.statusCode != 200 || envelope == null) return;
            if (envelope.status == 0)
            {
                Log.Info("GetSimpleProfile FAILED");
                return;
            }
            NativePages.SetSimpleProfileData(envelope.response);
            // If the reply carries no user id, the path is just "/" and the page is still shown.
            View.ShowPage(EPage.Simple_profile, "/" + PathSegment(envelope.response?.user_info?.id ?? ""));
        });
    }

    /// <summary>Text made safe inside a single-quoted script string.</summary>
    public static string JsStringContent(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (char c in text)
        {
            // Each input character is handled once, so backslashes added here are not escaped
            // again, as chained replacements could do: it's becomes it\'s. The less-than sign is
            // written as a hex escape so that the text cannot form a closing script tag.
            switch (c)
            {
                case '\\': sb.Append("\\\\"); break;
                case '\'': sb.Append("\\'"); break;
                case '"': sb.Append("\\\""); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '<': sb.Append("\\x3C"); break;
                default:
                    if (c < 0x20 || c == '\u2028' || c == '\u2029') sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        return sb.ToString();
    }
}
