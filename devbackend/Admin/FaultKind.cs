namespace Tovo.DevBackend.Admin;

/// <summary>How an injected fault answers a request.</summary>
public enum FaultKind
{
    /// <summary>An HTTP status (401, 403, 404, 500, 503...) with a small body.</summary>
    Status,
    /// <summary>HTTP 302 with a "Location" (default: the Wi-Fi spot's "/top" page).</summary>
    Redirect,
    /// <summary>HTTP 200 with the envelope status 0 and the rule's "msg_code" (403 ends the membership session in the app).</summary>
    EnvelopeError,
    /// <summary>HTTP 200 with an empty body.</summary>
    EmptyBody,
    /// <summary>HTTP 200 with a JSON text cut off in the middle.</summary>
    MalformedBody,
    /// <summary>Waits <see cref="FaultRule.DelayMs"/> before answering normally (past the client's time-out when long enough).</summary>
    Delay,
    /// <summary>Drops the connection without an answer.</summary>
    Drop,
}
