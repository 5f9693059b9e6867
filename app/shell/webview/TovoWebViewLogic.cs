using Tarvik.MVP;

/// <summary>The model of the shared web view: no state, the link tests of its page events.</summary>
public class TovoWebViewLogic : BaseModel
{
    /// <summary>Host fragments of the social networks whose links leave the app: four names, then the short-link
    /// domains of Instagram, YouTube and (three) of Facebook.</summary>
    public static readonly string[] SocialHostFragments =
    {
        "instagram", "youtube", "twitter", "facebook", "instagr.am", "youtu.be", "fb.com", "fb.me", "fb.watch",
    };

    /// <summary>True when the URL parses and its host contains one of <see cref="SocialHostFragments"/> (any case).</summary>
    public static bool IsSocialURL(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        var host = uri.Host;
        return SocialHostFragments.Any(f => host.Contains(f, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// True when the URL is the stadium Wi-Fi spot's login top page (<see cref="Define.OAuth302Location"/>, the
    /// scheme-less address to which the spot redirects a device not logged in yet): the URL's own address, right
    /// after its scheme, must begin with it, so a link that only mentions the address in its query does not count.
    /// </summary>
    public static bool Is302URL(string? url)
    {
        if (string.IsNullOrEmpty(url)) return false;
        var location = Define.OAuth302Location;
        int sep = url.IndexOf("://", StringComparison.Ordinal);
        if (sep <= 0 || location.Length <= "://".Length + "/top".Length) return false;
        return url.AsSpan(sep).StartsWith(location, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// Whether a page message comes from a document the app trusts: one served from a host of
    /// <see cref="Define.WhiteListOpenLinkInApp"/> (a name, or "name:port"). Documents of any other origin, local
    /// files and sandboxed frames ("null") and an unknown origin ("") are not trusted.
    /// </summary>
    public static bool IsTrustedOrigin(string? origin)
    {
        if (string.IsNullOrEmpty(origin) || !Uri.TryCreate(origin, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        foreach (var host in Define.WhiteListOpenLinkInApp)
            if (string.Equals(host, uri.Host, StringComparison.OrdinalIgnoreCase)
                || string.Equals(host, uri.Authority, StringComparison.OrdinalIgnoreCase))
                return true;
        return false;
    }
}
