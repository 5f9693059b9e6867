using Tarvik;
/// <summary>
/// The query parameters that the page router appends to every web page ("tovo_token", "uuid",
/// "vvLatestReadTime"), kept in insertion order. Main thread only.
/// </summary>
public class RequestParameters : BaseSingleton<RequestParameters>
{
    readonly OrderedDictionary<string, string> parameters = new(StringComparer.Ordinal);

    /// <summary>"" without parameters; else "?" and the pairs as key "=" value joined by "&amp;", not escaped.</summary>
    public string Parameters => parameters.Count == 0 ? "" : "?" + JoinPairs();

    public bool HasKey(string key) => parameters.ContainsKey(key);

    /// <summary>The value of the key; null when absent.</summary>
    public string? GetValue(string key) => parameters.TryGetValue(key, out var value) ? value : null;

    /// <summary>Sets the key, replacing an existing value (the key keeps its place).</summary>
    public void AddRequestParameters(string key, string value) => parameters[key] = value ?? "";

    public void RemoveRequestParameters(string key) => parameters.Remove(key);

    /// <summary>Adds the pairs of a query text (see <see cref="GetParameters"/>); a repeated key takes the later value.</summary>
    public void AddRequestParameters(string text)
    {
        foreach (var pair in GetParameters(text)) parameters[pair.Key] = pair.Value;
    }

    /// <summary>
    /// Parses query text: pieces split at "?" and "&amp;" (empty pieces dropped), each split at its first "=",
    /// key and value URL-unescaped ("+" stays "+"); a piece without "=" gets an empty value. The part of a URL
    /// before "?" therefore becomes a key with an empty value. A repeated key takes the later value.
    /// </summary>
    public static Dictionary<string, string> GetParameters(string url)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        if (string.IsNullOrEmpty(url)) return result;
        foreach (var piece in url.Split(['?', '&'], StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = piece.IndexOf('=');
            var key = eq < 0 ? piece : piece[..eq];
            var value = eq < 0 ? "" : piece[(eq + 1)..];
            result[Unescape(key)] = Unescape(value);
        }
        return result;
    }

    static string Unescape(string text)
    {
        try { return Uri.UnescapeDataString(text); }
        catch (UriFormatException) { return text; }
    }

    /// <summary>
    /// <paramref name="url"/> with the stored parameters. With a blank <paramref name="additionalParam"/>: url and
    /// <see cref="Parameters"/>. Otherwise url and the extra text, then the stored pairs each as "&amp;" key "=" value
    /// when the extra text begins with "?", else <see cref="Parameters"/>.
    /// </summary>
    public string MakeFullUrl(string url, string? additionalParam)
    {
        if (string.IsNullOrWhiteSpace(additionalParam)) return url + Parameters;
        if (!additionalParam.StartsWith('?')) return url + additionalParam + Parameters;
        var tail = parameters.Count == 0 ? "" : "&" + JoinPairs();
        return url + additionalParam + tail;
    }

    string JoinPairs() => string.Join("&", parameters.Select(p => p.Key + "=" + p.Value));
}
