/// <summary>The signed-in user's persisted record (stored protected, see <see cref="ProtectedPreferences"/>).</summary>
public class StorageUserInfoData
{
    /// <summary>The backend's user id; 0 when signed out.</summary>
    public int UserID;
    /// <summary>The device UUID reported by the native plug-in.</summary>
    public string UUID = "";
    /// <summary>URL of the member barcode picture.</summary>
    public string QR_Code = "";
    /// <summary>The backend token ("AuthToken" header, page parameter "tovo_token"). A credential.</summary>
    public string Token = "";
    /// <summary>Path of the cached barcode file, empty when none.</summary>
    public string BarcodeUrl = "";
    /// <summary>The membership id.</summary>
    public string VantorId = "";
    /// <summary>The membership web-session cookie "_fastv_fan_session". A credential.</summary>
    public string VantorToken = "";
    /// <summary>Latest-read time handed to web pages as "vvLatestReadTime".</summary>
    public string LatestReadTime = "";
    /// <summary>Version of the terms of use the user accepted.</summary>
    public int ReadTermVersion;
    /// <summary>Whether the location notice was shown.</summary>
    public bool ReadGPSAnnouce;
    /// <summary>The last stadium Wi-Fi network name.</summary>
    public string LastWifiSSID = "";
}
