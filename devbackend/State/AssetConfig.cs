namespace Tovo.DevBackend.State;

/// <summary>What "tovo_config.json" says besides the pack files: maintenance and the ticket scan settings.</summary>
public sealed class AssetConfig
{
    public bool Maintain { get; set; }
    public string MaintainTime { get; set; } = "";
    public int TicketMinLength { get; set; } = 10;
    public int TicketMaxLength { get; set; } = 31;
    public int TicketRetryNumber { get; set; } = 2;
    public int TicketScanTimeout { get; set; } = 30;
    /// <summary>When true the asset host answers "tovo_config.json" with a text that is not the configuration.</summary>
    public bool Malformed { get; set; }
}
