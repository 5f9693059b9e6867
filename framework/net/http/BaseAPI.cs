using System.Runtime.CompilerServices;
namespace Tarvik.Network.Http;

/// <summary>
/// Base of REST clients: one thin call of <see cref="HttpHandler"/> per verb, returning the request so the
/// caller can adjust it before the end of the frame. Failures come only through the callback's result.
/// Obtain clients through <c>ModuleHandler.RESTful&lt;T&gt;()</c>.
/// </summary>
public class BaseAPI
{
    static HttpHandler Web => HttpHandler.Instance;

    [OverloadResolutionPriority(1)] // a lambda callback picks the single-record variant
    public IHttpRequest Get<T>(string apiPath, Dictionary<string, object>? postData, DelegateHttpCallback<T>? callback,
        HttpEncoding encoding = HttpEncoding.Unicode, bool isEnableLog = true) =>
        Web.Send(apiPath, callback, null, postData, HttpMethod.GET, encoding, isEnableLog);

    public IHttpRequest Get<T>(string apiPath, Dictionary<string, object>? postData, DelegateHttpCallbackList<T>? callback,
        HttpEncoding encoding = HttpEncoding.Unicode, bool isEnableLog = true) =>
        Web.Send(apiPath, callback, null, postData, HttpMethod.GET, encoding, isEnableLog);

    [OverloadResolutionPriority(1)] // a lambda callback picks the single-record variant
    public IHttpRequest Post<T>(string apiPath, Dictionary<string, object>? postData, DelegateHttpCallback<T>? callback,
        HttpEncoding encoding = HttpEncoding.Unicode, bool isEnableLog = true) =>
        Web.Send(apiPath, callback, null, postData, HttpMethod.POST, encoding, isEnableLog);

    public IHttpRequest Post<T>(string apiPath, Dictionary<string, object>? postData, DelegateHttpCallbackList<T>? callback,
        HttpEncoding encoding = HttpEncoding.Unicode, bool isEnableLog = true) =>
        Web.Send(apiPath, callback, null, postData, HttpMethod.POST, encoding, isEnableLog);

    [OverloadResolutionPriority(1)] // a lambda callback picks the single-record variant
    public IHttpRequest PostRaw<T>(string apiPath, Dictionary<string, object>? postData, DelegateHttpCallback<T>? callback,
        HttpEncoding encoding = HttpEncoding.Unicode, bool isEnableLog = true) =>
        Web.Send(apiPath, callback, null, postData, HttpMethod.POST_RAW, encoding, isEnableLog);

    public IHttpRequest PostRaw<T>(string apiPath, Dictionary<string, object>? postData, DelegateHttpCallbackList<T>? callback,
        HttpEncoding encoding = HttpEncoding.Unicode, bool isEnableLog = true) =>
        Web.Send(apiPath, callback, null, postData, HttpMethod.POST_RAW, encoding, isEnableLog);

    [OverloadResolutionPriority(1)] // a lambda callback picks the single-record variant
    public IHttpRequest Put<T>(string apiPath, Dictionary<string, object>? postData, DelegateHttpCallback<T>? callback,
        HttpEncoding encoding = HttpEncoding.Unicode, bool isEnableLog = true) =>
        Web.Send(apiPath, callback, null, postData, HttpMethod.PUT, encoding, isEnableLog);

    public IHttpRequest Put<T>(string apiPath, Dictionary<string, object>? postData, DelegateHttpCallbackList<T>? callback,
        HttpEncoding encoding = HttpEncoding.Unicode, bool isEnableLog = true) =>
        Web.Send(apiPath, callback, null, postData, HttpMethod.PUT, encoding, isEnableLog);

    [OverloadResolutionPriority(1)] // a lambda callback picks the single-record variant
    public IHttpRequest Delete<T>(string apiPath, Dictionary<string, object>? postData, DelegateHttpCallback<T>? callback,
        HttpEncoding encoding = HttpEncoding.Unicode, bool isEnableLog = true) =>
        Web.Send(apiPath, callback, null, postData, HttpMethod.DELETE, encoding, isEnableLog);

    public IHttpRequest Delete<T>(string apiPath, Dictionary<string, object>? postData, DelegateHttpCallbackList<T>? callback,
        HttpEncoding encoding = HttpEncoding.Unicode, bool isEnableLog = true) =>
        Web.Send(apiPath, callback, null, postData, HttpMethod.DELETE, encoding, isEnableLog);
}
