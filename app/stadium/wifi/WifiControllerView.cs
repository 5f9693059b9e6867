using System.Collections;
using ORN.Tovo.Model;
using Tarvik.Model;
using Tarvik.MVP;
using Tovo.Engine;

namespace Tarvik
{
    /// <summary>
    /// Joins the phone to the stadium Wi-Fi through the native plug-in, proves that the joined network reaches the
    /// internet, walks the user through the Wi-Fi spot's login page on an open network, and keeps
    /// <see cref="WifiStatus"/> (whether the phone is on the stadium network), re-checked every 180 s while a stadium
    /// network is remembered and the signed-in user is checked in. Every road ends in one
    /// <see cref="ConnectWifiResult"/> for the caller. This file: the join and its result; WifiControllerView.Probes.cs:
    /// the internet and login-host probes and the spot login road. Main thread only, as per-frame routines of this
    /// component. The Wi-Fi password is never logged.
    /// </summary>
    public partial class WifiControllerView : BaseViewSingleton<WifiControllerPresenter, WifiControllerView>
    {
        /// <summary>Seconds between two checks of the current network.</summary>
        public const float CheckWifiInterval = 180f;

        /// <summary>Raised on the main thread when <see cref="WifiStatus"/> changes.</summary>
        public Action? OnWifiStatusChanged;

        bool wifiStatus;
        Action<ConnectWifiResult>? WifiCallback;
        string lastConnectSSID = "";
        WifiEntity? wifiData;

        /// <summary>Whether the phone is on the stadium network; setting it logs, and raises <see cref="OnWifiStatusChanged"/> only on a change.</summary>
        public bool WifiStatus
        {
            get => wifiStatus;
            set
            {
                Log.Info("<color=blue>Set wifi status from {0} to {1} at {2}</color>", wifiStatus, value, Time.RealtimeSinceStartup);
                bool changed = wifiStatus != value;
                wifiStatus = value;
                if (changed) OnWifiStatusChanged?.Invoke();
            }
        }

        public override void BindData() { }

        public override void BindModel(IDataModel data) { }

        protected override void OnStart() => StartRoutine(IECheckWifi());

        /// <summary>Joins the network of <paramref name="data"/>; <paramref name="wifiCallback"/> gets the result (it replaces a pending one).</summary>
        public void ConnectWifi(WifiEntity? data, Action<ConnectWifiResult>? wifiCallback)
        {
            WifiCallback = wifiCallback;
            wifiData = data;
            ConnectWifi();
        }

        /// <summary>
        /// Refreshes the stored check-in data and joins its Wi-Fi; <see cref="ConnectWifiResult.NoWifi"/> when the refresh
        /// fails or the data offers no Wi-Fi (the plug-in is not asked then).
        /// </summary>
        public void ReconnectWifi(Action<ConnectWifiResult>? wifiCallback)
        {
            StorageCheckInData.Instance.UpdateCheckinData(success =>
            {
                var wifi = success ? StorageCheckInData.Instance.data?.wifi : null;
                if (wifi == null)
                {
                    LogWarning("ReconnectWifi: no stadium Wi-Fi in the check-in data" + (success ? "" : " (refresh failed)"));
                    wifiCallback?.Invoke(ConnectWifiResult.NoWifi);
                    return;
                }
                ConnectWifi(wifi, wifiCallback);
            });
        }

        /// <summary>Runs the spot login road alone and passes its result to <paramref name="wifiCallback"/>, if one was given.</summary>
        public void ReconnectNoSupportedWifi(Action<ConnectWifiResult>? wifiCallback) =>
            StartRoutine(IEWaitingOAuthAndCallback(result => wifiCallback?.Invoke(result)));

        void ConnectWifi()
        {
            if (wifiData == null)
            {
                LogWarning("ConnectWifi: no Wi-Fi to join");
                Answer(ConnectWifiResult.NoWifi);
                return;
            }
            var plugin = Plugin();
            int priority = Priority(plugin);
            string ssid = wifiData.SSID(priority) ?? "";
            string password = wifiData.Password(priority) ?? "";
            string type = wifiData.Security_type(priority) ?? "";
            LogInfo("Start ConnectWifi ssid: " + ssid + " - security type: " + type);
            StorageUserInfo.Instance.LastWifiSSID = ssid;
            lastConnectSSID = ssid;
            plugin.StartConnectWifi(type, ssid, password, OnConnectWifiAndorid);
        }

        // The main pair first on a device with 5 GHz support, else the 2.4 GHz pair first.
        static int Priority(AndroidPluginView plugin) => plugin.Is5GHzBandSupported() ? 0 : 1;

        static AndroidPluginView Plugin()
        {
            var plugin = AndroidPluginView.Instance;
            if (!plugin.IsInited) plugin.Initialize();
            return plugin;
        }

        void OnConnectWifiAndorid(bool success, string error)
        {
            LogWarning("OnConnectWifi: success:" + success + " - error:" + error);
            ConnectWifiResult value;
            if (success)
            {
                LogInfo("OnConnectWifi succcess!");
                WifiStatus = true;
                value = ConnectWifiResult.Success;
            }
            else
            {
                WifiStatus = false;
                value = FailureOf(error);
            }
            WifiCallbackHandler(value);
        }

        /// <summary>The coded result entry, for a plug-in that reports numbers (not the Android road).</summary>
        public void OnConnectWifi(bool success, string error, string domain, int code)
        {
            LogWarning("OnConnectWifi: success:" + success + " - error:" + error);
            ConnectWifiResult value;
            if (success || code == Define.WifiAlreadyConnectedString)
            {
                LogInfo("OnConnectWifi succcess!");
                WifiStatus = true;
                value = ConnectWifiResult.Success;
            }
            else
            {
                LogError("OnConnectWifi Native return error. success:" + success + " - error:" + error + " - domain:" + domain + " - code:" + code);
                WifiStatus = false;
                value = code == Define.WifiInternalError ? ConnectWifiResult.InternalError : FailureOf(error);
            }
            WifiCallbackHandler(value);
        }

        ConnectWifiResult FailureOf(string? error)
        {
            if (string.IsNullOrEmpty(error))
            {
                LogError("Connect wifi fail with no error! *SSID = " + lastConnectSSID + "!!!");
                return ConnectWifiResult.FailByUser;
            }
            LogError("Connect wifi fail with error: " + error + "/n*SSID = " + lastConnectSSID + "!!!");
            return ConnectWifiResult.Fail;
        }

        /// <summary>Starts the result handling routine for <paramref name="value"/>.</summary>
        public void WifiCallbackHandler(ConnectWifiResult value) => StartRoutine(IEWifiCallbackHandler(value));

        IEnumerator IEWifiCallbackHandler(ConnectWifiResult value)
        {
            var result = ConnectWifiResult.NotCalled;
            if (value == ConnectWifiResult.Success)
            {
                string type = wifiData?.Security_type(Priority(Plugin())) ?? "";
                if (IsOpen(type)) StartRoutine(IEWaitingOAuthAndCallback(r => result = r));
                else StartRoutine(IEWaitingInternetAndCallback(r => result = r));
            }
            else
            {
                result = value == ConnectWifiResult.NotCalled ? ConnectWifiResult.Fail : value;
            }
            while (result == ConnectWifiResult.NotCalled) yield return null;
            Answer(result);
        }

        static bool IsOpen(string? type) => string.Equals((type ?? "").ToUpperInvariant(), "OPEN", StringComparison.Ordinal);

        void Answer(ConnectWifiResult result)
        {
            var callback = WifiCallback;
            WifiCallback = null; // cleared first: the answer may start another connection
            callback?.Invoke(result);
        }

        IEnumerator IECheckWifi()
        {
            while (true)
            {
                yield return Wait.RealSeconds(CheckWifiInterval);
                var user = StorageUserInfo.Instance;
                string stored = user.LastWifiSSID;
                if (string.IsNullOrEmpty(stored) || !user.IsLoggedIn() || !RegDomeStatus.Instance.CheckInStatus) continue;
                string current = Plugin().RefreshWifiData();
                WifiStatus = string.Equals(current, stored, StringComparison.Ordinal);
                Log.Info("<color=blue>IECheckWifi with storaged SSID:{0} and current SSID:{1} at {2}</color>", stored, current, Time.RealtimeSinceStartup);
            }
        }

        public void LogInfo(string text) => Stadium.LogInfo(text);

        public void LogWarning(string text) => Stadium.LogWarning(text);

        public void LogError(string text) => Stadium.LogError(text);
    }
}
