#nullable disable
using Tarvik.Model;

/// <summary>
/// The remote configuration's "bundle_files": what the asset host says of each pack file, so that a download
/// can be checked before it is used. Absent in older configurations (then only the pack's own file hashes are checked).
/// </summary>
public class BundleFiles : AbstractData
{
    public BundleFileEntity match_bundle;
    public BundleFileEntity uniform;
    public BundleFileEntity hit;
    public BundleFileEntity memory;
    public BundleFileEntity strikeout;

    /// <summary>The entry of a pack; null for none or when the configuration does not name it.</summary>
    public BundleFileEntity Of(ASSETBUNDLE_PACK pack) => pack switch
    {
        ASSETBUNDLE_PACK.UNIFORM => uniform,
        ASSETBUNDLE_PACK.HIT => hit,
        ASSETBUNDLE_PACK.MEMORY => memory,
        ASSETBUNDLE_PACK.STRIKEOUT => strikeout,
        ASSETBUNDLE_PACK.MATCHBUNDLE => match_bundle,
        _ => null,
    };
}

/// <summary>One pack file on the asset host: its path under "s3Domain", version, size in bytes and lower-case hexadecimal SHA-256.</summary>
public class BundleFileEntity : AbstractData
{
    public string path;
    public int version;
    public long size;
    public string sha256;
}
