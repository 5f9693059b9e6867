namespace Tovo.Platform.WebView;

/// <summary>
/// Error codes of <see cref="WebViewComponent.PageErrorReceived"/>: the browser's network error numbers (always
/// negative), so an HTTP status (a finished page) and a load failure never share a number.
/// </summary>
public static class WebViewErrors
{
    public const int Failed = -2;          // net::ERR_FAILED, also "no browser"
    public const int Aborted = -3;         // net::ERR_ABORTED: stopped, or replaced by another load
    public const int FileNotFound = -6;    // net::ERR_FILE_NOT_FOUND
    public const int TimedOut = -7;        // net::ERR_TIMED_OUT
    public const int ConnectionClosed = -100;
    public const int ConnectionReset = -101;
    public const int ConnectionRefused = -102;
    public const int NameNotResolved = -105;
    public const int InternetDisconnected = -106;
    public const int AddressUnreachable = -109;
    public const int ConnectionTimedOut = -118;
    public const int InvalidUrl = -300;
    public const int UnknownUrlScheme = -302;
    public const int UnsafePort = -312;

    static readonly Dictionary<string, int> ByName = new(StringComparer.Ordinal)
    {
        ["net::ERR_FAILED"] = Failed,
        ["net::ERR_ABORTED"] = Aborted,
        ["net::ERR_FILE_NOT_FOUND"] = FileNotFound,
        ["net::ERR_TIMED_OUT"] = TimedOut,
        ["net::ERR_CONNECTION_CLOSED"] = ConnectionClosed,
        ["net::ERR_CONNECTION_RESET"] = ConnectionReset,
        ["net::ERR_CONNECTION_REFUSED"] = ConnectionRefused,
        ["net::ERR_NAME_NOT_RESOLVED"] = NameNotResolved,
        ["net::ERR_INTERNET_DISCONNECTED"] = InternetDisconnected,
        ["net::ERR_ADDRESS_UNREACHABLE"] = AddressUnreachable,
        ["net::ERR_CONNECTION_TIMED_OUT"] = ConnectionTimedOut,
        ["net::ERR_EMPTY_RESPONSE"] = -324,
        ["net::ERR_INVALID_URL"] = InvalidUrl,
        ["net::ERR_UNKNOWN_URL_SCHEME"] = UnknownUrlScheme,
        ["net::ERR_UNSAFE_PORT"] = UnsafePort,
        ["net::ERR_BLOCKED_BY_CLIENT"] = -20,
        ["net::ERR_BLOCKED_BY_RESPONSE"] = -27,
        ["net::ERR_CERT_AUTHORITY_INVALID"] = -202,
        ["net::ERR_SSL_PROTOCOL_ERROR"] = -107,
        ["net::ERR_TOO_MANY_REDIRECTS"] = -310,
    };

    /// <summary>The number of a browser error text such as "net::ERR_CONNECTION_REFUSED"; <see cref="Failed"/> when unknown.</summary>
    public static int FromName(string? errorText) =>
        errorText != null && ByName.TryGetValue(errorText.Trim(), out var code) ? code : Failed;
}
