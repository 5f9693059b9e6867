using System.Text;
using System.Text.Json;
using Tovo.Engine;

namespace Tovo.Platform.Android;

/// <summary>The ticket vendor's member SDK behind the simulated plug-in.</summary>
public sealed partial class SimAndroidPlugin
{
    /// <summary>Messages of the member SDK's own callbacks, sent to the receiver with a JSON text ("value", "identifier", "error").</summary>
    public const string SdkSetupMessage = "VantorSDKSetupCallBack";
    public const string SdkLogoutMessage = "VantorSDKLogoutCallBack";
    public const string SdkCheckMemberMessage = "CheckMemberCallBack";

    bool _sdkInited;
    bool _setupRunning;
    string? _memberFailureMessage;
    string? _memberSuccessMessage;
    readonly List<string> _openedScreens = new();

    /// <summary>The member-SDK screens opened, in order: "member" or "order:" followed by the order id.</summary>
    public IReadOnlyList<string> OpenedMemberScreens => _openedScreens;

    /// <summary>Whether member message names are registered ("AddVantorMemberCallBack" without a later remove).</summary>
    public bool HasMemberCallBack => _memberSuccessMessage != null;

    /// <summary>Whether a member session is open (a successful check since the last logout).</summary>
    public bool MemberSessionOpen { get; private set; }

    /// <summary>Forgets the SDK's set-up (as after the app's process restarted).</summary>
    public void ResetSdk()
    {
        _sdkInited = false;
        _setupRunning = false;
        MemberSessionOpen = false;
    }

    public void InitSdk(string clientId, string clientSecret, string productName, string versionText)
    {
        Record("initSDK", clientId, clientSecret, productName, versionText);
        EngineLog.Info($"{LogPrefix}member SDK set-up for {productName} {versionText}");
        if (_sdkInited || _setupRunning) return;
        var sdk = Profile.VendorSdk;
        bool credentials = !string.IsNullOrEmpty(clientId) && !string.IsNullOrEmpty(clientSecret);
        bool succeeds = credentials && sdk.SetupSucceeds;
        _setupRunning = true;
        Later(sdk.SetupSeconds, () =>
        {
            if (!_setupRunning) return; // forgotten by ResetSdk meanwhile
            _setupRunning = false;
            if (succeeds) _sdkInited = true;
            SendSdk(SdkSetupMessage, succeeds, "setup",
                succeeds ? "" : credentials ? "set-up refused" : "client id or secret missing");
        });
    }

    public bool IsSdkInited()
    {
        Record("isSDKInited");
        return _sdkInited;
    }

    public void AddMemberCallBack(string failureMessage, string successMessage)
    {
        Record("AddVantorMemberCallBack", failureMessage, successMessage);
        _memberFailureMessage = failureMessage;
        _memberSuccessMessage = successMessage;
    }

    public void RemoveMemberCallBack()
    {
        Record("RemoveVantorMemberCallBack");
        _memberFailureMessage = _memberSuccessMessage = null;
    }

    public void CheckMemberId(string memberId)
    {
        Record("checkVantorId", memberId);
        var sdk = Profile.VendorSdk;
        var member = sdk.Members.FirstOrDefault(m => string.Equals(m.MemberId, memberId, StringComparison.Ordinal));
        if (_sdkInited && member?.Answer == SimMemberAnswer.Never) return;
        bool success = _sdkInited && member?.Answer == SimMemberAnswer.Success;
        string reason = !_sdkInited ? "SDK not set up" : member == null ? sdk.UnknownMemberReason : member.Reason;
        Later(sdk.AnswerSeconds, () =>
        {
            if (success) MemberSessionOpen = true;
            SendSdk(SdkCheckMemberMessage, success, "check_member", success ? "" : reason);
            // The names are read when the answer goes out: a listener removed meanwhile hears nothing.
            string? message = success ? _memberSuccessMessage : _memberFailureMessage;
            if (message != null && Receiver != null) SceneObject.SendMessageTo(Receiver, message, success ? "" : reason);
        });
    }

    public void StartMemberActivity(string memberId, string grade, int cardType)
    {
        Record("startVantorActivity", memberId, grade, cardType);
        _openedScreens.Add("member");
        EngineLog.Info($"{LogPrefix}member screen opened (card type {cardType})");
        ShowScreen(SimMemberScreen.MemberTitle, new[] { "会員番号：" + memberId, "会員ランク：" + grade, "カード種別：" + cardType });
    }

    public void OpenOrderDetail(string memberId, string grade, int cardType, string orderId)
    {
        Record("openOrderDetail", memberId, grade, cardType, orderId);
        _openedScreens.Add("order:" + orderId);
        EngineLog.Info($"{LogPrefix}order screen opened");
        ShowScreen(SimMemberScreen.OrderTitle, new[] { "注文番号：" + orderId, "会員番号：" + memberId });
    }

    /// <summary>Whether the vendor's screens are drawn in the window (off for tests that only read <see cref="OpenedMemberScreens"/>).</summary>
    public bool DrawsMemberScreens { get; set; } = true;

    // The vendor's screens show over the app in the window; without a running engine there is nothing to draw on.
    void ShowScreen(string title, IReadOnlyList<string> lines)
    {
        if (!DrawsMemberScreens || !EngineRuntime.IsRunning) return;
        SimMemberScreen.Open(title, lines);
    }

    public void LogoutSdk()
    {
        Record("logoutTesselSDK");
        MemberSessionOpen = false;
        Later(Profile.VendorSdk.AnswerSeconds, () => SendSdk(SdkLogoutMessage, true, "logout", ""));
    }

    void SendSdk(string message, bool value, string identifier, string error)
    {
        if (Receiver == null) return;
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteString("value", value ? "true" : "false");
            w.WriteString("identifier", identifier);
            w.WriteString("error", error);
            w.WriteEndObject();
        }
        SceneObject.SendMessageTo(Receiver, message, Encoding.UTF8.GetString(buffer.ToArray()));
    }
}
