using ORN.Tovo.Model;
using Tarvik;
using Tarvik.Modules;
using Tarvik.Network.Http;

/// <summary>
/// The backend requests of the top bar, the menu page and the login popup, and the list loads behind the badge.
/// <see cref="TovoNavigationBackend"/> sends them through the backend client; tests script the answers.
/// Every callback runs on the main thread in a later frame, or never (a list load that fails does not call back).
/// </summary>
public interface INavigationBackend
{
    void GetSystemInfo(string version, DelegateHttpCallback<Response<SystemInfoEntity>> callback);

    void GetAppMenuInfo(DelegateHttpCallback<Response<AppMenuEntity>> callback);

    void ReconnectWifi(DelegateHttpCallback<Response<ReconnectWifiEntity>> callback);

    /// <summary>Reloads the notification list; the callback runs only when it loaded.</summary>
    void LoadNotificationList(Action callback);

    /// <summary>Reloads the present list of one type; the callback runs only when it loaded.</summary>
    void LoadPresentBoxList(int presentType, Action callback);

    /// <summary>Loads a picture through the picture cache; the callback gets the picture (null on failure) and the error text.</summary>
    void LoadImage(string url, LoadImageCallback callback);
}

/// <summary>The real requests: the backend client, the stored user record and the picture cache.</summary>
public sealed class TovoNavigationBackend : INavigationBackend
{
    public void GetSystemInfo(string version, DelegateHttpCallback<Response<SystemInfoEntity>> callback) =>
        ModuleHandler.RESTful<TovoAPI>().GetSystemInfo(version, callback);

    public void GetAppMenuInfo(DelegateHttpCallback<Response<AppMenuEntity>> callback) =>
        ModuleHandler.RESTful<TovoAPI>().GetAppMenuInfo(callback);

    public void ReconnectWifi(DelegateHttpCallback<Response<ReconnectWifiEntity>> callback) =>
        ModuleHandler.RESTful<TovoAPI>().ReconnectWifi(callback);

    public void LoadNotificationList(Action callback) => StorageUserInfo.Instance.LoadNotificationList(callback);

    public void LoadPresentBoxList(int presentType, Action callback) => StorageUserInfo.Instance.LoadPresentBoxList(presentType, callback);

    public void LoadImage(string url, LoadImageCallback callback) => ModuleHandler.Image.Load(url, callback);
}
