namespace Tovo.Platform.WebView;

/// <summary>
/// A scripted browser for tests: no pages are fetched; tests drive what the pages report
/// (<see cref="FakeWebViewPage"/>) and read back what the app asked for. Cookies behave like a browser's:
/// one store for every page, a cookie set for a domain also goes with its subdomains.
/// </summary>
public sealed class FakeWebViewBrowser : IWebViewBrowser
{
    readonly object _gate = new();
    readonly List<FakeWebViewPage> _pages = new();
    readonly List<(string Domain, string Name, string Value)> _cookies = new();

    /// <summary>The user agent a page reports before the app overrides it.</summary>
    public string DefaultUserAgent { get; set; } = "Mozilla/5.0 (X11; Linux x86_64) AppleWebKit/537.36 (KHTML, like Gecko) Chrome/120.0 Safari/537.36";

    public IReadOnlyList<FakeWebViewPage> Pages { get { lock (_gate) return _pages.ToArray(); } }

    /// <summary>The most recently opened page.</summary>
    public FakeWebViewPage LastPage => Pages[^1];

    /// <summary>Cookies now in the store: (domain as set, name, value).</summary>
    public IReadOnlyList<(string Domain, string Name, string Value)> Cookies { get { lock (_gate) return _cookies.ToArray(); } }

    public int CacheClears { get; private set; }
    public int CookieClears { get; private set; }

    public IWebViewPage CreatePage(IWebViewPageListener listener)
    {
        var page = new FakeWebViewPage(this, listener);
        lock (_gate) _pages.Add(page);
        return page;
    }

    internal void Closed(FakeWebViewPage page) { lock (_gate) _pages.Remove(page); }

    public void SetCookie(string domain, string cookie)
    {
        var pair = cookie.Split(';', 2)[0];
        int eq = pair.IndexOf('=');
        if (eq <= 0) return;
        var name = pair[..eq].Trim();
        var value = pair[(eq + 1)..].Trim();
        var d = domain.Trim().TrimStart('.').ToLowerInvariant();
        lock (_gate)
        {
            _cookies.RemoveAll(c => c.Domain == d && c.Name == name);
            _cookies.Add((d, name, value));
        }
    }

    public Task<string> GetCookieAsync(string url, string name)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return Task.FromResult("");
        var host = uri.Host.ToLowerInvariant();
        lock (_gate)
        {
            var hit = _cookies.LastOrDefault(c => c.Name == name && (host == c.Domain || host.EndsWith("." + c.Domain, StringComparison.Ordinal)));
            return Task.FromResult(hit.Value ?? "");
        }
    }

    public void ClearCookies() { lock (_gate) _cookies.Clear(); CookieClears++; }

    public void ClearCache() => CacheClears++;
}
