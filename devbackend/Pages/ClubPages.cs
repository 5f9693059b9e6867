/*
 * Builds the club's web pages on the server. Map registers the GET routes, and each of them goes
 * through its local function Render, which finds the member behind the page token, runs the
 * route's body callback under the state lock, and puts a greeting before the result and a link
 * footer after it. Carry collects the app's parameters so that the footer links keep the sign-in
 * from page to page. Actions meant for the app are buttons made by html.Msg, while plain links
 * come from Nav.
 */
using System.Text;
using Tovo.DevBackend.Api;
using Tovo.DevBackend.State;
using static Tovo.DevBackend.Pages.PageHtml;

namespace Tovo.DevBackend.Pages;

/// <summary>
/// The club's web pages at the paths the app's page list names ("/home", "/schedule", ...).
/// Each reads the app's page parameters ("tovo_token", "uuid", "vvLatestReadTime"), shows the
/// signed-in member when the token is live, and offers the page-to-app messages of its area.
/// </summary>
public static class ClubPages
{
    /// <summary>Simple text pages: path → (title, text).</summary>
    private static readonly Dictionary<string, (string Title, string Text)> TextPages = new()
    {
        ["/connect"] = ("連携サービス", "外部サービスとの連携設定です。"),
        ["/notification_setting"] = ("通知設定", "プッシュ通知の受け取り設定を変更できます。"),
        ["/inquiry"] = ("お問い合わせ", "アプリに関するお問い合わせはこちらから。"),
        ["/survey"] = ("アンケート", "アンケートにご協力ください。"),
        ["/user_policy"] = ("利用規約", "本アプリの利用規約です。"),
        ["/privacy_policy"] = ("プライバシーポリシー", "個人情報の取り扱いについて。"),
        ["/app_info"] = ("アプリ情報", "VANTOR APP 開発版"),
        ["/song"] = ("応援歌", "選手の応援歌を聴くことができます。"),
        ["/wifi_policy"] = ("スタジアムWi-Fi利用規約", "スタジアムWi-Fiのご利用にあたっての注意事項です。"),
        ["/app_user_policy"] = ("利用規約", "アプリをご利用いただく前に、利用規約をお読みください。"),
        ["/wifi_user_policy"] = ("スタジアムWi-Fi利用規約", "スタジアムWi-Fiのご利用規約です。"),
        ["/player-question-answer"] = ("選手インタビュー", "選手への質問と回答を掲載しています。"),
    };

    /// <summary>
    /// Called from DevBackendServer.Configure before the server listens. server.Urls throws until
    /// the ports are known, so read it only inside a handler, as Home does, and not directly in
    /// this method.
    /// </summary>
    public static void Map(WebApplication app, DevBackendServer server)
    {
        // Shared by all requests. The scheme is read here once, so changing Options.MessageScheme
        // after the start does not reach these pages.
        var html = new PageHtml(server.Options.MessageScheme);
        var state = server.State;

        // body gets the member, or null for a guest, and the carry string. It runs while
        // state.Sync is held, so a callback may read and change the state without locking, but it
        // should stay short because other requests wait for the lock.
        IResult Render(HttpContext ctx, string title, Func<MemberState?, string, string> body)
        {
            string carry = Carry(ctx);
            string content;
            lock (state.Sync)
            {
                var member = ApiAuth.FromPageToken(ctx.Request.Query["tovo_token"], state);
                // The text is finished inside the lock, so greeting and body show the same moment
                // of the state; the page shell needs no state and is added afterwards.
                content = Greeting(member) + body(member, carry) + Footer(html, carry);
            }
            return Results.Content(html.Page(title, content), "text/html; charset=utf-8");
        }

        // The loop variables are new in each round, so every handler keeps its own title and text.
        // A path in TextPages must not equal one mapped below, or requests for it become
        // ambiguous.
        foreach (var (path, page) in TextPages)
            app.MapGet(path, (HttpContext ctx) => Render(ctx, page.Title, (_, _) => $"<section><p>{E(page.Text)}</p></section>"));

        app.MapGet("/home", (HttpContext ctx) => Render(ctx, "ホーム", (m, carry) => Home(html, server, m, carry, ctx.Request.Query["lastCurrentIndex"])));

        app.MapGet("/schedule", (HttpContext ctx) => Render(ctx, "試合日程", (_, _) =>
            Section("今月の試合", "<ul><li>4/10（金）18:00 ベルマードーム</li><li>4/11（土）14:00 ベルマードーム</li><li>4/14（火）18:30 ビジター</li></ul>")
            + Section("操作", html.Msg("戻る", "app/back_link"))));

        app.MapGet("/velmar-dome", (HttpContext ctx) => Render(ctx, "ベルマードーム", (_, _) =>
            Section("来場", html.Msg("来場登録する", "app/register-dome") + html.Msg("チケットを購入", "app/buy_ticket"))
            + Section("アクセス", html.Msg("最寄り駅の路線情報", "app/open_banner_traffic") + html.Msg("選手の日", "app/open_url_playersday"))
            + Section("キャンペーン", html.Msg("ジレビ キャンペーン", "app/open_zirevi_promotion_page"))
            + Section("動画", html.Msg("動画を横向きにする", "app/rotate_video_on_cap_shuffle", ("rotation", "1"))
                + html.Msg("動画を縦向きに戻す", "app/rotate_video_on_cap_shuffle", ("rotation", "0")))
            + "<p id=\"tovo-socket\"></p>"));

        app.MapGet("/playersday", (HttpContext ctx) => Render(ctx, "選手の日", (_, _) =>
            Section("選手の日", "<p>選手と触れ合えるイベントです。</p>" + html.Msg("来場登録する", "app/register-dome"))));

        app.MapGet("/profile", (HttpContext ctx) => Render(ctx, "マイプロフィール", (m, _) => m is null
            ? Section("ログイン", "<p>ログインしていません。</p>" + html.Msg("ログイン", "app/login_club_vantor"))
            : Section(m.Data.Nickname, $"<p>Vポイント：{m.Data.VPoint}　エール残高：{m.Data.YellBalance}　来場回数：{m.Data.VisitFrequency}</p>"
                + html.Msg("ピンズコレクション", "app/pins_collection") + html.Msg("デジタルコンテンツ", "app/digital_content", ("target_year", "2026"))
                + html.Msg("ログアウト", "app/force_logout"))));

        app.MapGet("/user/{id}", (HttpContext ctx, string id) => Render(ctx, "プロフィール", (_, _) =>
        {
            // Looks up the member named in the path, not the one signed in, so guests can open it
            // too. An unknown id still answers 200, with a text saying so.
            var target = state.FindByVantorId(id);
            return target is null
                ? Section("ユーザー", "<p>ユーザーが見つかりません。</p>")
                : Section(target.Data.Nickname, $"<p>会員番号：{E(target.Data.VantorId)}　累計エール：{target.Data.YellAccumulation}</p>");
        }));

        app.MapGet("/present/{year}", (HttpContext ctx, string year) => Render(ctx, "デジタルコンテンツ", (_, _) =>
            Section(E(year) + "年のデジタルコンテンツ", "<p>壁紙や限定動画をお楽しみください。</p>" + html.Msg("戻る", "app/back_link"))));

        app.MapGet("/offer", (HttpContext ctx) => Render(ctx, "クーポン", (m, _) =>
            Section("利用できるクーポン", m is null ? "<p>ログインするとクーポンが表示されます。</p>" + html.Msg("ログイン", "app/login_club_vantor")
                : "<ul><li>グッズ10%オフ</li><li>ドリンク1杯無料</li></ul>")));

        // Goes by whether the query has a non-empty tovo_token, not by the member Render found, so
        // this text and the greeting can differ for a token that yields no member.
        app.MapGet("/vid-pass-screen", (HttpContext ctx) => Render(ctx, "入場パス", (_, _) =>
            Section("顔認証入場・チケット", (ctx.Request.Query["tovo_token"].ToString().Length > 0 ? "<p>会員サイトにログイン中です。</p>" : "<p>ログインしていません。</p>")
                + html.Msg("紙チケットを読み取る", "app/start_ticket_scanning") + html.Msg("戻る", "app/back_from_face_suica"))));

        app.MapGet("/zirevi", (HttpContext ctx) => Render(ctx, "ジレビ", (_, _) =>
            Section("ジレビ", html.Msg("キャンペーンを見る", "app/open_zirevi_promotion_page") + html.Msg("ログインして参加", "app/open_login_page_from_zirevi_page"))));

        app.MapGet("/zirevi/link", (HttpContext ctx) => Render(ctx, "ジレビ キャンペーン", (_, _) =>
            Section("キャンペーン", $"<p>参照元：{E(ctx.Request.Query["from"])}</p>" + html.Msg("ログインして応募", "app/open_login_page_from_zirevi_promotion_page"))));

        // Unlike the other pages here, this GET changes the state. DevBackendServer.MayChangeState
        // recognises it by its path prefix and saves before the answer leaves; if the path
        // changes, that check must follow, or the read mark is not written with this request.
        app.MapGet("/notification/detail_noti/{id:int}", (HttpContext ctx, int id) => Render(ctx, "お知らせ", (m, _) =>
        {
            // MemberId 0 addresses everyone. For a guest m?.Data.Id is null and equals no id, so
            // only general notices are found. A notice for member 5 opened by member 7 is treated
            // as missing and is not marked as read.
            var n = state.Seed.Notifications.FirstOrDefault(x => x.Id == id && (x.MemberId == 0 || x.MemberId == m?.Data.Id));
            if (n is not null) m?.ReadNotifications.Add(n.Id);
            return (n is null ? Section("お知らせ", "<p>お知らせが見つかりません。</p>") : Section(n.Title, $"<p><small>{E(n.StartAt)}</small></p><p>{E(n.Body)}</p>"))
                + Section("操作", html.Msg("お知らせ一覧へ", "app/open_list_notice_page") + html.Msg("戻る", "app/back_link"));
        }));
    }

    /// <summary>The app's page parameters of this request, to carry on in-page links.</summary>
    private static string Carry(HttpContext ctx)
    {
        // Pairs follow the order of this array. A missing key adds nothing, a repeated one adds a
        // pair per value, and other parameters are dropped: ?x=1&uuid=a%20b becomes ?uuid=a%20b,
        // the decoded value being escaped again.
        var pairs = new[] { "tovo_token", "uuid", "vvLatestReadTime" }
            .SelectMany(k => ctx.Request.Query[k].Select(v => k + "=" + Uri.EscapeDataString(v ?? ""))).ToArray();
        // Brings its own question mark or is empty, so callers append it straight to a path
        // without a query.
        return pairs.Length == 0 ? "" : "?" + string.Join("&", pairs);
    }

    private static string Greeting(MemberState? m)
        => m is null ? "<p><small>ゲストとして閲覧中</small></p>" : $"<p><small>{E(m.Data.Nickname)} さん（会員番号 {E(m.Data.VantorId)}）</small></p>";

    /// <summary>
    /// The last link opens notice 1, so following it marks that notice as read if the signed-in
    /// member may see it.
    /// </summary>
    private static string Footer(PageHtml html, string carry)
        => Section("ページ", Nav("ホーム", "/home" + carry) + Nav("試合日程", "/schedule" + carry) + Nav("ベルマードーム", "/velmar-dome" + carry)
            + Nav("クーポン", "/offer" + carry) + Nav("プロフィール", "/profile" + carry) + Nav("お知らせ", "/notification/detail_noti/1" + carry));

    /// <summary>
    /// Relies on Render's lock while it walks state.Members; a call from elsewhere would have to
    /// take state.Sync first.
    /// </summary>
    private static string Home(PageHtml html, DevBackendServer server, MemberState? m, string carry, string? lastIndex)
    {
        var state = server.State;
        var sb = new StringBuilder();
        if (!string.IsNullOrEmpty(lastIndex)) sb.Append($"<p><small>表示位置：{E(lastIndex)}</small></p>");
        sb.Append(Section("来場・チケット", html.Msg("来場登録", "app/register-dome") + html.Msg("チケット購入", "app/buy_ticket")
            + html.Msg("入場パス", "app/open_face_suica_page") + html.Msg("試合日程", "app/open_schedules_page")));
        var yells = new StringBuilder();
        foreach (var p in state.Seed.Players)
            yells.Append(html.Msg($"{p.Name}（#{p.UniformNo}）にエール", "app/send_yell", ("playerId", p.Id), ("image", "")));
        sb.Append(Section("エール", yells + "<p id=\"tovo-yellbox\"></p>"));
        sb.Append(Section("コレクション", html.Msg("ピンズコレクション", "app/pins_collection")
            + html.Msg("デジタルコンテンツ", "app/digital_content", ("target_year", "2026"))
            + html.Msg("チーム成績", "app/open-webview-achievements", ("lastCurrentIndex", "1"))));
        sb.Append(Section("特集", html.Msg("ジレビ", "app/open_zirevi_page") + html.Msg("クーポン", "app/open_offer_page")
            + html.Msg("交通情報", "app/open_banner_traffic") + html.Msg("選手の日", "app/open_url_playersday")));
        // Target of the profile button: the first member who is not signed in here. For a guest
        // the null id differs from every id, so the first member is taken; if the signed-in member
        // is the only one, other is null and the button is left out.
        var other = state.Members.Values.FirstOrDefault(x => x.Data.Id != m?.Data.Id);
        sb.Append(Section("ファン", (other is null ? "" : html.Msg($"{other.Data.Nickname}さんのプロフィール", "app/simple_profile", ("vantorid", other.Data.VantorId)))
            + html.Msg("ファンアプリを開く", "app/plexa") + html.Msg("ファンアプリで応援する", "app/scheme_plexa", ("scheme", "plexa://cheer?team=1"))
            + html.Msg("ファンアプリの確認", "app/js_callback", ("func", "is_install")) + "<p id=\"tovo-callback\"></p>"));
        sb.Append(Section("アカウント", m is null
            ? html.Msg("ログイン", "app/login_club_vantor") + "<button onclick=\"tovoPageModal('confirmlogin')\">ログイン確認</button>"
            : html.Msg("ログアウト", "app/force_logout")));
        // The read time is fixed when the page is rendered, not when the button is pressed, so a
        // page left open sends the older time.
        sb.Append(Section("お知らせ", html.Msg("お知らせ一覧", "app/open_list_notice_page")
            + html.Msg("既読にする", "app/send_latest_read_time", ("vvLatestReadTime", state.NowText()))
            + html.Msg("イベント通知", "app/event", ("event_name", "event"), ("message", "本日はファン感謝デーです！"), ("image_url", server.Urls.BaseUrl + "/media/banner/event.png"))
            + html.Msg("お知らせ（CMS）完了", "app/popup_cms_finish")));
        // The port is taken from the running server because it may have been picked freely at
        // start. Browsers resolve names under localhost to loopback, so youtube.localhost leads
        // back to this backend under another host name.
        sb.Append(Section("開発用", html.Msg("ログ送信", "app/log", ("type", "log"), ("message", "ホームから"))
            + html.Msg("警告ログ", "app/log", ("type", "Warrning"), ("message", "注意"))
            + html.Msg("操作をブロック", "app/block_UI", ("status", "True")) + html.Msg("ブロック解除", "app/block_UI", ("status", "False"))
            + html.Msg("外部ブラウザで開く", "app/open_url", ("url", server.Urls.BaseUrl + "/outside/info"))
            + Nav("公式動画（SNS）", $"http://youtube.localhost:{server.Urls.Port}/watch")
            + "<p id=\"tovo-socket\"></p>"));
        return sb.ToString();
    }
}
