namespace Tovo.Platform.WebView;

/// <summary>What becomes of a navigation that the page itself starts (a link, a script, a form).</summary>
public enum WebViewNavigationKind
{
    /// <summary>The view loads it.</summary>
    Load,
    /// <summary>A URL of a message scheme: delivered as a <see cref="WebViewMessage"/>, never loaded.</summary>
    Message,
    /// <summary>Handed to the outside browser; the page stays as it is.</summary>
    OpenOutside,
    /// <summary>A scheme the view does not handle (an app link, "intent:"...): dropped, the page stays as it is.</summary>
    Block,
}

/// <summary>
/// The rules for page-started navigations, shared by every implementation so that they decide alike:
/// message schemes first; then, for http and https in the top frame while links go outside, every host not on
/// the in-app list goes to the outside browser; web schemes load; anything else is blocked.
/// Loads the app asks for (<see cref="WebViewComponent.Load"/>) and server redirects are never subject to this.
/// </summary>
public sealed record WebViewLinkPolicy(
    IReadOnlyList<string> MessageSchemes, bool OpenLinksOutside, IReadOnlyList<string> InAppHosts)
{
    public static readonly WebViewLinkPolicy Default = new(Array.Empty<string>(), false, Array.Empty<string>());

    static readonly string[] WebSchemes = { "http", "https" };
    static readonly string[] LocalSchemes = { "about", "blob", "data", "javascript", "file" };

    /// <param name="url">An absolute URL.</param>
    /// <param name="topFrame">False for a navigation inside a frame of the page (only messages and blocking apply there).</param>
    public WebViewNavigationKind Classify(string url, bool topFrame = true)
    {
        int colon = url.IndexOf(':');
        if (colon <= 0) return WebViewNavigationKind.Load;
        var scheme = url[..colon].ToLowerInvariant();
        if (MessageSchemes.Any(s => string.Equals(s, scheme, StringComparison.OrdinalIgnoreCase))) return WebViewNavigationKind.Message;
        if (WebSchemes.Contains(scheme))
        {
            if (!topFrame || !OpenLinksOutside) return WebViewNavigationKind.Load;
            return Uri.TryCreate(url, UriKind.Absolute, out var uri) && IsInAppHost(uri) ? WebViewNavigationKind.Load : WebViewNavigationKind.OpenOutside;
        }
        return LocalSchemes.Contains(scheme) ? WebViewNavigationKind.Load : WebViewNavigationKind.Block;
    }

    /// <summary>A host stays in the app when an entry equals its host name or its "host:port" (letter case ignored).</summary>
    public bool IsInAppHost(Uri uri) =>
        InAppHosts.Any(h => string.Equals(h, uri.Host, StringComparison.OrdinalIgnoreCase)
                            || string.Equals(h, uri.Authority, StringComparison.OrdinalIgnoreCase));
}
