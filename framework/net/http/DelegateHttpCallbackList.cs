namespace Tarvik.Network.Http;

/// <summary>A typed answer whose body is a top-level JSON array.</summary>
public delegate void DelegateHttpCallbackList<T>(HttpResult error, List<T>? data);
