#nullable disable
using Tarvik.Model;

/// <summary>The plug-in's record of the current Wi-Fi, read from the JSON of "GetCurrentWifi"; absent members keep their defaults.</summary>
public class AndroidWifiData : AbstractData
{
    /// <summary>Network name, as Android gives it (often in double quotes; "&lt;unknown ssid&gt;" off Wi-Fi).</summary>
    public string ssid;
    public string bsid;
    /// <summary>Channel frequency in MHz, as text.</summary>
    public string frequency;
    public string ipAddress;
    public int networkId;
    /// <summary>Signal level in dBm.</summary>
    public int level;
    /// <summary>"COMPLETED" once the phone is joined.</summary>
    public string supplicantState;
}
