using Tarvik.Network.Http;

namespace Tarvik;

/// <summary>
/// The framework's service registry: one entry point per service and one API object per REST class.
/// Main thread only. A service of the framework adds its accessor in a file of its own, in this
/// namespace ("ModuleHandler.Web.cs": <c>public static partial class ModuleHandler { public static HttpHandler Web => HttpHandler.Instance; }</c>);
/// one of another assembly (the framework extras: Sound, Ads, Social, DeviceInfo) adds a static extension property
/// (<c>public static class SoundModule { extension(ModuleHandler) { public static SoundHandler Sound => SoundHandler.Instance; } }</c>).
/// </summary>
public static partial class ModuleHandler
{
    private static readonly Dictionary<string, BaseAPI> _apis = new();
    private static Func<ISocketFacade?>? _socketProvider;

    static ModuleHandler()
    {
        TarvikStatics.Register(() =>
        {
            _apis.Clear();
            _socketProvider = null;
        });
    }

    /// <summary>The thread service.</summary>
    public static ThreadHandler Thread => ThreadHandler.Instance;

    /// <summary>The dialog queue.</summary>
    public static DialogService Dialog => DialogService.Instance;

    /// <summary>
    /// The socket facade, from the provider the messaging layer registers; null without one (then the
    /// application object's tick and quit hook skip it). Cleared by an engine reset, so register it
    /// from a start-up hook.
    /// </summary>
    public static ISocketFacade? Socket => _socketProvider?.Invoke();

    /// <summary>Registers where <see cref="Socket"/> comes from (the messaging layer's plain singleton).</summary>
    public static void SetSocketProvider(Func<ISocketFacade?>? provider) => _socketProvider = provider;

    /// <summary>
    /// The one object of REST class <typeparamref name="T"/>, constructed on first use and kept under
    /// the class's short name. Another class already kept under the same short name is a failure.
    /// </summary>
    public static T RESTful<T>() where T : BaseAPI, new()
    {
        string key = typeof(T).Name;
        if (_apis.TryGetValue(key, out var existing))
        {
            return existing as T ?? throw new InvalidOperationException(
                "The REST class name \"" + key + "\" is taken by " + existing.GetType().FullName + "; " + typeof(T).FullName + " cannot be registered under it.");
        }
        var api = new T();
        _apis[key] = api;
        return api;
    }
}
