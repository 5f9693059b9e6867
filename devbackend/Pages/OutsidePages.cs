/*
 * Plays the sites outside the club that the app opens. The login is the part with state: the GET
 * shows LoginForm, the POST checks the member, stores a session in state.MembershipSessions, sets
 * the cookie and sends the app a "v_login" message, and the team page later turns the cookie back
 * into a member. The other routes return fixed content or echo a path segment. Access to the
 * shared state is made under state.Sync.
 */
using System.Text;
using Tovo.DevBackend.State;
using static Tovo.DevBackend.Pages.PageHtml;

namespace Tovo.DevBackend.Pages;

/// <summary>
/// Pages of other sites that the app visits: the membership login (sets "_fastv_fan_session" and
/// posts "v_login"), registration and team pages, the fan-club member page, the rail operator's
/// traffic page, the connectivity probe, the front site's top page and the waiting page.
/// </summary>
public static class OutsidePages
{
    public const string SessionCookie = "_fastv_fan_session";

    public static void Map(WebApplication app, DevBackendServer server)
    {
        var html = new PageHtml(server.Options.MessageScheme);
        var state = server.State;
        // No caller passes a status, so a refused login also answers 200. With script false the
        // shared page script is left out; the traffic page still works because RailBody brings its
        // own.
        IResult Page(string title, string body, int status = 200, bool script = true)
            => Results.Content(html.Page(title, body, withScript: script), "text/html; charset=utf-8", Encoding.UTF8, status);

        app.MapGet("/membership/login", (HttpContext ctx) => Page("会員ログイン", LoginForm(ctx.Request.Query, state, null)));

        app.MapPost("/membership/login", async (HttpContext ctx) =>
        {
            // Read before the lock is taken, since C# does not allow await inside a lock. The read
            // is cancelled when the client disconnects.
            var form = await ctx.Request.ReadFormAsync(ctx.RequestAborted);
            // Only the member number is trimmed: " 123 " finds member 123, while a space in the
            // password counts. A missing field becomes an empty text.
            string vid = form["vantor_id"].ToString().Trim(), password = form["password"].ToString();
            string session;
            lock (state.Sync)
            {
                var member = state.FindByVantorId(vid);
                // An unknown number and a wrong password give the same message. The posted fields
                // go back into LoginForm so that the client parameters survive a retry.
                if (member is null || !string.Equals(member.Data.Password, password, StringComparison.Ordinal))
                    return Page("会員ログイン", LoginForm(form.ToDictionary(f => f.Key, f => f.Value), state, "会員番号またはパスワードが正しくありません。"));
                session = BackendState.NewToken();
                // Adds a session without removing the member's earlier ones. As this is a POST,
                // the server's middleware saves the state before the answer leaves.
                state.MembershipSessions[session] = member.Data.Id;
            }
            ctx.Response.Cookies.Append(SessionCookie, session, new CookieOptions { Path = "/", HttpOnly = true, SameSite = SameSiteMode.Lax });
            string message = html.MessageUrl("v_login", ("vid", vid), ("is_login", "1"));
            // The script moves to the message URL after 50 ms; the button sends the same message
            // by hand. The cookie travels in this answer's headers, so the browser has it before
            // the script runs.
            return Page("ログイン完了", Section("ログインしました", "<p>アプリに戻ります...</p>" + html.Msg("アプリに戻る", "v_login", ("vid", vid), ("is_login", "1")))
                + $"<script>setTimeout(function () {{ location.href = '{message}'; }}, 50);</script>");
        }).DisableAntiforgery();

        app.MapGet("/membership/callback", () => Page("会員ログイン", "<p>ログイン処理中です。</p>"));
        app.MapGet("/membership/register", () => Page("新規会員登録", Section("新規会員登録", "<p>開発環境では新規登録はできません。登録済みの会員でログインしてください。</p>" + Nav("ログインへ", "/membership/login"))));

        app.MapGet("/membership/team", (HttpContext ctx) =>
        {
            string who;
            lock (state.Sync)
            {
                // A missing or unknown cookie gives the default id; when no member has that id,
                // the page says nobody is signed in.
                var id = state.MembershipSessions.GetValueOrDefault(ctx.Request.Cookies[SessionCookie] ?? "");
                who = state.Members.TryGetValue(id, out var m) ? $"{E(m.Data.Nickname)} さんでログイン中" : "ログインしていません";
            }
            return Page("チーム成績", Section("チーム成績", $"<p><small>{who}</small></p><table><tr><th>試合</th><th>勝</th><th>負</th></tr><tr><td>20</td><td>12</td><td>8</td></tr></table>"));
        });

        app.MapGet("/fanclub/mypage", () => Page("ファンクラブ マイページ", Section("マイページ", "<p>ファンクラブ会員情報です。</p>")));

        app.MapGet("/rail/traffic", () => Page("路線情報", RailBody(), script: false));

        // HEAD is listed because MapGet would match GET only.
        app.MapMethods("/probe", ["GET", "HEAD"], () => Results.Text("ok"));
        app.MapGet("/generate_204", () => Results.StatusCode(204));
        app.MapGet("/front", () => Page("VANTOR APP", Section("VANTOR APP", "<p>公式アプリのご案内です。</p>"), script: false));

        // The path is spelled as DevBackendUrls.WaitingPageUrl builds it; change both together.
        app.MapGet("/WatingInternet.html", () => Page("接続中", "<p>インターネットへの接続を確認しています...</p>", script: false));

        // Takes any single segment, which covers MobileOrderUrl, DeleteAccountUrl and the home
        // page's /outside/info link.
        app.MapGet("/outside/{name}", (string name) => Page("外部ページ", Section("外部ページ", $"<p>{E(name)}</p>"), script: false));
    }

    private static string LoginForm(IEnumerable<KeyValuePair<string, Microsoft.Extensions.Primitives.StringValues>> query, BackendState state, string? error)
    {
        var sb = new StringBuilder();
        if (error is not null) sb.Append($"<p class=\"error\" style=\"color:#c00\">{E(error)}</p>");
        sb.Append("<form method=\"post\" action=\"/membership/login\">");
        // Copies just these four parameters into hidden fields. On a retry the source is the
        // posted form, so this filter also keeps the typed number and password from being written
        // back.
        foreach (var (k, v) in query)
            if (k is "client_id" or "redirect_uri" or "response_type" or "state")
                sb.Append($"<input type=\"hidden\" name=\"{E(k)}\" value=\"{E(v)}\">");
        sb.Append("<p><label>会員番号<br><input name=\"vantor_id\" id=\"vantor_id\" autocomplete=\"username\"></label></p>");
        sb.Append("<p><label>パスワード<br><input name=\"password\" id=\"password\" type=\"password\" autocomplete=\"current-password\"></label></p>");
        sb.Append("<p><button type=\"submit\" id=\"login\">ログイン</button></p></form>");
        var dev = new StringBuilder("<ul>");
        // A GET arrives here without the lock, a refused POST already holds it; the same thread
        // may enter again, so both work.
        lock (state.Sync)
            foreach (var m in state.Members.Values)
                dev.Append($"<li>{E(m.Data.Nickname)}：<code>{E(m.Data.VantorId)}</code> / <code>{E(m.Data.Password)}</code></li>");
        dev.Append("</ul>");
        sb.Append(Section("開発用の会員", dev.ToString()));
        return Section("ベルマーズ会員ログイン", sb.ToString());
    }

    /// <summary>The traffic page: the entry the app clicks is the <c>div.inner</c> of <c>article ul li[data="00000014"]</c>, added a little after load.</summary>
    private static string RailBody() => """
<article><h2>路線一覧</h2><ul id="lines"><li data="00000001"><div class="inner">空港線</div></li></ul>
<section id="map" hidden><h2>混雑マップ</h2><p id="map-line"></p><p>現在、平常どおり運転しています。</p></section></article>
<script>
setTimeout(function () {
  var li = document.createElement('li'); li.setAttribute('data', '00000014');
  var inner = document.createElement('div'); inner.className = 'inner'; inner.textContent = 'ドーム前線';
  inner.addEventListener('click', function () {
    document.getElementById('map').hidden = false;
    document.getElementById('map-line').textContent = inner.textContent;
    document.body.setAttribute('data-opened', '00000014');
  });
  li.appendChild(inner); document.getElementById('lines').appendChild(li);
}, 300);
</script>
""";
}
