/*
 * Serves barcodes, avatars and generated pictures as PNG responses through AssetHost.Send. State
 * lookups happen under state.Sync, while rendering and sending happen after its release, since
 * await is not allowed inside a lock.
 */
using System.Text.RegularExpressions;

namespace Tovo.DevBackend.Assets;

/// <summary>Pictures: the member barcode, uploaded avatars and the generated pictures of the seed.</summary>
public static partial class MediaEndpoints
{
    [GeneratedRegex("^[A-Za-z0-9_-]{1,40}$")] private static partial Regex NamePattern();

    public static void Map(WebApplication app, DevBackendServer server)
    {
        var state = server.State;

        app.MapGet("/media/barcode/{key}.png", async (HttpContext ctx, string key) =>
        {
            string? code;
            // Only the code is copied out, so drawing the barcode does not hold up other requests.
            lock (state.Sync) code = state.FindByBarcodeKey(key)?.Data.MemberCode;
            if (string.IsNullOrEmpty(code)) { ctx.Response.StatusCode = 404; return; }
            await AssetHost.Send(ctx, BarcodeRenderer.Render(code), "image/png");
        });

        app.MapGet("/media/avatar/{id:int}/{version:int}.png", async (HttpContext ctx, int id, int version) =>
        {
            byte[]? bytes;
            // A version other than the current one gives 404, even though the member has an
            // avatar.
            lock (state.Sync)
                bytes = state.Members.TryGetValue(id, out var m) && m.AvatarVersion == version ? m.Avatar : null;
            if (bytes is null) { ctx.Response.StatusCode = 404; return; }
            await AssetHost.Send(ctx, bytes, "image/png");
        });

        app.MapGet("/media/{kind}/{name}.png", async (HttpContext ctx, string kind, string name) =>
        {
            // MediaStore.Get leaves checking the name to its caller. It returns null for an
            // unknown kind, so that ends in 404 too.
            var bytes = NamePattern().IsMatch(name) ? server.Media.Get(kind, name) : null;
            if (bytes is null) { ctx.Response.StatusCode = 404; return; }
            await AssetHost.Send(ctx, bytes, "image/png");
        });
    }
}
