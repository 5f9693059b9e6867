namespace Tovo.Platform.Net;

/// <summary>
/// The fields of a form POST in the order they were added. Without binary parts the form is sent URL-encoded
/// unless <see cref="Multipart"/> is set; with at least one it is sent as multipart form data.
/// </summary>
public sealed class WebForm
{
    /// <summary>File name given to a binary part added without one.</summary>
    public const string DefaultFileName = "file.dat";
    /// <summary>Content type given to a binary part added without one.</summary>
    public const string DefaultContentType = "application/octet-stream";

    readonly List<Part> _parts = new();

    public IReadOnlyList<Part> Parts => _parts;
    public bool HasBinary { get; private set; }
    /// <summary>Sends the form as multipart form data even when it holds text fields only.</summary>
    public bool Multipart { get; init; }
    public int Count => _parts.Count;

    public void AddField(string name, string value) => _parts.Add(new Part(name, value, null, null, null));

    public void AddBinaryData(string name, byte[] data, string? fileName = null, string? contentType = null)
    {
        HasBinary = true;
        _parts.Add(new Part(name, null, data, fileName ?? DefaultFileName, contentType ?? DefaultContentType));
    }

    public sealed record Part(string Name, string? Text, byte[]? Data, string? FileName, string? ContentType);
}
