/*
 * Serves the configuration JSON and the asset packs by name, taking both from server.Packs. Both
 * routes end in Send, which the picture routes also use to write their bytes.
 */
namespace Tovo.DevBackend.Assets;

/// <summary>The asset host under "/s3/": "tovo_config.json" and the five packs (GET and HEAD, with "Content-Length").</summary>
public static class AssetHost
{
    public static void Map(WebApplication app, DevBackendServer server)
    {
        app.MapMethods("/s3/tovo_config.json", ["GET", "HEAD"], async (HttpContext ctx) =>
        {
            var bytes = System.Text.Encoding.UTF8.GetBytes(server.Packs.ConfigJson());
            await Send(ctx, bytes, "application/json; charset=utf-8");
        });

        app.MapMethods("/s3/AssetsBundle/Android/{pack}", ["GET", "HEAD"], async (HttpContext ctx, string pack) =>
        {
            if (server.Packs.Get(pack) is not { } file)
            {
                ctx.Response.StatusCode = 404;
                return;
            }
            // HTTP requires the quotes around an entity tag. As the tag is the content hash, it
            // changes whenever the pack does.
            ctx.Response.Headers.ETag = "\"" + file.Sha256 + "\"";
            await Send(ctx, file.Bytes, "application/zip");
        });
    }

    /// <summary>Writes the bytes, or only their length for HEAD.</summary>
    public static async Task Send(HttpContext ctx, byte[] bytes, string contentType)
    {
        ctx.Response.ContentType = contentType;
        // Set for HEAD too, so a client can learn the size without a download.
        ctx.Response.ContentLength = bytes.Length;
        // "no-cache" permits storing a copy but requires revalidation before reuse.
        ctx.Response.Headers.CacheControl = "no-cache";
        if (!HttpMethods.IsHead(ctx.Request.Method)) await ctx.Response.Body.WriteAsync(bytes, ctx.RequestAborted);
    }
}
