namespace Tovo.DevBackend.Assets;

/// <summary>One built pack: its bytes and what "tovo_config.json" says of it (lower-case hex SHA-256).</summary>
public sealed record PackFile(string Name, int Version, byte[] Bytes, string Sha256)
{
    public long Size => Bytes.Length;
}
