using System.Collections;
using Tovo.Engine;

/// <summary>
/// What the fan screens (inbox, present detail, pins) ask of the main scene and its top bar. The main scene
/// provides the real implementation through <see cref="FanPages.Effects"/>; until then
/// <see cref="NoFanPageEffects"/> stands in. Main thread only.
/// </summary>
public interface IFanPageEffects
{
    /// <summary>Opens a page of the main scene without a parameter (<c>MainSceneView.ShowPage</c>).</summary>
    void ShowPage(EPage page);

    /// <summary>Refreshes the top bar's notification badge (<c>TopNavView.UpdateNotificationIcon</c>).</summary>
    void UpdateNotificationIcon();

    /// <summary>Sets the top bar's right-hand buttons for a page (<c>TopNavView.UpdateRightNavigation</c>).</summary>
    void UpdateRightNavigation(EPage page);

    /// <summary>Runs a per-frame routine on the main scene's view, so that it goes on while a screen is inactive.</summary>
    Routine StartMainSceneRoutine(IEnumerator routine);

    /// <summary>
    /// Hides the shared web view while a native screen covers it. Showing it again (with the target rectangle of
    /// the page that takes over) is the router's step when it leaves a native page for a web page.
    /// </summary>
    void HideWebView();
}

/// <summary>Stand-in without a main scene: routines run on the global runner, everything else does nothing.</summary>
public sealed class NoFanPageEffects : IFanPageEffects
{
    public void ShowPage(EPage page) { }
    public void UpdateNotificationIcon() { }
    public void UpdateRightNavigation(EPage page) { }
    public Routine StartMainSceneRoutine(IEnumerator routine) => Routines.Start(routine);
    public void HideWebView() { }
}
