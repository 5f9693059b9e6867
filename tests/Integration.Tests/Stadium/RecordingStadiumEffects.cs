namespace Tovo.Integration.Tests.Stadium;

/// <summary>Records what the stadium flows ask of the shell; the spot login, the Wi-Fi support and the GPS prompts answer as scripted.</summary>
public sealed class RecordingStadiumEffects : IStadiumEffects
{
    public readonly List<string> Calls = new();
    public readonly List<string> OverlayLines = new();
    public readonly List<(string Title, string Content, Action Button)> Popups = new();

    /// <summary>The spot login's answer; null leaves it pending in <see cref="PendingSpotLogin"/>.</summary>
    public bool? SpotLoginAnswer = true;
    public Action<bool>? PendingSpotLogin;

    public bool WifiSupported = true;

    /// <summary>Whether the main scene asks its GPS prompt (false: the location service asks the system at once).</summary>
    public bool AsksGpsPrompt;
    public Action? PendingGpsAnswer;

    public int Count(string call) => Calls.Count(c => c == call);

    public void LogRegDomeStatus(string line) => OverlayLines.Add(line);
    public void ShowWebviewOver(EPage page) => Calls.Add("webview-over:" + page);
    public void HideWebview() => Calls.Add("webview-hide");

    public void ShowOAuthLoginPage(Action<bool> answer)
    {
        Calls.Add("spot-login");
        if (SpotLoginAnswer is { } ok) answer(ok);
        else PendingSpotLogin = answer;
    }

    public void LoadWaitingPage(Action loaded)
    {
        Calls.Add("waiting-page");
        loaded();
    }

    public void ShowPage(EPage page) => Calls.Add("page:" + page);

    public void GetIsWifiSupported(Action<bool> callback)
    {
        Calls.Add("wifi-supported?");
        callback(WifiSupported);
    }

    public void UpdateEHomeButton() => Calls.Add("home-button");

    public void ShowMessagePopup(string title, string content, Action onButton)
    {
        Calls.Add("popup:" + title);
        Popups.Add((title, content, onButton));
    }

    public bool ShowPopupEnableGPS(Action? answer)
    {
        Calls.Add("gps-prompt");
        if (!AsksGpsPrompt) return false;
        PendingGpsAnswer = answer;
        return true;
    }

    public bool ShowPopupGPSTimeout()
    {
        Calls.Add("gps-timeout-prompt");
        return AsksGpsPrompt;
    }
}
