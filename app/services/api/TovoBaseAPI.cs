using ORN.Tovo.Model;
using Tarvik;
using Tarvik.Network.Http;
using Tovo.Engine;

/// <summary>
/// Base of the backend client: every verb forbids redirects on its request and runs the shared error policy
/// (maintenance, invalid session, the Wi-Fi spot's login redirect, lost connectivity) before the caller's
/// callback, which always runs afterwards. Stateless apart from the effects seam. Main thread only.
/// </summary>
public class TovoBaseAPI : BaseAPI
{
    static IApiPolicyEffects _effects = new NoApiPolicyEffects();

    // A reset engine (tests) starts without the previous run's screens.
    static TovoBaseAPI() => EngineRuntime.Resetting += () => _effects = new NoApiPolicyEffects();

    /// <summary>Where the policy's effects go; the shell sets it once it exists. Never null.</summary>
    public static IApiPolicyEffects Effects
    {
        get => _effects;
        set => _effects = value ?? new NoApiPolicyEffects();
    }

    public IHttpRequest CustomGet<T>(string apiPath, Dictionary<string, object> postData,
        DelegateHttpCallback<Response<T>> callback, HttpEncoding encoding, bool isEnableLog) where T : BaseEntity =>
        NoRedirect(Get<Response<T>>(apiPath, postData, Wrap<Response<T>, T>(callback, false), encoding, isEnableLog));

    public IHttpRequest CustomPost<T>(string apiPath, Dictionary<string, object> postData,
        DelegateHttpCallback<Response<T>> callback, HttpEncoding encoding, bool isEnableLog, bool ignoreHandleError = false)
        where T : BaseEntity =>
        NoRedirect(Post<Response<T>>(apiPath, postData, Wrap<Response<T>, T>(callback, ignoreHandleError), encoding, isEnableLog));

    public IHttpRequest CustomPut<T>(string apiPath, Dictionary<string, object> postData,
        DelegateHttpCallback<Response<T>> callback, HttpEncoding encoding, bool isEnableLog) where T : BaseEntity =>
        NoRedirect(Put<Response<T>>(apiPath, postData, Wrap<Response<T>, T>(callback, false), encoding, isEnableLog));

    public IHttpRequest CustomPostRaw<T>(string apiPath, Dictionary<string, object> postData,
        DelegateHttpCallback<Response<T>> callback, HttpEncoding encoding, bool isEnableLog) where T : BaseEntity =>
        NoRedirect(PostRaw<Response<T>>(apiPath, postData, Wrap<Response<T>, T>(callback, false), encoding, isEnableLog));

    public IHttpRequest CustomDelete<T>(string apiPath, Dictionary<string, object> postData,
        DelegateHttpCallback<Response<T>> callback, HttpEncoding encoding, bool isEnableLog) where T : BaseEntity =>
        NoRedirect(Delete<Response<T>>(apiPath, postData, Wrap<Response<T>, T>(callback, false), encoding, isEnableLog));

    // The two-type family: the caller names the envelope type (derived from Response<T2>).

    public IHttpRequest CustomGet<T, T2>(string apiPath, Dictionary<string, object> postData,
        DelegateHttpCallback<T> callback, HttpEncoding encoding, bool isEnableLog) where T : Response<T2> where T2 : BaseEntity =>
        NoRedirect(Get<T>(apiPath, postData, Wrap<T, T2>(callback, false), encoding, isEnableLog));

    public IHttpRequest CustomPost<T, T2>(string apiPath, Dictionary<string, object> postData,
        DelegateHttpCallback<T> callback, HttpEncoding encoding, bool isEnableLog) where T : Response<T2> where T2 : BaseEntity =>
        NoRedirect(Post<T>(apiPath, postData, Wrap<T, T2>(callback, false), encoding, isEnableLog));

    public IHttpRequest CustomPut<T, T2>(string apiPath, Dictionary<string, object> postData,
        DelegateHttpCallback<T> callback, HttpEncoding encoding, bool isEnableLog) where T : Response<T2> where T2 : BaseEntity =>
        NoRedirect(Put<T>(apiPath, postData, Wrap<T, T2>(callback, false), encoding, isEnableLog));

    public IHttpRequest CustomPostRaw<T, T2>(string apiPath, Dictionary<string, object> postData,
        DelegateHttpCallback<T> callback, HttpEncoding encoding, bool isEnableLog) where T : Response<T2> where T2 : BaseEntity =>
        NoRedirect(PostRaw<T>(apiPath, postData, Wrap<T, T2>(callback, false), encoding, isEnableLog));

    public IHttpRequest CustomDelete<T, T2>(string apiPath, Dictionary<string, object> postData,
        DelegateHttpCallback<T> callback, HttpEncoding encoding, bool isEnableLog) where T : Response<T2> where T2 : BaseEntity =>
        NoRedirect(Delete<T>(apiPath, postData, Wrap<T, T2>(callback, false), encoding, isEnableLog));

    // The request goes out at the end of the frame, so setting the limit here always takes effect.
    static IHttpRequest NoRedirect(IHttpRequest request)
    {
        request.RedirectLimit = 0;
        return request;
    }

    DelegateHttpCallback<TEnvelope> Wrap<TEnvelope, TEntity>(DelegateHttpCallback<TEnvelope> callback, bool ignoreError)
        where TEnvelope : Response<TEntity> where TEntity : BaseEntity =>
        (result, data) => HandleCallback<TEnvelope, TEntity>(result, data, callback, ignoreError);

    /// <summary>
    /// Runs the policy (unless <paramref name="ignoreError"/>): the HTTP level, then the envelope level when an
    /// envelope with status 0 came; then always the caller's callback with the result and the envelope (null on
    /// an HTTP error or an empty body).
    /// </summary>
    public void HandleCallback<T>(HttpResult result, Response<T>? data, DelegateHttpCallback<Response<T>> callback, bool ignoreError)
        where T : BaseEntity =>
        HandleCallback<Response<T>, T>(result, data, callback, ignoreError);

    void HandleCallback<TEnvelope, TEntity>(HttpResult result, TEnvelope? data, DelegateHttpCallback<TEnvelope> callback, bool ignoreError)
        where TEnvelope : Response<TEntity> where TEntity : BaseEntity
    {
        if (!ignoreError)
        {
            // A failing effect must not keep the caller's callback from running.
            try
            {
                HandleError(result);
                if (data != null && data.status == 0) HandleErrorStatus(data.response);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
        callback?.Invoke(result, data);
    }

    /// <summary>
    /// The HTTP-level policy. The code is the second word of the error text ("HTTP/1.1 503 ..."), 0 when absent.
    /// 503 (code or status) shows maintenance; code 401/403 signs out; a 302 to the Wi-Fi spot's login address
    /// opens its login page; 401/403 status signs out; any other code or status of 400 or more, and a request
    /// that got no answer at all, run the connectivity check and show the offline overlay without a connection.
    /// </summary>
    public void HandleError(HttpResult result)
    {
        if (result == null) return;
        var code = CodeOf(result.error);
        var status = result.statusCode;
        if (code == 503 || status == 503)
        {
            Log.Info(result.error ?? "");
            Effects.ShowMaintenance();
            return;
        }
        if (code == 401 || code == 403)
        {
            InvalidSession();
            return;
        }
        switch (status)
        {
            case 302:
                var location = Header(result, "Location");
                if (location != null && location.Contains(Define.OAuth302Location, StringComparison.Ordinal))
                {
                    if (Effects.MainSceneExists) Effects.ShowPage(EPage.OAuthLogin);
                    return;
                }
                break;
            case 401:
            case 403:
                InvalidSession();
                return;
        }
        // No answer at all (status 0 with an error text) is how a lost connection shows up: check it too.
        var noAnswer = status == 0 && !string.IsNullOrEmpty(result.error);
        if (code >= 400 || status >= 400 || noAnswer) CheckConnectivity();
    }

    /// <summary>The envelope-level policy: an entity with "msg_code" 403 means the membership session has ended.</summary>
    public void HandleErrorStatus<T>(T data) where T : BaseEntity
    {
        if (data == null || data.msg_code != 403) return;
        Log.Info("Quorvin user on server is timeout.");
        SignOut();
    }

    static void InvalidSession()
    {
        Log.Info("User on server not login.");
        SignOut();
    }

    static void SignOut()
    {
        if (StorageUserInfo.Instance.IsLoggedIn()) StorageUserInfo.Instance.Logout();
        if (Effects.MainSceneExists) Effects.ForceLogout();
    }

    static void CheckConnectivity()
    {
        Effects.CheckInternetConnection(connected =>
        {
            if (connected) return;
            Effects.HideWebViewIfShowing();
            if (Effects.MainSceneExists) Effects.DeactivateMainSceneView();
            Effects.ShowInternetError();
        }, true);
    }

    static int CodeOf(string? error)
    {
        if (string.IsNullOrEmpty(error)) return 0;
        var words = error.Split(' ');
        if (words.Length < 2) return 0;
        return int.TryParse(words[1], System.Globalization.NumberStyles.Integer,
            System.Globalization.CultureInfo.InvariantCulture, out var code) ? code : 0;
    }

    static string? Header(HttpResult result, string name)
    {
        if (result.responseHeader == null) return null;
        foreach (var pair in result.responseHeader)
            if (string.Equals(pair.Key, name, StringComparison.OrdinalIgnoreCase)) return pair.Value;
        return null;
    }
}
