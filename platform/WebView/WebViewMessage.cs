namespace Tovo.Platform.WebView;

/// <summary>
/// A page message: a URL with one of the registered message schemes that a page tried to open.
/// The web view never loads such a URL; it hands it to the app as this record.
/// </summary>
/// <param name="RawMessage">The whole URL text, as the browser resolved it (for example "vexordev://app/modal-pop?name=login&amp;action=close").</param>
/// <param name="Scheme">The scheme in lower case, without "://".</param>
/// <param name="Path">The text between "://" and the query ("app/modal-pop"); the fragment is not part of it.</param>
/// <param name="Args">The query arguments, name to value, both left percent-encoded exactly as the page wrote them
/// (handlers decode the arguments that need it). An argument without "=" has the value ""; when a name
/// repeats, the last value wins.</param>
/// <param name="Origin">The origin of the document that sent the message ("http://127.0.0.1:5000", "null" for
/// local files, "" when unknown), so a handler can refuse pages it does not trust.</param>
public readonly record struct WebViewMessage(
    string RawMessage, string Scheme, string Path, IReadOnlyDictionary<string, string> Args, string Origin = "")
{
    static readonly IReadOnlyDictionary<string, string> NoArgs = new Dictionary<string, string>();

    /// <summary>Splits a message URL; null when the text has no "scheme://" prefix.</summary>
    public static WebViewMessage? Parse(string rawUrl, string origin = "")
    {
        int sep = rawUrl.IndexOf("://", StringComparison.Ordinal);
        if (sep <= 0) return null;
        var scheme = rawUrl[..sep].ToLowerInvariant();
        var rest = rawUrl[(sep + 3)..];
        int hash = rest.IndexOf('#');
        if (hash >= 0) rest = rest[..hash];
        int q = rest.IndexOf('?');
        var path = q >= 0 ? rest[..q] : rest;
        if (q < 0) return new WebViewMessage(rawUrl, scheme, path, NoArgs, origin);
        var args = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var pair in rest[(q + 1)..].Split('&'))
        {
            if (pair.Length == 0) continue;
            int eq = pair.IndexOf('=');
            var name = eq >= 0 ? pair[..eq] : pair;
            if (name.Length == 0) continue;
            args[name] = eq >= 0 ? pair[(eq + 1)..] : "";
        }
        return new WebViewMessage(rawUrl, scheme, path, args, origin);
    }
}
