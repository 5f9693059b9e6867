/*
 * Stands in front of the endpoints and asks the fault set for a rule that matches the request's
 * path and method. Without a rule the request goes on to next; with one, the kind decides whether
 * an answer is written here, the request is delayed and then passed on, or the connection is cut.
 */
using Microsoft.AspNetCore.Http.Features;
using Tovo.DevBackend.Api;

namespace Tovo.DevBackend.Admin;

/// <summary>Answers a request with the injected fault that matches it, if any. Admin routes are never faulted.</summary>
public static class FaultMiddleware
{
    public static async Task InvokeAsync(HttpContext ctx, RequestDelegate next, DevBackendServer server)
    {
        string path = ctx.Request.Path.Value ?? "/";
        // Take counts a hit and may use up a limited rule, so it is called once per request and
        // not at all for admin paths, which keeps the routes that clear faults reachable.
        var rule = path.StartsWith("/admin", StringComparison.Ordinal) ? null : server.Faults.Take(path, ctx.Request.Method);
        if (rule is null)
        {
            await next(ctx);
            return;
        }
        bool api = path.StartsWith("/api/", StringComparison.Ordinal);
        switch (rule.Kind)
        {
            case FaultKind.Status:
                ctx.Response.StatusCode = rule.Status;
                // API clients get the envelope with the same code inside as on the HTTP status;
                // other paths get a small HTML page.
                if (api) await WriteJson(ctx, Envelope.Text(0, new() { ["msg_code"] = rule.Status, ["msg_text"] = "fault" }, null));
                else
                {
                    ctx.Response.ContentType = "text/html; charset=utf-8";
                    await ctx.Response.WriteAsync($"<!DOCTYPE html><html lang=\"ja\"><head><meta charset=\"utf-8\"><title>{rule.Status}</title></head><body><h1>{rule.Status}</h1><p>エラーが発生しました。</p></body></html>");
                }
                break;
            case FaultKind.Redirect:
                ctx.Response.StatusCode = 302;
                ctx.Response.Headers.Location = rule.Location ?? server.Urls.SpotTopUrl;
                break;
            case FaultKind.EnvelopeError:
                await WriteJson(ctx, Envelope.Text(0, new() { ["msg_code"] = rule.MsgCode, ["msg_text"] = "fault" }, null));
                break;
            case FaultKind.EmptyBody:
                ctx.Response.StatusCode = 200;
                ctx.Response.ContentLength = 0;
                break;
            case FaultKind.MalformedBody:
                // The text stops inside a key, so a JSON parser fails on it although the HTTP
                // status is 200.
                await WriteJson(ctx, "{\"status\":1,\"response\":{\"msg_code\":0,\"msg_te");
                break;
            case FaultKind.Delay:
                // Task.Delay throws on most negative values and waits forever on -1, hence the
                // floor of 0.
                try { await Task.Delay(Math.Max(0, rule.DelayMs), ctx.RequestAborted); }
                catch (OperationCanceledException) { return; }   // the client gave up
                await next(ctx);
                break;
            case FaultKind.Drop:
                ctx.Features.Get<IHttpResponseBodyFeature>()?.DisableBuffering();
                ctx.Abort();
                break;
        }
    }

    private static async Task WriteJson(HttpContext ctx, string text)
    {
        ctx.Response.ContentType = Envelope.JsonType;
        await ctx.Response.WriteAsync(text);
    }
}
