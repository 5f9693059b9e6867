using System.Collections;
using Tarvik;
using Tovo.Engine;

/// <summary>
/// The fan screens' effects while the main scene exists: its router, its top bar, its shared web view and its
/// per-frame routines. Without a live main scene view each call falls back to the stand-in. Main thread only.
/// </summary>
public sealed class MainSceneFanEffects : IFanPageEffects
{
    readonly MainSceneView _view;
    readonly NoFanPageEffects _fallback = new();

    public MainSceneFanEffects(MainSceneView view) => _view = view;

    bool Alive => _view.Exists();

    public void ShowPage(EPage page)
    {
        if (Alive) _view.ShowPage(page, null);
    }

    public void UpdateNotificationIcon() => MainSceneView.TopNav.UpdateNotificationIcon();

    public void UpdateRightNavigation(EPage page) => MainSceneView.TopNav.UpdateRightNavigation(page);

    public Routine StartMainSceneRoutine(IEnumerator routine) =>
        Alive && _view.IsActiveAndEnabled ? _view.StartRoutine(routine) : _fallback.StartMainSceneRoutine(routine);

    public void HideWebView()
    {
        if (Alive) _view.HideWebview();
    }
}
