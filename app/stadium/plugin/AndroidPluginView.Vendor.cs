using Tarvik;
using Tovo.Engine;

/// <summary>The member SDK half of the plug-in bridge: set-up, member check, member screens and logout.</summary>
public partial class AndroidPluginView
{
    public const string ListenerNotRegistered = "Listener not registered!";
    public const string CheckVantorIdSuccess = "check Vantor Id Success!";
    public const string CheckVantorIdTimedOut = "check Vantor Id timeout";
    public const string MemberFailureMessage = "OnVantorMemberCallBackFailure";
    public const string MemberSuccessMessage = "OnVantorMemberCallBackSuccess";

    /// <summary>Real seconds the member SDK's set-up may take.</summary>
    public const float InitSdkTimeout = 10f;

    /// <summary>Real seconds a member check waits for the plug-in's answer before it answers false (so one lost answer cannot hold every later member call).</summary>
    public const float CheckVantorIdTimeout = 30f;

    int _checkSerial;

    /// <summary>
    /// Sets the member SDK up: true at once when it already is (the member handlers are not registered again then);
    /// else "initSDK" and, each frame, a test until it is set up (true, member handlers registered) or 10 s of real
    /// time have passed (false).
    /// </summary>
    public void InitSDK(string clientId, string clientSecret, Action<bool>? callback)
    {
        if (IsInitedSDK())
        {
            Log.Info("InitSDK already successed");
            callback?.Invoke(true);
            return;
        }
        string version = Application.Version;
        Log.Info("InitSDK " + Define.ProductName + " " + version);
        Call(p => p.InitSdk(clientId ?? "", clientSecret ?? "", Define.ProductName, version));
        float start = Time.RealtimeSinceStartup;
        this.ActionWaitUntil(() => IsInitedSDK() || Time.RealtimeSinceStartup - start >= InitSdkTimeout, () =>
        {
            if (IsInitedSDK())
            {
                Log.Info("InitSDK success");
                AddVantorMemberCallBack();
                callback?.Invoke(true);
            }
            else
            {
                Log.Info("<color=red>InitSDK fail</color>  because VsdkManager.INSTANCE.isSdkInitialized() return false");
                callback?.Invoke(false);
            }
        });
    }

    public bool IsInitedSDK() => Call(p => p.IsSdkInited());

    public void AddVantorMemberCallBack()
    {
        Call(p => p.AddMemberCallBack(MemberFailureMessage, MemberSuccessMessage));
        isInitedCallback = true;
    }

    public void RemoveVantorMemberCallBack()
    {
        Call(p => p.RemoveMemberCallBack());
        isInitedCallback = false;
    }

    /// <summary>Sets the SDK up with the configured client id and secret and, when that succeeds, logs the member out of it.</summary>
    public void LogoutTesselSDK() =>
        InitSDK(Define.TesselClientId, Define.TesselClientSecret, ok =>
        {
            if (ok) Call(p => p.LogoutSdk());
        });

    /// <summary>Checks a member with the grade and card type of the last check.</summary>
    public void CheckVantorId(string memberId, Action<bool, string>? callback) =>
        CheckVantorId(memberId, currentGrade, currentGradeJBCCardType, callback);

    /// <summary>
    /// Checks a member (one at a time: while another check is pending this one is retried at the end of each frame).
    /// Answers (false, "Listener not registered!") at once without member handlers; (true, "check Vantor Id Success!")
    /// on the plug-in's success, after which the member screen opens; (false, reason) on its failure; (false,
    /// "check Vantor Id timeout") when the plug-in has not answered in 30 s.
    /// </summary>
    public void CheckVantorId(string memberId, string grade, int cardType, Action<bool, string>? callback)
    {
        if (!isInitedCallback)
        {
            callback?.Invoke(false, ListenerNotRegistered);
            return;
        }
        if (CheckVantorIdCallback != null)
        {
            this.ActionWaitForEndOfFrame(() => CheckVantorId(memberId, grade, cardType, callback));
            return;
        }
        currentMemberid = memberId ?? "";
        currentGrade = grade ?? "";
        currentGradeJBCCardType = cardType;
        CheckVantorIdCallback = callback ?? ((_, _) => { });
        int serial = ++_checkSerial;
        Log.Info("CheckVantorId");
        Call(p => p.CheckMemberId(currentMemberid));
        this.ActionWaitTime(CheckVantorIdTimeout, () =>
        {
            if (serial != _checkSerial || CheckVantorIdCallback == null) return;
            Log.Warning("CheckVantorId: no answer from the member SDK");
            AnswerCheck(false, CheckVantorIdTimedOut);
        });
    }

    /// <summary>Opens the member screen (same guards as the member check); answers (true, "") at once, the plug-in gives no answer.</summary>
    public void StartVantorActivity(string memberId, string grade, int cardType, Action<bool, string>? callback)
    {
        if (!isInitedCallback)
        {
            callback?.Invoke(false, ListenerNotRegistered);
            return;
        }
        if (CheckVantorIdCallback != null)
        {
            this.ActionWaitForEndOfFrame(() => StartVantorActivity(memberId, grade, cardType, callback));
            return;
        }
        Call(p => p.StartMemberActivity(memberId ?? "", grade ?? "", cardType));
        callback?.Invoke(true, "");
    }

    /// <summary>Opens a ticket order in the member SDK (same guards as the member check); answers (true, "") at once.</summary>
    public void OpenOrderDetailVantorSDK(string memberId, string grade, int cardType, string orderId, Action<bool, string>? callback)
    {
        if (!isInitedCallback)
        {
            callback?.Invoke(false, ListenerNotRegistered);
            return;
        }
        if (CheckVantorIdCallback != null)
        {
            this.ActionWaitForEndOfFrame(() => OpenOrderDetailVantorSDK(memberId, grade, cardType, orderId, callback));
            return;
        }
        Call(p => p.OpenOrderDetail(memberId ?? "", grade ?? "", cardType, orderId ?? ""));
        callback?.Invoke(true, "");
    }

    // Member messages of the plug-in (by name, on the main thread).

    void OnVantorMemberCallBackFailure(string reason)
    {
        Log.Info("OnVantorMemberCallBackFailure: " + reason);
        if (CheckVantorIdCallback != null) AnswerCheck(false, reason ?? "");
    }

    void OnVantorMemberCallBackSuccess(string _)
    {
        Log.Info("OnVantorMemberCallBackSuccess");
        // Waits to the end of the frame while the check below is still pending, so the caller hears first.
        StartVantorActivity(currentMemberid, currentGrade, currentGradeJBCCardType, (ok, text) =>
        {
            if (!ok) Effects.ShowMessagePopup(text, () => Effects.ShowPage(EPage.Home));
        });
        if (CheckVantorIdCallback != null) AnswerCheck(true, CheckVantorIdSuccess);
    }

    void AnswerCheck(bool success, string text)
    {
        var callback = CheckVantorIdCallback;
        CheckVantorIdCallback = null;
        callback?.Invoke(success, text);
    }
}
