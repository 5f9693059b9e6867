using Tarvik;

/// <summary>
/// What the plug-in bridge does to the app's screens: the message popup after a failed member screen, whose
/// button opens a page. The shell provides the real one through <see cref="AndroidPluginView.Effects"/>; until
/// then <see cref="NoAndroidPluginEffects"/> stands in. Main thread only.
/// </summary>
public interface IAndroidPluginEffects
{
    /// <summary>Shows a message popup with <paramref name="message"/>; <paramref name="onButton"/> runs when its button is pressed.</summary>
    void ShowMessagePopup(string message, Action onButton);

    /// <summary>Opens a page of the main scene (when there is none, the implementation does nothing).</summary>
    void ShowPage(EPage page);
}

/// <summary>Stand-in until the shell registers its effects: the message is logged, nothing is shown.</summary>
public sealed class NoAndroidPluginEffects : IAndroidPluginEffects
{
    public void ShowMessagePopup(string message, Action onButton) => Log.Warning("AndroidPluginView popup: " + message);
    public void ShowPage(EPage page) { }
}
