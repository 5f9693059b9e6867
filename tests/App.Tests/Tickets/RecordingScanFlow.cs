namespace Tovo.App.Tests.Tickets;

/// <summary>A ticket flow that records what the scan page hands it.</summary>
sealed class RecordingScanFlow : IQRScanFlow
{
    public readonly List<string> Calls = new();
    public void CheckTicketRegister(string ticketId) => Calls.Add("check:" + ticketId);
    public void OnQRScanTimeout() => Calls.Add("timeout");
    public void ShowPage(EPage page) => Calls.Add("page:" + page);
}
