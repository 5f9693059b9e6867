namespace Tarvik.Network.Http;

/// <summary>An answer as raw body bytes (null when there are none).</summary>
public delegate void DelegateHttpCallbackByte(HttpResult error, byte[]? data);
