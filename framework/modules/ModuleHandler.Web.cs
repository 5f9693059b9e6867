using Tarvik.Network.Http;

namespace Tarvik;

public static partial class ModuleHandler
{
    /// <summary>The HTTP client.</summary>
    public static HttpHandler Web => HttpHandler.Instance;
}
