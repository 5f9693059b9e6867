using ORN.Tovo.Model;
using Tarvik;
using Tarvik.Model;
using Tovo.Engine;
using Tovo.Engine.Rendering;
using Tovo.Platform.Imaging;

/// <summary>
/// The signed-in user's record (backend token, membership id and session cookie, barcode, device UUID, a few
/// flags), written protected to the preference "UserInfo" after every change, together with the notification
/// and present lists, which live in memory only. Decides <see cref="IsLoggedIn"/> and runs the sign-out.
/// Main thread only.
/// </summary>
public class StorageUserInfo : BaseSingleton<StorageUserInfo>
{
    static IStorageEffects _effects = new NoStorageEffects();

    // A reset engine (tests) starts without the previous run's screens.
    static StorageUserInfo() => EngineRuntime.Resetting += () => _effects = new NoStorageEffects();

    /// <summary>Where the calls into screens and the application manager go. Never null.</summary>
    public static IStorageEffects Effects
    {
        get => _effects;
        set => _effects = value ?? new NoStorageEffects();
    }

    public StorageUserInfoData data = new();

    /// <summary>The last loaded notification list; null until loaded.</summary>
    public NotificationEntityList? notificationData;

    /// <summary>The last loaded present list; null until loaded.</summary>
    public PresentEntityList? presentData;

    /// <summary>Raised after sign-in data is stored and after sign-out.</summary>
    public event Action? OnLoginStatusChanged;

    /// <summary>Reads the stored record; an absent or unreadable one leaves a new empty (signed-out) record.</summary>
    public override void Init()
    {
        data = ProtectedPreferences.Read<StorageUserInfoData>(Define.UserData) ?? new StorageUserInfoData();
        Normalise(data);
    }

    public string UUID { get => data.UUID; set { data.UUID = value ?? ""; Serializable(); } }
    public int UserID { get => data.UserID; set { data.UserID = value; Serializable(); } }
    public string QR_Code { get => data.QR_Code; set { data.QR_Code = value ?? ""; Serializable(); } }
    public string Token { get => data.Token; set { data.Token = value ?? ""; Serializable(); } }
    public string BarcodeUrl { get => data.BarcodeUrl; set { data.BarcodeUrl = value ?? ""; Serializable(); } }
    public string VantorId { get => data.VantorId; set { data.VantorId = value ?? ""; Serializable(); } }
    public string VantorToken { get => data.VantorToken; set { data.VantorToken = value ?? ""; Serializable(); } }
    public string LatestReadTime { get => data.LatestReadTime; set { data.LatestReadTime = value ?? ""; Serializable(); } }
    public int ReadTermVersion { get => data.ReadTermVersion; set { data.ReadTermVersion = value; Serializable(); } }
    public bool ReadGPSAnnouce { get => data.ReadGPSAnnouce; set { data.ReadGPSAnnouce = value; Serializable(); } }
    public string LastWifiSSID { get => data.LastWifiSSID; set { data.LastWifiSSID = value ?? ""; Serializable(); } }

    public NotificationEntityList? NotificationListData => notificationData;
    public PresentEntityList? PresentBoxListData => presentData;

    /// <summary>Signed in: a user id and a non-empty UUID, token, barcode URL, membership id and session cookie.</summary>
    public bool IsLoggedIn() =>
        data.UserID != 0
        && !string.IsNullOrEmpty(data.UUID)
        && !string.IsNullOrEmpty(data.Token)
        && !string.IsNullOrEmpty(data.QR_Code)
        && !string.IsNullOrEmpty(data.VantorId)
        && !string.IsNullOrEmpty(data.VantorToken);

    /// <summary>The sign-in step: stores the login answer and the session cookie, writes, raises the event.</summary>
    public void SetData(LoginDataEntity entity, string vantorToken)
    {
        data.UserID = entity.id;
        data.VantorId = entity.vantor_id ?? "";
        data.VantorToken = vantorToken ?? "";
        data.QR_Code = entity.qr_code ?? "";
        data.Token = entity.auth_token ?? "";
        Serializable();
        OnLoginStatusChanged?.Invoke();
    }

    /// <summary>Writes the record to "UserInfo"; a failure reaches the caller, the values in memory stay.</summary>
    public void Serializable() => ProtectedPreferences.Write(Define.UserData, data);

    /// <summary>Logs that the record changed (never its values: they hold credentials) and writes it.</summary>
    public void OnDataChanged(IDataModel obj)
    {
        Log.Info("StorageUserInfo changed");
        Serializable();
    }

    /// <summary>
    /// The member barcode: the cached file when it is larger than 1024 bytes and decodes; a smaller file is
    /// deleted; in every other case the barcode is downloaded. The callback gets the picture and an error text.
    /// </summary>
    public void GetBarCodeImage(Action<Texture2D?, string> callback)
    {
        var path = Define.BarcodePath;
        if (!string.IsNullOrEmpty(data.BarcodeUrl) && File.Exists(path))
        {
            var length = new FileInfo(path).Length;
            if (length > 1024)
            {
                var picture = ReadPicture(path);
                if (picture != null)
                {
                    callback?.Invoke(picture, "");
                    return;
                }
            }
            else
            {
                TryDelete(path);
            }
        }
        Effects.DownloadBarcode(callback);
    }

    static Texture2D? ReadPicture(string path)
    {
        try { return ImageCodec.Decode(File.ReadAllBytes(path)); }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    /// <summary>How many loaded notifications are new (0 without a list).</summary>
    public int GetNotificationNew() => notificationData?.data?.Count(n => n != null && n.is_new) ?? 0;

    /// <summary>How many loaded presents are not received yet (0 without a list).</summary>
    public int GetPresentBoxNew() => presentData?.data?.Count(p => p != null && p.receipted == 0) ?? 0;

    public int GetNotificationAndPresentBoxNew() => GetNotificationNew() + GetPresentBoxNew();

    /// <summary>Marks every loaded notification with the same id as read; writes nothing.</summary>
    public void SetNotificationToOld(NotificationEntity entity)
    {
        if (entity == null || notificationData?.data == null) return;
        foreach (var n in notificationData.data)
            if (n != null && n.id == entity.id) n.is_new = false;
    }

    /// <summary>Marks every loaded present with the same id as received; writes nothing.</summary>
    public void SetPresentBoxToOld(PresentEntity entity)
    {
        if (entity == null || presentData?.data == null) return;
        foreach (var p in presentData.data)
            if (p != null && p.id == entity.id) p.receipted = 1;
    }

    /// <summary>
    /// Reloads the notification list. On HTTP 200 the list becomes the answer's (status 1 with entries) or an
    /// empty list, then the callback runs; on any other HTTP status nothing changes and the callback is not called.
    /// </summary>
    public void LoadNotificationList(Action callback)
    {
        ModuleHandler.RESTful<TovoAPI>().GetNotificationList((result, envelope) =>
        {
            if (result.statusCode != 200) return;
            var list = envelope is { status: 1 } ? envelope.response : null;
            notificationData = list?.data is { Length: > 0 } ? list : new NotificationEntityList { data = [] };
            callback?.Invoke();
        });
    }

    /// <summary>The same as <see cref="LoadNotificationList"/> for the presents of one type (up to 1000).</summary>
    public void LoadPresentBoxList(int presentType, Action callback)
    {
        ModuleHandler.RESTful<TovoAPI>().GetPresentList(presentType, 1000, (result, envelope) =>
        {
            if (result.statusCode != 200) return;
            var list = envelope is { status: 1 } ? envelope.response : null;
            presentData = list?.data is { Length: > 0 } ? list : new PresentEntityList { data = [] };
            callback?.Invoke();
        });
    }

    /// <summary>
    /// Signs out: unregisters the push token, clears the member fields and the barcode file, empties both lists,
    /// refreshes the badge and the inbox, removes "tovo_token" and "AuthToken", writes and raises the event.
    /// UUID, latest-read time, terms version, location-notice flag and last Wi-Fi name survive.
    /// </summary>
    public void Logout()
    {
        UnregisterPushToken();

        data.UserID = 0;
        data.VantorId = "";
        data.VantorToken = "";
        data.QR_Code = "";
        data.Token = "";

        if (!string.IsNullOrEmpty(data.BarcodeUrl) && IsInDataFolder(data.BarcodeUrl)) TryDelete(data.BarcodeUrl);
        data.BarcodeUrl = "";

        notificationData = new NotificationEntityList { data = [] };
        presentData = new PresentEntityList { data = [] };

        Effects.UpdateNotificationIcon();
        Effects.ForceReloadInbox();

        RequestParameters.Instance.RemoveRequestParameters("tovo_token");
        ModuleHandler.Web.RemoveHeader("AuthToken");

        Serializable();
        OnLoginStatusChanged?.Invoke();
    }

    void UnregisterPushToken()
    {
        string uuid;
        try
        {
            uuid = Crypto.EncryptString(data.UUID, Define.AES_KEY);
        }
        catch (Exception e) when (e is FormatException or System.Security.Cryptography.CryptographicException)
        {
            Log.Error("UpdateDeviceToken - FAILED: the device UUID key setting is missing or invalid");
            return;
        }
        ModuleHandler.RESTful<TovoAPI>().UpdateDeviceToken(uuid, "", (result, envelope) =>
        {
            if (result.statusCode != 200) return;
            Log.Info(envelope != null && envelope.success != 0
                ? "Already updated empty device token to server."
                : "UpdateDeviceToken - FAILED");
        });
    }

    // The record is ours, but a path read back from storage is only ever deleted inside the app's own folder.
    static bool IsInDataFolder(string path)
    {
        try
        {
            var folder = Path.GetFullPath(Application.PersistentDataPath);
            var full = Path.GetFullPath(path);
            return full.StartsWith(folder.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
    }

    static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not delete the cached barcode: " + e.Message);
        }
    }

    static void Normalise(StorageUserInfoData d)
    {
        d.UUID ??= ""; d.QR_Code ??= ""; d.Token ??= ""; d.BarcodeUrl ??= ""; d.VantorId ??= "";
        d.VantorToken ??= ""; d.LatestReadTime ??= ""; d.LastWifiSSID ??= "";
    }
}
