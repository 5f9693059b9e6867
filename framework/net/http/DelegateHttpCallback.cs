namespace Tarvik.Network.Http;

/// <summary>A typed answer: the result, then the record mapped from the body (null on failure or an empty body).</summary>
public delegate void DelegateHttpCallback<T>(HttpResult error, T? data);
