using System.Collections;
using System.Globalization;
using ORN.Tovo.Model;
using Tarvik;
using Tarvik.Model;
using Tovo.Engine;
using Tovo.Engine.Rendering;
using Tovo.Platform.Net;

// The three requests the manager sends itself, straight through the platform's web request (none of the HTTP
// client's default headers), each as a per-frame routine of the component, and their error policy.
public partial class AppManager
{
    /// <summary>Extra setting naming the public page that the connectivity check asks for.</summary>
    public const string ConnectivityCheckUrlSetting = "ConnectivityCheckURL";

    /// <summary>Time-out of the connectivity check (seconds).</summary>
    public const float ConnectivityTimeout = 5f;

    /// <summary>Time-out of the barcode download and the profile upload (seconds), as the HTTP client's default.</summary>
    public const float RequestTimeout = 120f;

    /// <summary>A downloaded barcode of this many bytes or fewer is not kept.</summary>
    public const int MinimumBarcodeBytes = 1024;

    /// <summary>
    /// Calls back whether a connection exists: false at once when the engine reports no network; otherwise after
    /// a GET of the configured public page (5 s time-out), true unless no answer came (an HTTP error status still
    /// counts as connected). Without a callback nothing happens.
    /// </summary>
    public void CheckInternetConection(Action<bool>? callback, bool islog)
    {
        if (callback == null) return;
        if (islog) Log.Info("<color=red>CheckInternetConection</color>.....");
        Run(CheckInternet(callback));
    }

    IEnumerator CheckInternet(Action<bool> callback)
    {
        if (Application.InternetReachability == NetworkReachability.NotReachable)
        {
            callback(false);
            yield break;
        }
        var url = AppSetting.GetExtraInfo<string>(ConnectivityCheckUrlSetting);
        if (string.IsNullOrEmpty(url))
        {
            // Nothing to ask: the engine's reachability is all we know.
            Log.Warning("No connectivity check page is set (" + ConnectivityCheckUrlSetting + "); trusting the network state.");
            callback(true);
            yield break;
        }
        using var request = new WebRequest(url) { TimeoutSeconds = ConnectivityTimeout, RedirectLimit = 0 };
        request.Send();
        yield return Wait.Until(() => request.IsDone);
        callback(request.ResponseCode != 0);
    }

    /// <summary>
    /// Downloads the member barcode from <see cref="StorageUserInfo.QR_Code"/>. On success the cached file is
    /// replaced (kept only when the answer is larger than 1024 bytes and is a picture, and its path stored in
    /// <see cref="StorageUserInfo.BarcodeUrl"/>); the callback gets the picture (null on failure) and the error text
    /// (empty on success); on a network or HTTP error <see cref="HandleError"/> runs after the callback.
    /// </summary>
    public void DownloadBarcode(Action<Texture2D?, string>? callback) => Run(DownloadBarcodeRoutine(callback));

    IEnumerator DownloadBarcodeRoutine(Action<Texture2D?, string>? callback)
    {
        var address = StorageUserInfo.Instance.QR_Code;
        if (!IsWebAddress(address))
        {
            // Signed out, or not an address: there is nothing to fetch and nothing for the policy to judge.
            callback?.Invoke(null, "no barcode address");
            yield break;
        }
        using var request = new WebRequest(address) { TimeoutSeconds = RequestTimeout, RedirectLimit = 0 };
        request.Send();
        while (!request.IsDone) yield return Wait.EndOfFrame;

        var failed = request.ResponseCode == 0 || !string.IsNullOrEmpty(request.Error);
        Texture2D? picture = null;
        if (!failed)
        {
            picture = request.GetTexture();
            StoreBarcode(request.Data, picture != null);
        }
        callback?.Invoke(picture, request.Error);
        if (failed) HandleError(request.ResponseCode, request.Error);
    }

    static void StoreBarcode(byte[]? bytes, bool isPicture)
    {
        var path = Define.BarcodePath;
        try
        {
            if (File.Exists(path)) File.Delete(path);
            // A portal or error page answered with 200 is not a barcode.
            if (bytes == null || bytes.Length <= MinimumBarcodeBytes || !isPicture) return;
            Tovo.Platform.Storage.OwnerOnlyFiles.WriteAllBytes(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not store the barcode: " + e.Message);
            return;
        }
        StorageUserInfo.Instance.BarcodeUrl = path;
    }

    /// <summary>
    /// Uploads the profile as a multipart form to "/api/user/profile" of the web base URI with the header
    /// "AuthToken" only: "new_avatar" ("avatar.png", "image/png") when given, "nickname" when
    /// <paramref name="hasNickname"/>, the four switches, and "pin_chose" only when <paramref name="pin_choose"/> is
    /// above 0. The callback gets the error text (empty on success) and the parsed answer (null when the body does
    /// not parse); an answer whose entity carries "msg_code" 401 or 403 signs out first.
    /// </summary>
    public void UpdateUserProfile(bool hasNickname, string? nickname, byte[]? new_avatar, int sa_pins, int sa_message,
        int sa_aurora_vision, int sa_yell_ranking, int pin_choose, Action<string, Response<UserProfileEntity>?>? callback)
    {
        var form = new WebForm { Multipart = true };
        if (new_avatar != null) form.AddBinaryData("new_avatar", new_avatar, "avatar.png", "image/png");
        if (hasNickname) form.AddField("nickname", nickname ?? "");
        form.AddField("sa_pins", Text(sa_pins));
        form.AddField("sa_message", Text(sa_message));
        form.AddField("sa_aurora_vision", Text(sa_aurora_vision));
        form.AddField("sa_yell_ranking", Text(sa_yell_ranking));
        if (pin_choose > 0) form.AddField("pin_chose", Text(pin_choose));
        Run(UploadProfile(form, callback));
    }

    static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    IEnumerator UploadProfile(WebForm form, Action<string, Response<UserProfileEntity>?>? callback)
    {
        var url = new Uri(new Uri(Define.GetHttpURI()), "/api/user/profile").AbsoluteUri;
        Log.Info("UpdateUserProfile -> " + url);
        var request = new WebRequest(url, "POST") { TimeoutSeconds = RequestTimeout, RedirectLimit = 0 };
        try
        {
            request.SetForm(form);
            request.SetRequestHeader("AuthToken", StorageUserInfo.Instance.Token);
            request.Send();
            yield return Wait.Until(() => request.IsDone);

            var error = request.Error ?? "";
            if (request.ResponseCode == 0 || error.Length > 0)
            {
                Log.Error("UpdateUserProfile -> " + error);
                HandleError(request.ResponseCode, error);
            }
            var envelope = Parse(request.Text);
            if (envelope?.response != null) HandleErrorStatus(envelope.response);
            callback?.Invoke(error, envelope);
        }
        finally
        {
            request.Dispose();
        }
    }

    static Response<UserProfileEntity>? Parse(string body)
    {
        if (string.IsNullOrEmpty(body)) return null;
        try
        {
            return body.JsonToObject<Response<UserProfileEntity>>();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The body is not logged: it carries the token.
            Log.Warning("UpdateUserProfile -> the answer is not a profile envelope (" + e.GetType().Name + ")");
            return null;
        }
    }

    /// <summary>
    /// The policy of the barcode and profile requests: 401 or 403 signs out; 503 shows the maintenance overlay;
    /// anything else (0 for no answer) runs the connectivity check and, without a connection, deactivates the
    /// main scene view and shows the offline overlay.
    /// </summary>
    public void HandleError(long errorCode, string? errorMessage)
    {
        var fx = TovoBaseAPI.Effects;
        switch (errorCode)
        {
            case 401:
            case 403:
                Log.Info("User on server not login.");
                SignOut();
                break;
            case 503:
                Log.Info(errorMessage ?? "");
                fx.ShowMaintenance();
                break;
            default:
                CheckInternetConection(connected =>
                {
                    if (connected) return;
                    var now = TovoBaseAPI.Effects;
                    if (now.MainSceneExists) now.DeactivateMainSceneView();
                    now.ShowInternetError();
                }, true);
                break;
        }
    }

    /// <summary>An answer entity with "msg_code" 401 or 403 means the session ended: signs out.</summary>
    public void HandleErrorStatus<T>(T? data) where T : ORN.Tovo.Model.BaseEntity
    {
        if (data == null || (data.msg_code != 401 && data.msg_code != 403)) return;
        Log.Info("Quorvin user on server is timeout.");
        SignOut();
    }

    static void SignOut()
    {
        var user = StorageUserInfo.Instance;
        if (user.IsLoggedIn()) user.Logout();
        var fx = TovoBaseAPI.Effects;
        if (fx.MainSceneExists) fx.ForceLogout();
    }

    static bool IsWebAddress(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    // The component's own routine; an inactive manager (never in this app) still finishes the work globally.
    Routine Run(IEnumerator routine) => IsActiveAndEnabled ? StartRoutine(routine) : Routines.Start(routine);
}
