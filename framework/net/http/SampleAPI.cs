using Tarvik.Model;

namespace Tarvik.Network.Http;

/// <summary>The framework's demonstration REST client.</summary>
public class SampleAPI : BaseAPI
{
    /// <summary>Settings that hold the sample user name and token of <see cref="ToUseOtherScript"/>.</summary>
    public const string SampleUserNameKey = "SampleUserName";
    public const string SampleTokenKey = "SampleToken";

    /// <summary>Asks for a token. The credentials go in a form body, never in the address.</summary>
    public IHttpRequest GetToken(string userName, string password, DelegateHttpCallback<BaseEntity>? callback) =>
        Post("api/user/token", new Dictionary<string, object> { ["u"] = userName, ["p"] = password }, callback, HttpEncoding.Unicode, true);

    public IHttpRequest Login(string token, DelegateHttpCallback<BaseEntity>? callback) =>
        Post("api/user/login", new Dictionary<string, object> { ["token"] = token }, callback, HttpEncoding.Unicode, true);

    public static void ToUseOtherScript()
    {
        HttpHandler.enableLog = true;
        var api = ModuleHandler.RESTful<SampleAPI>();
        api.GetToken(AppSetting.GetExtraInfo<string>(SampleUserNameKey) ?? "", "", (_, _) => { });
        api.Login(AppSetting.GetExtraInfo<string>(SampleTokenKey) ?? "", (_, _) => { });
        HttpHandler.enableLog = false;
    }
}
