using Tovo.Engine;

/// <summary>The ticket flows' reach into the main scene view's bottom tabs.</summary>
public partial class MainSceneView
{
    /// <summary>Selects the tab selected before the current one, or the Home tab when there is none.</summary>
    public void SelectLastMenuItem() => CurrentMenuItem = lastMenuItem.Exists() ? lastMenuItem : homeToggle;
}
