using Tarvik;
using Tarvik.Model;

/// <summary>
/// Receives the member SDK's own three messages, each with a JSON text of <see cref="VantorSDKCallBackData"/>:
/// logs it, runs its one-shot callback (when set) with the parsed data and clears it. It sits on the plug-in
/// bridge's object, so the plug-in reaches it by the same name. Main thread only.
/// </summary>
public class VantorSDKCallBack : TarvikComponent
{
    public static readonly string CHECK_MEMBER_CALL_BACK = "CheckMemberCallBack";
    public static readonly string VANTOR_SDK_LOGOUT_CALL_BACK = "VantorSDKLogoutCallBack";
    public static readonly string VANTOR_SDK_SETUP_CALL_BACK = "VantorSDKSetupCallBack";

    public Action<VantorSDKCallBackData>? OnCheckMemberCallBack;
    public Action<VantorSDKCallBackData>? OnVantorSDKLogoutCallBack;
    public Action<VantorSDKCallBackData>? OnVantorSDKSetupCallBack;

    void CheckMemberCallBack(string json)
    {
        Log.Info("CHECK_MEMBER_CALL_BACK : " + json);
        Run(ref OnCheckMemberCallBack, json);
    }

    void VantorSDKLogoutCallBack(string json)
    {
        Log.Info("VANTOR_SDK_LOGOUT_CALL_BACK : " + json);
        Run(ref OnVantorSDKLogoutCallBack, json);
    }

    void VantorSDKSetupCallBack(string json)
    {
        Log.Info("VANTOR_SDK_SETUP_CALL_BACK : " + json);
        Run(ref OnVantorSDKSetupCallBack, json);
    }

    static void Run(ref Action<VantorSDKCallBackData>? callback, string json)
    {
        var action = callback;
        if (action == null) return;
        callback = null; // cleared first: the callback may set a new one
        action(JsonUtil.JsonToObject<VantorSDKCallBackData>(json) ?? new VantorSDKCallBackData());
    }
}
