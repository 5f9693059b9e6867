using System.Text;
using Tovo.Desktop.WebView;

namespace Tovo.Desktop.Tests.WebView;

/// <summary>What a signed-in session leaves in the browser's profile on disk: the page addresses carry the
/// session's token and the device id, pages store them, the app sets a session cookie.</summary>
public sealed class ChromiumProfileTests : ChromiumViewTestBase, IClassFixture<ChromiumFixture>
{
    const string Token = "tok9f3a71c2e8d54b06";
    const string Uuid = "5d2c9e4a-71b3-4f08-9a6e-c13b7d02e8f1";

    public ChromiumProfileTests(ChromiumFixture fixture) : base(fixture) =>
        Server.Add("store", "<p id=t>member</p><script>"
            + "localStorage.setItem('t', location.search); sessionStorage.setItem('t', location.search);"
            + "document.cookie = 'kept=' + encodeURIComponent(location.search) + '; max-age=86400; path=/';"
            + "indexedDB.open('db', 1).onupgradeneeded = e => e.target.result.createObjectStore('s').put(location.search, 'k');"
            + "</script>");

    [ChromiumFact]
    public void A_signed_in_session_leaves_neither_token_nor_device_id_on_disk_even_after_a_crash()
    {
        View.SetCookie("127.0.0.1", "_fastv_fan_session=" + Token + "; path=/");
        var query = $"?tovo_token={Token}&uuid={Uuid}";
        foreach (var path in new[] { "/cached/store", "/page/ok", "/cached/store", "/echo" })
            Assert.StartsWith("finished 200", LoadAndWait(Server.Url(path + query + "&n=" + Guid.NewGuid().ToString("N")[..6])));
        Assert.Equal(Token, View.GetCookie(Server.Url("/"), "_fastv_fan_session"));

        var profile = Fixture.Browser.EndLikeACrashAsync().GetAwaiter().GetResult();
        Assert.NotNull(profile);
        Assert.True(Directory.Exists(profile), "a crash leaves the profile folder");
        Assert.Empty(FilesHolding(Fixture.DataFolder, Token, Uuid));
        Assert.Empty(FilesHolding(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), Token, Uuid));

        // The next start removes what the crashed run left (its process id is gone).
        var leftover = Path.Combine(Path.GetDirectoryName(profile)!, "profile-999999999-1");
        Directory.Move(profile!, leftover);
        using var next = new ChromiumBrowser(new ChromiumOptions { DataFolder = Fixture.DataFolder });
        next.RemoveStaleProfiles();
        Assert.False(Directory.Exists(leftover));
    }

    /// <summary>Files under <paramref name="root"/> whose bytes hold any of <paramref name="secrets"/> (as text or
    /// percent-encoded).</summary>
    static List<string> FilesHolding(string root, params string[] secrets)
    {
        var hits = new List<string>();
        if (!Directory.Exists(root)) return hits;
        var needles = secrets.SelectMany(s => new[] { s, Uri.EscapeDataString(s) }).Distinct()
            .SelectMany(s => new[] { Encoding.UTF8.GetBytes(s), Encoding.Unicode.GetBytes(s) }).ToArray();
        foreach (var file in Directory.EnumerateFiles(root, "*", new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true }))
        {
            byte[] bytes;
            try { bytes = File.ReadAllBytes(file); }
            catch (IOException) { continue; }
            if (needles.Any(n => bytes.AsSpan().IndexOf(n) >= 0)) hits.Add(file);
        }
        return hits;
    }
}
