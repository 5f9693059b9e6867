using System.Text.Json;
using Tovo.DevBackend.Admin;

namespace Tovo.DevBackend.Api;

/// <summary>
/// The fields of one request, read the way the app sends them: the query (GET), a URL-encoded or
/// multipart form (POST), or a JSON object body (PUT and raw POST). Field values are kept as text
/// (JSON numbers and booleans as their JSON text).
/// </summary>
public sealed class RequestFields
{
    public Dictionary<string, string> Values { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, IFormFile> Files { get; } = new(StringComparer.Ordinal);
    /// <summary>The body had the JSON content type but was not a JSON object.</summary>
    public bool MalformedJson { get; private set; }

    public string Get(string name) => Values.TryGetValue(name, out var v) ? v : "";
    public bool Has(string name) => Values.ContainsKey(name);

    /// <summary>The field as an integer, or null when absent or not an integer.</summary>
    public int? Int(string name)
        => Values.TryGetValue(name, out var v) && int.TryParse(v, System.Globalization.NumberStyles.Integer,
            System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : null;

    public static async Task<RequestFields> ReadAsync(HttpContext ctx)
    {
        var fields = new RequestFields();
        var req = ctx.Request;
        foreach (var (k, v) in req.Query) fields.Values[k] = v.ToString();
        if (req.HasFormContentType)
        {
            var form = await req.ReadFormAsync(ctx.RequestAborted);
            foreach (var (k, v) in form) fields.Values[k] = v.ToString();
            foreach (var f in form.Files) fields.Files[f.Name] = f;
        }
        else if (req.ContentType?.StartsWith("application/json", StringComparison.OrdinalIgnoreCase) == true)
        {
            try
            {
                using var doc = await JsonDocument.ParseAsync(req.Body, default, ctx.RequestAborted);
                if (doc.RootElement.ValueKind != JsonValueKind.Object) fields.MalformedJson = true;
                else
                    foreach (var p in doc.RootElement.EnumerateObject())
                        fields.Values[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
            }
            catch (JsonException) { fields.MalformedJson = true; }
        }
        if (ctx.Items[DevBackendServer.RecordKey] is RequestRecord record)
        {
            foreach (var (k, v) in fields.Values) record.Fields[k] = v;
            foreach (var (k, f) in fields.Files) record.Fields[k] = $"<file {f.FileName} {f.ContentType} {f.Length}>";
        }
        return fields;
    }
}
