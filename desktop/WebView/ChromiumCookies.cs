using System.Net;
using System.Text.Json;

namespace Tovo.Desktop.WebView;

/// <summary>Cookie texts to and from the browser's cookie records.</summary>
static class ChromiumCookies
{
    /// <summary>"name=value; Path=/x; Secure; HttpOnly; SameSite=Lax" for <paramref name="domain"/> and its subdomains;
    /// null without a name. An address or "localhost" has no subdomains and gets a host cookie.</summary>
    public static Dictionary<string, object>? Parse(string domain, string cookie)
    {
        var parts = cookie.Split(';');
        int eq = parts[0].IndexOf('=');
        if (eq <= 0) return null;
        var host = domain.Trim().TrimStart('.').ToLowerInvariant();
        bool plainHost = IPAddress.TryParse(host.Trim('[', ']'), out _) || host == "localhost" || !host.Contains('.');
        var param = new Dictionary<string, object>
        {
            ["name"] = parts[0][..eq].Trim(),
            ["value"] = parts[0][(eq + 1)..].Trim(),
            ["domain"] = plainHost ? host : "." + host,
            ["path"] = "/",
        };
        foreach (var raw in parts.Skip(1))
        {
            var attr = raw.Trim();
            int aeq = attr.IndexOf('=');
            var key = (aeq >= 0 ? attr[..aeq] : attr).Trim().ToLowerInvariant();
            var val = aeq >= 0 ? attr[(aeq + 1)..].Trim() : "";
            switch (key)
            {
                case "path" when val.StartsWith('/'): param["path"] = val; break;
                case "secure": param["secure"] = true; break;
                case "httponly": param["httpOnly"] = true; break;
                case "samesite" when val.Length > 0: param["sameSite"] = char.ToUpperInvariant(val[0]) + val[1..].ToLowerInvariant(); break;
            }
        }
        return param;
    }

    /// <summary>The value of <paramref name="name"/> among <paramref name="cookies"/> (the browser's records) that a
    /// request to <paramref name="url"/> would carry; "" when none. The longest path wins.</summary>
    public static string Find(JsonElement cookies, string url, string name)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return "";
        var host = uri.Host.ToLowerInvariant();
        var path = uri.AbsolutePath.Length == 0 ? "/" : uri.AbsolutePath;
        string best = "";
        int bestPath = -1;
        foreach (var c in cookies.EnumerateArray())
        {
            if (c.GetProperty("name").GetString() != name) continue;
            var domain = (c.GetProperty("domain").GetString() ?? "").ToLowerInvariant();
            bool match = domain.StartsWith('.')
                ? host == domain[1..] || host.EndsWith(domain, StringComparison.Ordinal)
                : host == domain;
            if (!match) continue;
            var cpath = c.TryGetProperty("path", out var p) ? p.GetString() ?? "/" : "/";
            if (!path.StartsWith(cpath, StringComparison.Ordinal)) continue;
            if (c.TryGetProperty("secure", out var s) && s.GetBoolean() && uri.Scheme != Uri.UriSchemeHttps) continue;
            if (cpath.Length > bestPath) { bestPath = cpath.Length; best = c.GetProperty("value").GetString() ?? ""; }
        }
        return best;
    }
}
