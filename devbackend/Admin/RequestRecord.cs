namespace Tovo.DevBackend.Admin;

/// <summary>
/// One request as the backend received it: <see cref="RawPath"/> keeps doubled slashes; fields are
/// the query, form or JSON members by name (files by field name with their length). Kept in memory
/// for tests only and never printed.
/// </summary>
public sealed record RequestRecord(
    string Method,
    string RawPath,
    string Path,
    IReadOnlyDictionary<string, string> Query,
    IReadOnlyDictionary<string, string> Headers)
{
    /// <summary>Form or JSON fields, filled once the endpoint has read them.</summary>
    public Dictionary<string, string> Fields { get; } = [];
    public int Status { get; set; }
}
