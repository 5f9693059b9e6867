/*
 * Registers the Wi-Fi spot's handlers, which answer 404 to plain HTTP. GET /top links to GET
 * /authop, which checks its query, then the maintenance switch, and shows a consent form. The form
 * posts back to /authop, which hands the success message to the app.
 */
using System.Text;
using static Tovo.DevBackend.Pages.PageHtml;

namespace Tovo.DevBackend.Pages;

/// <summary>
/// The stadium Wi-Fi spot's login pages, on the HTTPS port only: "/authop?openid=vantor&amp;process_kind=vid_app"
/// (with the meta switch "maintenance"; accepting posts "wifi_login_success") and "/top".
/// </summary>
public static class SpotPages
{
    public static void Map(WebApplication app, DevBackendServer server)
    {
        var html = new PageHtml(server.Options.MessageScheme);
        var state = server.State;

        IResult Page(string title, string body, bool maintenance, int status = 200)
        {
            string head = $"<meta name=\"maintenance\" content=\"{(maintenance ? "on" : "off")}\">";
            // These pages carry no page script and so no tovoSend; the success page below
            // navigates with a small script of its own.
            return Results.Content(html.Page(title, body, head, withScript: false), "text/html; charset=utf-8", Encoding.UTF8, status);
        }

        app.MapGet("/authop", (HttpContext ctx) =>
        {
            if (!ctx.Request.IsHttps) return Results.NotFound();
            bool maintenance;
            // Read once under the lock, so that the meta tag and the body chosen below agree even
            // if the switch changes meanwhile.
            lock (state.Sync) maintenance = state.SpotMaintenance;
            // Checked before maintenance, so a wrong query gets 400 in either state.
            if (ctx.Request.Query["openid"] != "vantor" || ctx.Request.Query["process_kind"] != "vid_app")
                return Page("ベルマードーム Free Wi-Fi", "<p>リクエストが正しくありません。</p>", maintenance, 400);
            if (maintenance)
                return Page("ベルマードーム Free Wi-Fi", Section("メンテナンス中", "<p>ただいまメンテナンス中です。しばらくお待ちください。</p>"), true);
            return Page("ベルマードーム Free Wi-Fi", Section("インターネットに接続",
                "<p>利用規約に同意のうえ、接続してください。</p><form method=\"post\" action=\"/authop\">"
                + "<label><input type=\"checkbox\" name=\"agree\" value=\"1\" id=\"agree\" checked> 利用規約に同意する</label>"
                + "<p><button type=\"submit\" id=\"connect\">接続する</button></p></form>"), false);
        });

        app.MapPost("/authop", async (HttpContext ctx) =>
        {
            if (!ctx.Request.IsHttps) return Results.NotFound();
            var form = await ctx.Request.ReadFormAsync(ctx.RequestAborted);
            // Browsers leave an unchecked box out of the form, so a missing field means no
            // consent; the answer still has status 200.
            if (form["agree"] != "1")
                return Page("ベルマードーム Free Wi-Fi", Section("接続できません", "<p>利用規約への同意が必要です。</p>"
                    + Nav("戻る", "/authop?openid=vantor&process_kind=vid_app")), false);
            string message = html.MessageUrl("wifi_login_success");
            // The link is a fallback for the automatic jump after 50 ms. The URL is HTML-encoded
            // only in the attribute, because entities are not decoded inside a script element.
            return Page("ベルマードーム Free Wi-Fi", Section("接続しました", "<p>インターネットに接続しました。</p>"
                + $"<a class=\"msg\" data-message=\"wifi_login_success\" href=\"{E(message)}\">アプリに戻る</a>")
                + $"<script>setTimeout(function () {{ location.href = '{message}'; }}, 50);</script>", false);
        }).DisableAntiforgery();

        app.MapGet("/top", (HttpContext ctx) => !ctx.Request.IsHttps ? Results.NotFound()
            : Page("ベルマードーム Free Wi-Fi", Section("ようこそ", "<p>スタジアムWi-Fiをご利用いただくにはログインが必要です。</p>"
                + Nav("ログインページへ", "/authop?openid=vantor&process_kind=vid_app")), false));
    }
}
