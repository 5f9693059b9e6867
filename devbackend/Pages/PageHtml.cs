using System.Net;
using System.Text;

namespace Tovo.DevBackend.Pages;

/// <summary>The layout of the small mobile pages and the helpers that write message links.</summary>
public sealed class PageHtml(string scheme)
{
    public string Scheme => scheme;

    public static string E(string? text) => WebUtility.HtmlEncode(text ?? "");

    /// <summary>A whole page: header, body, the modal, waiting and mask layers, and the page script.</summary>
    public string Page(string title, string body, string? head = null, bool withScript = true)
    {
        var sb = new StringBuilder();
        sb.Append("<!DOCTYPE html>\n<html lang=\"ja\"><head><meta charset=\"utf-8\">");
        sb.Append("<meta name=\"viewport\" content=\"width=device-width,initial-scale=1\">");
        sb.Append("<title>").Append(E(title)).Append("</title>");
        sb.Append(head);
        sb.Append("<style>").Append(PageScript.Css).Append("</style>");
        if (withScript) sb.Append("<script>").Append(PageScript.Js(scheme)).Append("</script>");
        sb.Append("</head><body><header><h1>").Append(E(title)).Append("</h1></header><main>");
        sb.Append(body);
        sb.Append("</main>");
        if (withScript)
        {
            sb.Append("<div id=\"tovo-modal\" hidden><div class=\"title\"></div><div class=\"text\"></div><div class=\"buttons\"></div></div>");
            sb.Append("<div id=\"tovo-waiting\" hidden>Wi-Fiに接続しています...</div>");
            sb.Append("<div id=\"tovo-mask\" hidden></div>");
        }
        sb.Append("</body></html>\n");
        return sb.ToString();
    }

    /// <summary>The message URL "scheme://path?k=v&amp;..." (arguments URL-encoded), unescaped for HTML.</summary>
    public string MessageUrl(string path, params (string Key, string Value)[] args)
    {
        var url = new StringBuilder(scheme).Append("://").Append(path);
        for (int i = 0; i < args.Length; i++)
            url.Append(i == 0 ? '?' : '&').Append(Uri.EscapeDataString(args[i].Key)).Append('=').Append(Uri.EscapeDataString(args[i].Value));
        return url.ToString();
    }

    /// <summary>A link that sends a page-to-app message when tapped.</summary>
    public string Msg(string label, string path, params (string Key, string Value)[] args)
        => $"<a class=\"msg\" data-message=\"{E(path)}\" href=\"{E(MessageUrl(path, args))}\">{E(label)}</a>";

    /// <summary>An ordinary link to another page.</summary>
    public static string Nav(string label, string href) => $"<a class=\"nav\" href=\"{E(href)}\">{E(label)}</a>";

    public static string Section(string title, string content) => $"<section><h2>{E(title)}</h2>{content}</section>";
}
