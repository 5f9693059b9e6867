using Tarvik;

/// <summary>
/// Where the scan page hands its outcome: the paper-ticket flow of the main scene checks a decoded text, shows the
/// time-out result and opens pages. The ticket flow sets <see cref="QRAndBarcodeScanView.Flow"/>; until then
/// <see cref="NoQRScanFlow"/> stands in. Main thread only.
/// </summary>
public interface IQRScanFlow
{
    /// <summary>A decoded text to check (the page has stopped its timer).</summary>
    void CheckTicketRegister(string ticketId);

    /// <summary>The scan time ran out without an accepted code.</summary>
    void OnQRScanTimeout();

    /// <summary>Opens a page of the main scene.</summary>
    void ShowPage(EPage page);
}

/// <summary>Stand-in until the ticket flow exists: every outcome is logged and dropped.</summary>
public sealed class NoQRScanFlow : IQRScanFlow
{
    public void CheckTicketRegister(string ticketId) => Log.Info("Ticket check is not available");
    public void OnQRScanTimeout() => Log.Info("Ticket scan time-out: the ticket flow is not available");
    public void ShowPage(EPage page) => Log.Info("Page " + page + " is not available");
}
