/*
 * Checks who answers AppManager.Effects.IsReconnectingWifi once the main scene has installed its
 * own effects. Recording effects are put in place before StartScene, so the scene finds them as
 * the previous ones. Without a top bar the question is passed on to them; with one, the top bar's
 * own state decides.
 */
using Tovo.App.Tests.Manager;
using Tovo.Engine;

namespace Tovo.App.Tests.Main;

/// <summary>Whether the return to the app waits for a Wi-Fi reconnect: the top bar's when there is one, else the previous effects'.</summary>
public sealed class MainSceneReconnectTests : MainSceneTest
{
    readonly RecordingManagerEffects previous = new() { Reconnecting = true };

    [Fact]
    public void Without_a_top_bar_the_previous_effects_answer()
    {
        AppManager.Effects = previous;
        StartScene();
        Assert.False(TopNavView.Instance.Exists());
        Assert.True(AppManager.Effects.IsReconnectingWifi);
        previous.Reconnecting = false;
        Assert.False(AppManager.Effects.IsReconnectingWifi);
    }

    [Fact]
    public void With_a_top_bar_its_reconnect_answers()
    {
        TopNavTemplate.Register();
        MainSceneView.TopNav = null!;
        TopNavView.Effects = new NavigationShellEffects();
        AppManager.Effects = previous;
        StartScene();
        FinishLoad();
        Assert.True(TopNavView.Instance.Exists());
        // The previous effects still report true, so a false here can only come from the top bar.
        Assert.False(AppManager.Effects.IsReconnectingWifi);

        TopNavView.Instance.OnReconnectWifiBtnClick();
        Assert.True(AppManager.Effects.IsReconnectingWifi);
    }
}
