using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Tarvik;
using Tovo.Engine;
using Tovo.Platform.WebView;

/// <summary>The paper-ticket road: camera permission, the scan page, the code check with its retries, and the result modal in the pass page.</summary>
public partial class TicketFlows
{
    /// <summary>Real seconds before an unreadable code is scanned again.</summary>
    public const float RetryDelay = 0.5f;

    /// <summary>Real seconds after a refused camera permission until the web view's spinners are hidden.</summary>
    public const float HideSpinnersDelay = 3f;

    public const int PopupRegistered = 0;
    public const int PopupAlreadyRegistered = 2;
    public const int PopupNoAnswer = 4;
    public const int PopupCannotRead = -1;
    public const int PopupTimeout = -2;

    public const string CloseCaption = "閉じる";

    /// <summary>Logged when the page's result script fails.</summary>
    public const string ErrorCallJs = "ERROR CALL JS";

    /// <summary>Asks the camera permission; granted: the retries are reset and the scan page opens; refused: a popup whose button opens the pass page.</summary>
    public void ShowQRAndBarcodeScan()
    {
        QRAndBarcodeScanView.Flow = new ScanFlow(this);
        CameraPermission.Instance.RequestCameraPermission(granted =>
        {
            var fx = Effects;
            if (granted)
            {
                fx.qrScanTicketCount = AppManager.Instance.ticketID_retry_number;
                var page = fx.ScanPage;
                if (page.Exists()) page.Show();
                else Log.Warning("The scan page is missing");
                return;
            }
            PopupMessageView.Instance.Show(new DialogMessage(TextDefine.CAMERA_DENIED, _ => Effects.ShowPage(EPage.FaceSuica)));
            this.ActionWaitTime(HideSpinnersDelay, () => Effects.ForceHideAllSpinner());
        });
    }

    /// <summary>
    /// Whether <paramref name="ticketId"/> is made of ASCII letters and digits only, between the configured least and
    /// most lengths. A configuration whose lengths make no sense (least below 1 or above the most) falls back to 10 to 31.
    /// </summary>
    public bool IsValidTicketID(string ticketId)
    {
        if (ticketId == null) return false;
        var manager = AppManager.Instance;
        int min = manager.ticketID_min_length, max = manager.ticketID_max_length;
        if (min < 1 || max < min)
        {
            Log.Warning("Ticket id lengths " + min + "-" + max + " are not usable; 10-31 are used");
            (min, max) = (10, 31);
        }
        // \z, not $: "$" would also accept a code that ends in a line break.
        string pattern = string.Format(CultureInfo.InvariantCulture, "(^[0-9A-Za-z]{{{0},{1}}}\\z)", min, max);
        return Regex.IsMatch(ticketId, pattern, RegexOptions.CultureInvariant);
    }

    /// <summary>
    /// A decoded code: an invalid one is scanned again 0.5 s later while retries are left; otherwise the scan ends on
    /// the pass page, and once it has loaded the result modal shows: "cannot read" for an invalid code, else the
    /// backend's answer for the code.
    /// </summary>
    public void CheckTicketRegister(string ticketId)
    {
        var fx = Effects;
        bool valid = IsValidTicketID(ticketId);
        if (!valid && fx.qrScanTicketCount > 0)
        {
            this.ActionWaitTime(RetryDelay, ResetQRAndBarcodeScan);
            fx.qrScanTicketCount--;
            return;
        }
        EndScanOnPassPage(() =>
        {
            if (!valid)
            {
                ShowPopupCheckTicketRegister(ticketId, PopupCannotRead);
                PopupLoadingView.Instance.HideLoading();
                return;
            }
            Api.CheckTicketRegister(ticketId, (result, envelope) =>
            {
                var entity = envelope?.response;
                int type = result.statusCode == 200 && entity != null && entity.status == 200 ? entity.error_code : PopupNoAnswer;
                ShowPopupCheckTicketRegister(ticketId, type);
                PopupLoadingView.Instance.HideLoading();
            });
        });
    }

    /// <summary>The scan time ran out: back on the pass page, the time-out modal.</summary>
    public void OnQRScanTimeout() => EndScanOnPassPage(() =>
    {
        ShowPopupCheckTicketRegister("", PopupTimeout);
        PopupLoadingView.Instance.HideLoading();
    });

    void EndScanOnPassPage(Action then)
    {
        var fx = Effects;
        PopupLoadingView.Instance.ShowLoading();
        fx.ShowPage(EPage.FaceSuica);
        OnQRScanEnded();
        this.ActionWaitUntil(() => Effects.IsHomeLoaded, then);
    }

    /// <summary>
    /// The result modal inside the pass page (only while the web view shows): once the page has loaded, input is
    /// blocked and the page's script runs; a script that fails logs "ERROR CALL JS" and lifts the block, a
    /// successful one leaves lifting it to the page.
    /// </summary>
    public void ShowPopupCheckTicketRegister(string ticketId, int popupType)
    {
        if (!Effects.WebViewShowing) return;
        string js = ResultScript(ticketId, popupType);
        this.ActionWaitUntil(() => Effects.IsHomeLoaded, () =>
        {
            var fx = Effects;
            if (!fx.WebViewExists) return;
            fx.SetShowBlockUI(true);
            fx.EvaluateJavaScript(js, result =>
            {
                if (result.ResultCode == WebViewResult.Success) return;
                Log.Warning(ErrorCallJs);
                Effects.SetShowBlockUI(false);
            });
        });
    }

    /// <summary>The page script for a result type.</summary>
    public static string ResultScript(string ticketId, int popupType) => popupType switch
    {
        PopupRegistered => "check_ticket_paper_register_api_true('" + JsString(ticketId) + "');",
        PopupAlreadyRegistered => Modal("check_ticket_paper_register_api_false_ticket_exits"),
        PopupCannotRead => Modal("check_ticket_paper_register_api_false_cannot_read"),
        PopupTimeout => Modal("check_ticket_paper_register_scan_code_timeout"),
        _ => Modal("api_not_response"),
    };

    static string Modal(string name) => "cf_app_openModal_default_suica_one_btn('" + name + "','" + name + "', '" + CloseCaption + "');";

    /// <summary>Text for inside a single-quoted script string. Checked codes are letters and digits only; this keeps any other text a plain string.</summary>
    static string JsString(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (char c in text)
        {
            if (char.IsAsciiLetterOrDigit(c)) sb.Append(c);
            else sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    /// <summary>Resumes scanning on the scan page.</summary>
    public void ResetQRAndBarcodeScan()
    {
        var page = Effects.ScanPage;
        if (page.Exists()) page.ResetQRScan();
    }

    /// <summary>Ends the scan on the scan page (its timer stops).</summary>
    public void OnQRScanEnded()
    {
        var page = Effects.ScanPage;
        if (page.Exists()) page.OnQRScanEnded();
    }

    /// <summary>The scan page's hand-over to this flow.</summary>
    sealed class ScanFlow(TicketFlows flows) : IQRScanFlow
    {
        public void CheckTicketRegister(string ticketId) => flows.CheckTicketRegister(ticketId);
        public void OnQRScanTimeout() => flows.OnQRScanTimeout();
        public void ShowPage(EPage page) => Effects.ShowPage(page);
    }
}
