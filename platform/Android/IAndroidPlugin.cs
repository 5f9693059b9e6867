namespace Tovo.Platform.Android;

/// <summary>
/// The app's native Android plug-in and the ticket vendor's member SDK behind it: one member per method of the
/// plug-in's class. Asynchronous answers come back as engine messages (object name, method name, one text) sent
/// with <c>SceneObject.SendMessageTo</c> to the object named in <see cref="Start"/>, always in a later frame than
/// the call. Main thread only.
/// </summary>
public interface IAndroidPlugin
{
    /// <summary>The plug-in's class name, by which the app binds it.</summary>
    string ClassName { get; }

    /// <summary>"start": remembers the object that receives the plug-in's messages.</summary>
    void Start(string receiverObjectName);

    /// <summary>"initSDK": starts the member SDK's set-up; <see cref="IsSdkInited"/> turns true when it is done.</summary>
    void InitSdk(string clientId, string clientSecret, string productName, string versionText);

    /// <summary>"isSDKInited".</summary>
    bool IsSdkInited();

    /// <summary>"AddVantorMemberCallBack": the message names the member check answers with.</summary>
    void AddMemberCallBack(string failureMessage, string successMessage);

    /// <summary>"RemoveVantorMemberCallBack".</summary>
    void RemoveMemberCallBack();

    /// <summary>"connectWifi": joins a network; answered by "onWiFiConnectSuccess" or "onWiFiConnectFailure" with the network's name, with "onWiFiConnectLog" lines before.</summary>
    void ConnectWifi(string securityType, string ssid, string password);

    /// <summary>"GetCurrentWifi": JSON of the current Wi-Fi ("ssid", "bsid", "frequency", "ipAddress", "networkId", "level", "supplicantState").</summary>
    string GetCurrentWifi();

    /// <summary>"isNotificationEnabled".</summary>
    bool IsNotificationEnabled();

    /// <summary>"GetNativeUUID".</summary>
    string GetNativeUuid();

    /// <summary>"GetAPILevel".</summary>
    int GetApiLevel();

    /// <summary>"Is5GHzBandSupported".</summary>
    bool Is5GhzBandSupported();

    /// <summary>"openWifiSetting": opens the system's Wi-Fi settings.</summary>
    void OpenWifiSetting();

    /// <summary>"logoutTesselSDK": ends the member SDK's session.</summary>
    void LogoutSdk();

    /// <summary>"checkVantorId": answered by exactly one of the two member messages (or never).</summary>
    void CheckMemberId(string memberId);

    /// <summary>"startVantorActivity": opens the member screen; no answer.</summary>
    void StartMemberActivity(string memberId, string grade, int cardType);

    /// <summary>"openOrderDetail": opens a ticket order; no answer.</summary>
    void OpenOrderDetail(string memberId, string grade, int cardType, string orderId);
}
