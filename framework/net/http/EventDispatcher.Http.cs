using Tarvik.Network.Http;

namespace Tarvik;

public sealed partial class EventDispatcher
{
    private Action<HttpResult>? _onHttpError;

    /// <summary>An HTTP answer whose status was not 200 (raised by the HTTP client's response hook).</summary>
    public event Action<HttpResult>? onHttpError
    {
        add => Swap(ref _onHttpError, value, subscribe: true);
        remove => Swap(ref _onHttpError, value, subscribe: false);
    }

    /// <summary>Raises <see cref="onHttpError"/>; nothing happens without subscribers.</summary>
    public void SetHttpError(HttpResult error) => Volatile.Read(ref _onHttpError)?.Invoke(error);
}
