using System.Collections;
using Tovo.Engine;

namespace Tovo.Integration.Tests.Fan;

/// <summary>Records what the fan screens ask of the main scene; routines run on the global runner.</summary>
public sealed class RecordingFanEffects : IFanPageEffects
{
    public readonly List<EPage> PagesShown = new();
    public readonly List<EPage> RightNavigation = new();
    public int BadgeRefreshes;
    public int WebViewHides;

    public void ShowPage(EPage page) => PagesShown.Add(page);
    public void UpdateNotificationIcon() => BadgeRefreshes++;
    public void UpdateRightNavigation(EPage page) => RightNavigation.Add(page);
    public Routine StartMainSceneRoutine(IEnumerator routine) => Routines.Start(routine);
    public void HideWebView() => WebViewHides++;
}
