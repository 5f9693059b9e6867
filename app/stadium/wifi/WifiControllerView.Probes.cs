using System.Collections;
using Tovo.Engine;
using Tovo.Platform.Net;

namespace Tarvik
{
    // The probes that prove a joined network reaches the internet, and the Wi-Fi spot login road. Each probe is a
    // per-frame routine that never throws: a network error counts as no connection, any HTTP answer as one.
    public partial class WifiControllerView
    {
        /// <summary>Real seconds the internet wait and the front-site probe keep trying.</summary>
        public const float ProbeWindow = 20f;

        /// <summary>Time-out of one front-site request (seconds) and the pause after a failed one.</summary>
        public const float FrontSiteTimeout = 5f;
        public const float FrontSiteRetryPause = 3f;

        /// <summary>Time-out of the login-host probe's request (seconds).</summary>
        public const float LoginHostTimeout = 20f;

        /// <summary>Extra setting holding the HTTPS address of the top page of the app's web front site.</summary>
        public const string FrontSiteUrlSetting = "FrontSiteURL";

        /// <summary>
        /// Asks the application manager's connectivity check, one try after another, until it answers true or 20 s of
        /// real time have passed; <see cref="ConnectWifiResult.Success"/> or <see cref="ConnectWifiResult.ConnectedNoInternet"/>.
        /// </summary>
        IEnumerator IEWaitingInternetAndCallback(Action<ConnectWifiResult> callback)
        {
            float start = Time.RealtimeSinceStartup;
            bool hasInternet = false;
            while (!hasInternet && Time.RealtimeSinceStartup - start <= ProbeWindow)
            {
                bool? answer = null;
                AppManager.Instance.CheckInternetConection(connected => answer = connected, true);
                while (answer == null) yield return null;
                hasInternet = answer.Value;
            }
            callback(hasInternet ? ConnectWifiResult.Success : ConnectWifiResult.ConnectedNoInternet);
        }

        /// <summary>
        /// GETs the front site's top page (5 s time-out), pausing 3 s after each try that got no answer, until one
        /// answers or 20 s of real time have passed.
        /// </summary>
        public IEnumerator IEWaitingConnectionAndCallback(Action<ConnectWifiResult> callback)
        {
            float start = Time.RealtimeSinceStartup;
            bool connected = false;
            string url = AppSetting.GetExtraInfo<string>(FrontSiteUrlSetting) ?? "";
            if (url.Length == 0) LogWarning("IEWaitingConnectionAndCallback: no front site is set (" + FrontSiteUrlSetting + ")");
            while (url.Length > 0 && !connected && Time.RealtimeSinceStartup - start <= ProbeWindow)
            {
                using var request = new WebRequest(url) { TimeoutSeconds = FrontSiteTimeout, RedirectLimit = 0 };
                request.Send();
                while (!request.IsDone) yield return null;
                connected = request.ResponseCode != 0;
                LogInfo("IEWaitingConnectionAndCallback: " + (connected ? "connected, status " + request.ResponseCode : "no answer: " + request.Error));
                if (!connected) yield return Wait.RealSeconds(FrontSiteRetryPause);
            }
            callback(connected ? ConnectWifiResult.Success : ConnectWifiResult.ConnectedNoInternet);
        }

        /// <summary>Answers whether the Wi-Fi spot's login host answers at all (20 s time-out); nothing without a callback.</summary>
        public IEnumerator IECheckPortavexConnection(Action<bool>? callback)
        {
            LogInfo("IECheckPortavexConnection: STARTED");
            if (callback == null) yield break;
            LogInfo("IECheckPortavexConnection: HAS CALLBACK");
            if (Application.InternetReachability == NetworkReachability.NotReachable)
            {
                LogWarning("IECheckPortavexConnection: CONNECT ERROR BY NetworkReachability.NotReachable");
                callback(false);
                yield break;
            }
            LogInfo("IECheckPortavexConnection: START CONNECT");
            using var request = new WebRequest(Define.OAuthLogin) { TimeoutSeconds = LoginHostTimeout, RedirectLimit = 0 };
            request.Send();
            while (!request.IsDone) yield return null;
            if (request.ResponseCode == 0)
            {
                LogWarning("IECheckPortavexConnection: CONNECT ERROR BY isNetworkError");
                callback(false);
            }
            else
            {
                LogInfo("IECheckPortavexConnection: CONNECT SUCCESS");
                callback(true);
            }
        }

        /// <summary>
        /// The spot login road, for an open stadium network or a device that cannot join by itself: marks the phone
        /// as on the stadium network, runs both probes (their answers are only logged), shows the spot's login page
        /// over the Wi-Fi terms' rectangle and, when it answers, hides the web view; a successful login then runs the
        /// internet wait, a failed one answers <see cref="ConnectWifiResult.Fail"/>.
        /// </summary>
        IEnumerator IEWaitingOAuthAndCallback(Action<ConnectWifiResult> callback)
        {
            WifiStatus = true;
            yield return Wait.EndOfFrame;
            var probe = ConnectWifiResult.NotCalled;
            yield return IEWaitingConnectionAndCallback(r => probe = r);
            LogInfo("IEWaitingOAuthAndCallback -> IEWaitingConnectionAndCallback -> " + probe);
            bool hasConnection = false;
            yield return IECheckPortavexConnection(ok => hasConnection = ok);
            LogWarning("IEWifiCallbackHandler: hasConnection: " + hasConnection);

            var fx = Stadium.Effects;
            fx.ShowWebviewOver(EPage.FullScreen_Wifi_Policy);
            fx.ShowOAuthLoginPage(success =>
            {
                LogInfo("New hide webview after login success for case register dome!");
                Stadium.Effects.HideWebview();
                if (!success)
                {
                    // The spot did not let the phone through: the caller hears a failed join instead of waiting for ever.
                    LogWarning("IEWaitingOAuthAndCallback: the Wi-Fi spot login failed");
                    callback(ConnectWifiResult.Fail);
                    return;
                }
                if (IsActiveAndEnabled) StartRoutine(IEWaitingInternetAndCallback(callback));
                else Routines.Start(IEWaitingInternetAndCallback(callback));
            });
        }
    }
}
