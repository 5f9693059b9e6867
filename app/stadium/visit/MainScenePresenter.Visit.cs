using System.Collections;
using System.Globalization;
using ORN.Tovo.Model;
using Tarvik;
using Tovo.Engine;

// The main scene's visit-registration decisions: the automatic check after the first Home load, the header's
// check-in button, the header refresh on the return to the app, and whether this device may join the stadium
// Wi-Fi by itself. Each refreshes the check-in data first, hands it to the registration page and opens one of the
// main scene's web modals. Main thread only.
public partial class MainScenePresenter
{
    /// <summary>Real seconds <see cref="GetIsWifiSupported"/> waits for a first check-in data refresh before answering false.</summary>
    public const float WifiSupportWaitSeconds = 30f;

    static bool SignedIn => StorageUserInfo.Instance.IsLoggedIn();

    /// <summary>The automatic decision after the first Home load: arms the admin popup, then refreshes and decides.</summary>
    public void StartAutoRegdome()
    {
        AdminPopupWaiting = true;
        RefreshAndDecide(automatic: true);
    }

    /// <summary>The decision the user asked for (header check-in button, page message "app/register-dome").</summary>
    public void ManualRegDome() => RefreshAndDecide(automatic: false);

    void RefreshAndDecide(bool automatic)
    {
        StorageCheckInData.Instance.UpdateCheckinData(success =>
        {
            if (!View.Exists()) return;
            if (success)
            {
                var data = StorageCheckInData.Instance.data!;
                if (!ReferenceEquals(View.checkInData, data)) CheckWifiSupported(data);
                if (currentPage != EPage.RegisterDome)
                {
                    LogInfo("<color=blue>regDomeView.SetData backpage</color>: " + currentPage);
                    View.regDomeView?.SetData(data, currentPage);
                    if (automatic) ChekingRegDomeData(data);
                    else DoManualRegDomeFlow(data);
                }
            }
            else
            {
                RegDomeStatus.Instance.CheckInStatus = false;
                if (automatic)
                {
                    if (!SignedIn) ShowConfirmLoginWebView(true);
                }
                else
                {
                    ShowAdminPopup();
                }
            }
            Stadium.Effects.UpdateEHomeButton();
        });
    }

    /// <summary>The automatic decision table.</summary>
    public void ChekingRegDomeData(CheckInDataEntity data)
    {
        bool signedIn = SignedIn;
        if (data.is_register_dome)
        {
            if (signedIn)
            {
                RegDomeStatus.Instance.CheckInStatus = data.is_register_dome;
                ShowAdminPopup();
            }
            else
            {
                ShowConfirmLoginWebView(true);
            }
        }
        else if (data.time_play)
        {
            if (!data.is_login_vid)
            {
                if (signedIn) SignOutForBackend();
                else ShowConfirmLoginWebView(true);
                LogInfo("Server return not logged in.");
            }
            else if (signedIn)
            {
                DoRegDomeWithGPSChecking(data);
            }
            else
            {
                ShowConfirmLoginWebView(true);
            }
        }
        else if (signedIn)
        {
            ShowAdminPopup();
        }
        else
        {
            ShowConfirmLoginWebView(true);
        }
    }

    /// <summary>The manual decision table; afterwards the header's check-in mark follows the data.</summary>
    public void DoManualRegDomeFlow(CheckInDataEntity data)
    {
        bool signedIn = SignedIn;
        if (data.is_register_dome)
        {
            RegDomeStatus.Instance.CheckInStatus = data.is_register_dome;
            ShowAdminPopup();
        }
        else if (data.time_play)
        {
            if (!data.is_login_vid)
            {
                if (signedIn) SignOutForBackend();
                else ShowConfirmLoginWebView(false);
                LogInfo("Server return not logged in.");
            }
            else if (!signedIn)
            {
                ShowConfirmLoginWebView(false);
            }
            else if (data.wifi_entry_ignore)
            {
                ShowConfirmRegDomeWebView();
            }
            else
            {
                var location = LocationServiceView.Instance;
                location.GetLocationPermissionStatus(ready =>
                {
                    if (ready)
                    {
                        ShowConfirmRegDomeWebView();
                        return;
                    }
                    // Without the permission the modal's OK asks for it, and once granted the decision runs again.
                    if (!Tovo.Platform.PlatformServices.Permissions.IsGranted(FineLocationPermission))
                        onGPSAnnouceCallback = () => location.RequestPermission(granted =>
                        {
                            if (granted && View.Exists()) ManualRegDome();
                        });
                    ForceShowConfirmGPSWebView();
                });
            }
        }
        else
        {
            ShowPopupNotTimePlay();
        }
        var topNav = TopNavView.Instance;
        if (topNav.Exists()) topNav!.SetCheckInStatus(data.is_register_dome);
    }

    // The backend sees a signed-out member during game time: the app signs out too.
    void SignOutForBackend()
    {
        StorageUserInfo.Instance.Logout();
        View.ForceLogout();
    }

    /// <summary>
    /// The geofence test before the visit confirmation: inside the stadium, and with the Wi-Fi entry waived or a
    /// device that may join the stadium Wi-Fi, opens "confirm_register_dome"; otherwise the admin popup. Either way
    /// the input block is lifted.
    /// </summary>
    public void DoRegDomeWithGPSChecking(CheckInDataEntity data)
    {
        var location = LocationServiceView.Instance;
        location.geography_json = data.geography_json ?? "";
        location.checkPIPCallback = inside =>
        {
            if (!View.Exists()) return;
            if (inside && (data.wifi_entry_ignore || CheckWifiSupported(data))) ShowConfirmRegDomeWebView();
            else ShowAdminPopup();
            View.SetShowBlockUI(false);
        };
        if (location.CheckingPermission()) location.StartCheckPointIntPolygon();
    }

    /// <summary>Refreshes the check-in data and the header: checked in as the data says, not checked in when the refresh fails.</summary>
    public void UpdateRegdomeHeaderStatus()
    {
        StorageCheckInData.Instance.UpdateCheckinData(success =>
        {
            RegDomeStatus.Instance.CheckInStatus = success && (StorageCheckInData.Instance.data?.is_register_dome ?? false);
            Stadium.Effects.UpdateEHomeButton();
        });
    }

    /// <summary>
    /// Keeps <paramref name="data"/> as the view's check-in data and records whether it lists this device's Android
    /// API level (as a decimal number, exact text match) among the levels that may join the stadium Wi-Fi.
    /// </summary>
    public bool CheckWifiSupported(CheckInDataEntity? data)
    {
        if (View.Exists()) View.checkInData = data;
        var plugin = AndroidPluginView.Instance;
        if (!plugin.IsInited) plugin.Initialize();
        int level = plugin.GetOSLevel();
        string text = level.ToString(CultureInfo.InvariantCulture);
        bool supported = data?.supportedAndroid?.Any(l => string.Equals(l, text, StringComparison.Ordinal)) == true;
        isWifiSupport = supported;
        LogInfo("<color=blue>CheckWifiSupported</color> Android:" + text);
        return supported;
    }

    /// <summary>
    /// Answers whether this device may join the stadium Wi-Fi: at once when known, else once a check-in data
    /// refresh has told (waiting per frame on the application manager), or false after 30 s without one.
    /// </summary>
    public void GetIsWifiSupported(Action<bool>? callback)
    {
        if (callback == null) return;
        if (isWifiSupport is { } known)
        {
            callback(known);
            return;
        }
        var manager = AppManager.Instance;
        if (manager.IsActiveAndEnabled) manager.StartRoutine(WaitWifiSupport(callback));
        else Routines.Start(WaitWifiSupport(callback));
    }

    IEnumerator WaitWifiSupport(Action<bool> callback)
    {
        float start = Time.RealtimeSinceStartup;
        while (isWifiSupport == null && Time.RealtimeSinceStartup - start < WifiSupportWaitSeconds) yield return null;
        if (isWifiSupport == null) LogInfo("GetIsWifiSupported: no check-in data yet, answering not supported");
        callback(isWifiSupport ?? false);
    }

    public void LogInfo(string text) => Stadium.LogInfo(text);
}
