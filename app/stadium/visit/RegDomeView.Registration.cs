using System.Collections;
using ORN.Tovo.Model;
using Tarvik;
using Tarvik.Network.Http;
using Tovo.Engine;

// The registration road of the visit page: the presence proof (GPS, the Wi-Fi join or the spot login) and the
// post of "api/do-register-dome" with its outcome.
public partial class RegDomeView
{
    /// <summary>Real seconds between the Wi-Fi controller's answer and acting on it.</summary>
    public const float WifiResultDelay = 1f;

    /// <summary>The backend's "msg_code" for a visit already registered today.</summary>
    public const int AlreadyRegisteredCode = 423;

    IEnumerator DoRegisterDome()
    {
        var data = checkinData;
        if (data == null)
        {
            LogError("DoRegisterDome: no check-in data");
            ShowErrorPage(errorType.regDome);
            yield break;
        }
        if (data.wifi_entry_ignore)
        {
            LocationServiceView.Instance.StartCheckGPSFlow(data.geography_json, inside =>
            {
                if (!Alive) return;
                if (inside) CallRegisterDome(false);
                else ShowErrorPage(errorType.gps);
            });
            yield break;
        }
        if (!data.has_wifi)
        {
            ShowErrorPage(errorType.wifi);
            yield break;
        }
        Stadium.Effects.GetIsWifiSupported(supported =>
        {
            if (!Alive) return;
            if (supported) JoinStadiumWifi(data);
            else if (IsOpen(data.wifi?.security_type)) StartRoutine(IERegisterDomeWithOAuth());
            else ShowErrorPage(errorType.wifi);
        });
    }

    bool Alive => !IsDestroyed && IsActiveAndEnabled;

    static bool IsOpen(string? type) => string.Equals((type ?? "").Trim().ToUpperInvariant(), "OPEN", StringComparison.Ordinal);

    void JoinStadiumWifi(CheckInDataEntity data)
    {
        LocationServiceView.Instance.GetLocationPermissionStatus(granted =>
        {
            if (!Alive) return;
            if (!granted)
            {
                ShowErrorPage(errorType.gps);
                return;
            }
            LogInfo("DoRegisterDome start dome register flow ...");
            WifiControllerView.Instance.ConnectWifi(data.wifi, result => this.ActionWaitTime(WifiResultDelay, () =>
            {
                if (!Alive) return;
                LogInfo("DoRegisterDome ConnectWifiStatus: " + result);
                OnWifiResult(result);
            }));
        });
    }

    void OnWifiResult(ConnectWifiResult result)
    {
        switch (result)
        {
            case ConnectWifiResult.Success:
            case ConnectWifiResult.ConnectedNoInternet:
                CallRegisterDome(true);
                break;
            case ConnectWifiResult.InternalError:
                HidePanels();
                Stadium.Effects.ShowMessagePopup(TextDefine.WIFI_INTERNAL_ERROR_TITLE, TextDefine.WIFI_INTERNAL_ERROR_CONTENT,
                    () => Stadium.Effects.ShowPage(EPage.Home));
                break;
            default:
                // Fail and FailByUser, and also NoWifi (the data offered nothing to join): the page would otherwise
                // stay in its checking state with nothing left to wait for.
                ShowErrorPage(errorType.wifi);
                break;
        }
    }

    // For a device that cannot join by itself when the stadium network is open: the Wi-Fi spot's login page.
    IEnumerator IERegisterDomeWithOAuth()
    {
        var wifi = WifiControllerView.Instance;
        wifi.WifiStatus = true;
        yield return Wait.EndOfFrame;
        var probe = ConnectWifiResult.NotCalled;
        yield return wifi.IEWaitingConnectionAndCallback(r => probe = r);
        LogInfo("IERegisterDomeWithOAuth -> IEWaitingConnectionAndCallback -> " + probe);
        bool hasConnection = false;
        yield return wifi.IECheckPortavexConnection(ok => hasConnection = ok);
        LogWarning("IERegisterDomeWithOAuth: hasConnection: " + hasConnection);
        var fx = Stadium.Effects;
        fx.ShowWebviewOver(EPage.FullScreen_Wifi_Policy);
        fx.ShowOAuthLoginPage(success =>
        {
            LogInfo("New hide webview after login success for case register dome!");
            Stadium.Effects.HideWebview();
            if (!Alive) return;
            if (success) CallRegisterDome(true);
            else ShowErrorPage(errorType.wifi); // a refused spot login proves nothing
        });
    }

    /// <summary>Posts the registration; <paramref name="isWifi"/> says whether the proof was the stadium Wi-Fi (else GPS).</summary>
    public void CallRegisterDome(bool isWifi)
    {
        UpdateProgress(1f);
        _posted = true;
        var data = checkinData;
        ModuleHandler.RESTful<TovoAPI>().DoRegisterDome(StorageUserInfo.Instance.UUID, data?.mst_stadium_id ?? 0, isWifi,
            (result, envelope) =>
            {
                if (result != null && result.statusCode == 200)
                {
                    if (envelope != null && envelope.status != 0)
                    {
                        LogInfo("Server response - reg DOME success");
                        HandleRegdomeCallback(true, envelope.response);
                    }
                    else if (envelope?.response != null && envelope.response.msg_code == AlreadyRegisteredCode)
                    {
                        LogInfo("Server response - already reg DOME");
                        HandleRegdomeCallback(true, null);
                    }
                    else
                    {
                        LogWarning("Server response - reg DOME fail");
                        HandleRegdomeCallback(false, null);
                    }
                    return;
                }
                LogError("Network error: " + result?.error + " - " + result?.statusCode + " - reg DOME fail.");
                HandleRegdomeCallback(false, null);
            });
    }

    /// <summary>The outcome: the check-in flag, then the result list (and the top bar's home button) or the error panel.</summary>
    public void HandleRegdomeCallback(bool success, DoRegDomeOrCheckinEntity? entity)
    {
        RegDomeStatus.Instance.CheckInStatus = success;
        if (IsDestroyed) return;
        if (success)
        {
            LogInfo("Server response - reg DOME success.");
            Stadium.Effects.UpdateEHomeButton();
            ShowResult(entity?.present ?? new List<string>());
        }
        else
        {
            LogInfo("Server response - reg DOME fail");
            ShowErrorPage(errorType.regDome);
        }
    }
}
