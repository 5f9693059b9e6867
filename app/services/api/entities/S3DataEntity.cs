#nullable disable
using Tarvik.Model;

/// <summary>The remote configuration "tovo_config.json" read from the asset host at start-up.</summary>
public class S3DataEntity : AbstractData
{
    /// <summary>The app is under maintenance.</summary>
    public bool maintain;
    public BundleVersion bundle_version;
    public TicketCompareEntity ticket;
    /// <summary>The expected end of the maintenance, shown by the start-up gate.</summary>
    public string maintain_time;
    /// <summary>Size and SHA-256 of each pack file; null when the configuration has none.</summary>
    public BundleFiles bundle_files;
}

/// <summary>The current version of each asset pack.</summary>
public class BundleVersion : AbstractData
{
    public int match_bundle;
    public int uniform;
    public int hit;
    public int memory;
    public int strikeout;
}

/// <summary>Paper-ticket ID scan settings.</summary>
public class TicketCompareEntity : AbstractData
{
    public int min_length;
    public int max_length;
    public int retry_number;
    public int scan_timeout;
}
