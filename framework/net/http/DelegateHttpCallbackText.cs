namespace Tarvik.Network.Http;

/// <summary>An answer as the body text, unchanged.</summary>
public delegate void DelegateHttpCallbackText(HttpResult error, string content);
