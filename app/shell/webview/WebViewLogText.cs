using System.Text;

/// <summary>
/// Addresses as the web view's logs write them: the query's names are kept and every value is replaced by "***",
/// the fragment is left out, so tokens, ids and session values handed to pages never reach a log.
/// </summary>
public static class WebViewLogText
{
    public const string Hidden = "***";

    public static string Redact(string? url)
    {
        if (string.IsNullOrEmpty(url)) return string.Empty;
        int hash = url.IndexOf('#');
        if (hash >= 0) url = url[..hash];
        int q = url.IndexOf('?');
        if (q < 0) return url;
        var sb = new StringBuilder(url.Length);
        sb.Append(url, 0, q + 1);
        bool first = true;
        foreach (var pair in url[(q + 1)..].Split('&'))
        {
            if (pair.Length == 0) continue;
            if (!first) sb.Append('&');
            first = false;
            int eq = pair.IndexOf('=');
            sb.Append(eq >= 0 ? pair[..eq] + "=" + Hidden : pair);
        }
        return sb.ToString();
    }
}
