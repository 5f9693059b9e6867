using System.Collections;
using ORN.Tovo.Model;
using Tarvik;
using Tarvik.Modules;
using Tarvik.Network.Http;
using Tovo.Engine;

/// <summary>
/// The ticket roads of the main scene: the gate of the ticket page (vendor member lookup, purchase eligibility,
/// then the member form or the vendor's member SDK), the order detail of a ticket push (this file) and the
/// paper-ticket check after a scan (TicketFlows.PaperTicket.cs). Screens of the main scene are reached through
/// <see cref="Effects"/>; popups and the plug-in bridge directly. Main thread only; logs never carry the SDK's
/// client id or secret or a member id.
/// </summary>
public partial class TicketFlows : Singleton<TicketFlows>
{
    /// <summary>Real seconds the gate waits for each backend answer.</summary>
    public const float BackendWait = 30f;

    public const string FailToConnectNetwork = "Fail to connect network!";
    public const string InitializeSdkFail = "Initialize SDK Fail!!!";

    /// <summary>Eligibility refusals whose text the gate and the form show in a message popup.</summary>
    public static readonly IReadOnlyList<int> MessageCodes = new[] { 422001, 422002, 500001, 400001, 400003, 400006, 401 };

    /// <summary>The vendor is under maintenance.</summary>
    public const int VendorMaintenanceCode = 422005;

    static ITicketFlowEffects _effects = new DefaultTicketFlowEffects();

    static TicketFlows() => EngineRuntime.Resetting += () => _effects = new DefaultTicketFlowEffects();

    /// <summary>The main scene's side; <see cref="DefaultTicketFlowEffects"/> until the main scene sets its own. Never null.</summary>
    public static ITicketFlowEffects Effects
    {
        get => _effects;
        set => _effects = value ?? new DefaultTicketFlowEffects();
    }

    static TovoAPI Api => ModuleHandler.RESTful<TovoAPI>();
    static AndroidPluginView Plugin => AndroidPluginView.Instance;

    public override void Init() => QRAndBarcodeScanView.Flow = new ScanFlow(this);

    /// <summary>
    /// The gate before the page <see cref="EPage.Register_Tessel"/> opens, as a per-frame routine: answers true when
    /// the form is to open, false when not, and nothing when it starts the vendor SDK instead.
    /// </summary>
    public IEnumerator CheckTicketPageData(Action<bool> callback)
    {
        var fx = Effects;
        PopupLoadingView.Instance.ShowLoading();
        bool hidden = false;
        if (fx.WebViewShowing)
        {
            fx.HideWebview();
            hidden = true;
        }

        var lookup = new Answer<TesselCheckLoginEntity>();
        Api.TesselCheckLogin(lookup.Receive);
        yield return lookup.Wait();
        if (!lookup.Arrived)
        {
            GiveUp(callback, hidden);
            yield break;
        }
        int http = lookup.Result!.statusCode;
        if (http == 401)
        {
            callback(false);
            yield break;
        }
        if (http != 200)
        {
            ShowMessage(FailToConnectNetwork, hidden);
            callback(false);
            yield break;
        }
        var member = lookup.Data?.response;
        int statusCode = member?.statusCode ?? 0;
        if (statusCode == 200 && !member!.is_call_can_purchase_ticket)
        {
            StartTesselSDK(member.member_id, member.grade, member.jbc_card_type);
            if (hidden) fx.ShowWebview();
            yield break;
        }
        if (statusCode != 601 && statusCode != 200)
        {
            ShowMessage(TextOr(member?.appErrorMessage, TextDefine.ERROR_TOVOAPI_RESULT_OK), hidden);
            callback(false);
            yield break;
        }

        PopupLoadingView.Instance.ShowLoading();
        var eligibility = new Answer<CanBuyTicketEntity>();
        Api.CanBuyTicket(eligibility.Receive);
        yield return eligibility.Wait();
        if (!eligibility.Arrived)
        {
            GiveUp(callback, hidden);
            yield break;
        }
        if (eligibility.Result!.statusCode != 200)
        {
            if (hidden) fx.ShowWebview();
            callback(false);
            yield break;
        }
        var envelope = eligibility.Data;
        var answer = envelope?.response;
        if (envelope?.status == 1 && answer != null && !answer.result)
        {
            var form = fx.TesselForm;
            if (form.Exists())
            {
                form.SetData(answer);
                callback(true);
                yield break;
            }
            Log.Warning("The ticket member form is missing");
            Restore(hidden);
            callback(false);
            yield break;
        }
        if (envelope?.status == 1 && answer != null)
        {
            if (statusCode == 200)
            {
                StartTesselSDK(member!.member_id, member.grade, member.jbc_card_type);
                if (hidden) fx.ShowWebview();
            }
            else
            {
                ShowMessage(TextDefine.ERROR_TOVOAPI_RESULT_OK, hidden);
            }
            callback(false);
            yield break;
        }
        if (envelope?.status == 0 && answer != null && MessageCodes.Contains(answer.msg_code))
            ShowMessage(answer.msg_text ?? "", hidden);
        else if (envelope?.status == 0 && answer?.msg_code == VendorMaintenanceCode)
            PopupMaintainTesselView.Instance.Show(new DialogMessage("", _ => ToHome(hidden)));
        else
            // Nothing else would tell the user anything: at least the page comes back instead of a blank screen.
            Restore(hidden);
        callback(false);
    }

    /// <summary>No answer in time: the router hears false and the hidden web view and the tab come back.</summary>
    void GiveUp(Action<bool> callback, bool hidden)
    {
        callback(false);
        PopupLoadingView.Instance.HideLoading();
        Restore(hidden);
    }

    static void Restore(bool hidden)
    {
        if (!hidden) return;
        Effects.ShowWebview();
        Effects.SelectLastMenuItem();
    }

    /// <summary>A message popup whose button opens Home (first showing the web view again and selecting the Home tab when the flow hid it).</summary>
    static void ShowMessage(string text, bool hidden) =>
        PopupMessageView.Instance.Show(new DialogMessage(text, _ => ToHome(hidden)));

    static void ToHome(bool hidden)
    {
        var fx = Effects;
        if (hidden)
        {
            fx.ShowWebview();
            fx.SelectHomeTab();
        }
        fx.ShowPage(EPage.Home);
    }

    static string TextOr(string? text, string fallback) => string.IsNullOrEmpty(text) ? fallback : text;

    /// <summary>
    /// Sets the vendor SDK up and checks the member; on success the plug-in bridge opens the member screen. The
    /// last tab (or Home) is selected and the web view is hidden meanwhile; failures show their text, whose button opens Home.
    /// </summary>
    public void StartTesselSDK(string member_id, string grade, int jbc_card_type)
    {
        var fx = Effects;
        fx.SelectLastMenuItem();
        bool hidden = false;
        if (fx.WebViewShowing)
        {
            fx.HideWebview();
            hidden = true;
        }
        PopupLoadingView.Instance.ShowLoading();
        var plugin = Plugin;
        plugin.InitSDK(Define.TesselClientId, Define.TesselClientSecret, ok =>
        {
            if (!ok)
            {
                PopupLoadingView.Instance.HideLoading();
                if (hidden) fx.ShowWebview();
                ShowMessage(InitializeSdkFail, hidden: false);
                return;
            }
            plugin.CheckVantorId(member_id, grade, jbc_card_type, (checkedOk, text) =>
            {
                PopupLoadingView.Instance.HideLoading();
                if (hidden) fx.ShowWebview();
                if (!checkedOk) ShowMessage(text, hidden: false);
            });
        });
    }

    /// <summary>A ticket push was opened: an order id of ASCII digits only opens the order at the end of the frame; others are ignored.</summary>
    public void OnPushNotifyClicked(string order_id)
    {
        Log.Info(string.Format("OnPushNotifyClicked with order_id: {0}", order_id));
        if (string.IsNullOrEmpty(order_id) || !Extension.IsDigitsOnly(order_id)) return;
        this.ActionWaitForEndOfFrame(() => OpenOrderDetailTesselSDK(order_id));
    }

    /// <summary>
    /// For a signed-in user: SDK set-up, member check (which also opens the member screen), profile refresh, then the
    /// order in the SDK with the profile's store code and card type. Failures show their text, whose button opens Home.
    /// </summary>
    public void OpenOrderDetailTesselSDK(string order_id)
    {
        Log.Info(string.Format("OpenOrderDetailTesselSDK with order_id: {0}", order_id));
        var user = StorageUserInfo.Instance;
        if (!user.IsLoggedIn()) return;
        string memberId = user.VantorId;
        PopupLoadingView.Instance.ShowLoading();
        var plugin = Plugin;
        plugin.InitSDK(Define.TesselClientId, Define.TesselClientSecret, ok =>
        {
            if (!ok)
            {
                PopupLoadingView.Instance.HideLoading();
                ShowMessage(InitializeSdkFail, hidden: false);
                return;
            }
            plugin.CheckVantorId(memberId, (checkedOk, text) =>
            {
                PopupLoadingView.Instance.HideLoading();
                if (!checkedOk)
                {
                    ShowMessage(text, hidden: false);
                    return;
                }
                PlayerInfoData.Instance.UpdatePlayerData(_ =>
                {
                    var profile = PlayerInfoData.Instance.UserProfileEntity.Data;
                    plugin.OpenOrderDetailVantorSDK(memberId, profile?.store_code ?? "", profile?.jcb_card_member_type ?? 0, order_id,
                        (opened, reason) =>
                        {
                            if (!opened) ShowMessage(reason, hidden: false);
                        });
                });
            });
        });
    }

    /// <summary>One backend answer awaited by the gate: <see cref="Wait"/> ends when it came or <see cref="BackendWait"/> real seconds passed; a late answer is dropped.</summary>
    sealed class Answer<T> where T : BaseEntity
    {
        bool _givenUp;
        public bool Arrived { get; private set; }
        public HttpResult? Result { get; private set; }
        public Response<T>? Data { get; private set; }

        public void Receive(HttpResult result, Response<T>? data)
        {
            if (_givenUp) return;
            Arrived = true;
            Result = result;
            Data = data;
            PopupLoadingView.Instance.HideLoading();
        }

        public IEnumerator Wait()
        {
            float start = Time.RealtimeSinceStartup;
            while (!Arrived && Time.RealtimeSinceStartup - start < BackendWait) yield return null;
            if (!Arrived) _givenUp = true;
        }
    }
}
