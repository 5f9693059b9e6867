using System.Collections;
using ORN.Tovo.Model;
using Tarvik;
using Tarvik.Model;
using Tarvik.MVP;
using Tovo.Engine;
using Tovo.Platform.Net;

/// <summary>
/// The start-up gate's three checks: connectivity, the remote configuration "tovo_config.json" and the backend's
/// system information, ending in one <see cref="OpenAppState"/>. Main thread; the configuration read is a per-frame
/// routine on the splash view, the system information an HTTP callback.
/// </summary>
public class SplashPresenter : BasePresenter<SplashView, SplashLogic>
{
    /// <summary>The result of the checks.</summary>
    public enum OpenAppState
    {
        /// <summary>No result yet (from <see cref="IECheckS3Maintain"/>: the configuration lets the chain go on).</summary>
        None = 0,
        InternetError = 1,
        Maintain = 2,
        ForceUpdate = 3,
        Ready = 4,
    }

    /// <summary>Seconds the configuration read may take.</summary>
    public const float ConfigTimeoutSeconds = 5f;

    /// <summary>The remote configuration as read; null until read or when it did not map.</summary>
    public S3DataEntity? s3DataEntity;

    /// <summary>The system information answer; null until a 200 came.</summary>
    public SystemInfoEntity? systemInfo;

    /// <summary>The whole chain; <paramref name="callback"/> runs once with the final state (never <see cref="OpenAppState.None"/>).</summary>
    public void CheckInternetAndMaintain(Action<OpenAppState> callback)
    {
        SplashView.Effects.CheckInternetConnection(connected =>
        {
            if (!connected)
            {
                callback(OpenAppState.InternetError);
                return;
            }
            if (!View.Exists() || !View.IsActiveAndEnabled) return;
            View.StartRoutine(IECheckS3Maintain(state =>
            {
                if (state != OpenAppState.None) callback(state);
                else CheckForceUpdate(callback);
            }));
        }, true);
    }

    /// <summary>
    /// Reads the remote configuration (one GET, 5 s, no retry) and calls back <see cref="OpenAppState.InternetError"/>
    /// (no answer or an HTTP error), <see cref="OpenAppState.Maintain"/> (a text that is not the configuration, or
    /// maintenance on) or <see cref="OpenAppState.None"/> (go on).
    /// </summary>
    public IEnumerator IECheckS3Maintain(Action<OpenAppState> callback)
    {
        string? url = ConfigUrl();
        if (url == null)
        {
            Log.Error("The remote configuration address is not valid: check the setting \"s3Domain\".");
            callback(OpenAppState.InternetError);
            yield break;
        }
        Log.Info(url);
        using var request = new WebRequest(url) { TimeoutSeconds = ConfigTimeoutSeconds };
        request.Send();
        while (!request.IsDone) yield return null;

        if (request.Error.Length > 0)
        {
            Log.Info("tovo_config: " + request.Error);
            callback(OpenAppState.InternetError);
            yield break;
        }
        string text = request.Text;
        Log.Info(text);
        s3DataEntity = JsonUtil.JsonToObject<S3DataEntity>(text);
        if (s3DataEntity == null)
        {
            callback(OpenAppState.Maintain);
            yield break;
        }
        AssetBundleManager.Instance.RemoteConfig = s3DataEntity;
        if (s3DataEntity.ticket != null)
        {
            EngineLog.Info("Update ticket id validation.");
            var t = s3DataEntity.ticket;
            SplashView.Effects.SetTicketValidation(t.min_length, t.max_length, t.retry_number, t.scan_timeout);
        }
        if (s3DataEntity.maintain)
        {
            View.SetMaintainEstimate(s3DataEntity.maintain_time);
            callback(OpenAppState.Maintain);
            yield break;
        }
        callback(OpenAppState.None);
    }

    /// <summary>
    /// Reads the system information: 503 is <see cref="OpenAppState.Maintain"/>, another status than 200 (or a 200
    /// without its data) <see cref="OpenAppState.InternetError"/>; else <see cref="OpenAppState.ForceUpdate"/> when
    /// "force_update" is above 0, otherwise <see cref="OpenAppState.Ready"/>.
    /// </summary>
    public void CheckForceUpdate(Action<OpenAppState> callback)
    {
        ModuleHandler.RESTful<TovoAPI>().GetSystemInfo(Application.Version, (result, envelope) =>
        {
            int status = result?.statusCode ?? 0;
            if (status != 200)
            {
                callback(status == 503 ? OpenAppState.Maintain : OpenAppState.InternetError);
                return;
            }
            var info = envelope?.response;
            if (info?.data == null)
            {
                Log.Error("api/system_info answered without its data.");
                callback(OpenAppState.InternetError);
                return;
            }
            systemInfo = info;
            SplashView.Effects.SetPartnerMaintenance(info.data.Quorvint_maintain_text, info.data.is_quorvint_maintain);
            callback(info.data.force_update > 0 ? OpenAppState.ForceUpdate : OpenAppState.Ready);
        });
    }

    /// <summary>"tovo_config.json" resolved against the setting "s3Domain" (RFC 3986); null when that is no absolute URL.</summary>
    public static string? ConfigUrl()
    {
        string domain = AppSetting.GetExtraInfo<string>("s3Domain") ?? "";
        if (!Uri.TryCreate(domain, UriKind.Absolute, out var baseUri)) return null;
        if (baseUri.Scheme != Uri.UriSchemeHttp && baseUri.Scheme != Uri.UriSchemeHttps) return null;
        return new Uri(baseUri, Define.ConfigS3Path).AbsoluteUri;
    }
}
