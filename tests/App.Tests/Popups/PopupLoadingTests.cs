/*
 * Checks how the loading popup opens and closes, and how a popup canvas scales on a tablet.
 * Reading `Instance` creates a popup when none is awake, so tests ask `IsAwake` when they want to
 * know whether one exists. Several checks come straight after a call, with no frame stepped, to
 * show that the effect is immediate.
 */
using Tarvik;
using Tovo.Engine;

namespace Tovo.App.Tests.Popups;

public sealed class PopupLoadingTests : PopupTest
{
    [Fact]
    public void The_loading_popup_disappears_in_the_frame_of_hide_loading()
    {
        var view = PopupLoadingView.Instance;
        view.ShowLoading();
        For(0.5f);
        Assert.True(view.IsShowing);
        Assert.NotEmpty(host.Recorder.DrawnBy(view.panel!));

        view.HideLoading();

        Assert.False(PopupLoadingView.IsAwake);
        Assert.False(view.IsShowing);
        // The state above has already changed within the call; one more frame is needed before the
        // recorder can show that the panel is no longer drawn.
        host.Step(Frame);
        Assert.Empty(host.Recorder.DrawnBy(view.panel!));
        Assert.Contains(logs, l => l.Message == "show loading");
        Assert.Contains(logs, l => l.Message == "hide loading");
    }

    [Fact]
    public void Hide_loading_without_a_popup_makes_one_and_closes_it_at_once()
    {
        int destroyed = 0;
        PopupLoadingView.Instance.HideLoading();
        Assert.False(PopupLoadingView.IsAwake);

        var view = PopupLoadingView.Instance;
        view.Show(new DialogLoading { OnDestroy = () => destroyed++ });
        view.HideLoading();
        // A repeated hide on a view that has already closed must be harmless: `destroyed` stays at
        // 1.
        view.HideLoading();
        Steps(5);
        Assert.Equal(1, destroyed);
        Assert.Null(SceneObject.FindFirst<PopupLoadingView>(includeInactive: true));
    }

    [Fact]
    public void Showing_again_in_the_frame_of_the_hide_keeps_the_new_indicator()
    {
        PopupLoadingView.Instance.ShowLoading();
        For(0.5f);
        PopupLoadingView.Instance.HideLoading();
        // No frame passes between the hide and this show, so clean-up left over from the old popup
        // must not take the new one with it.
        PopupLoadingView.Instance.ShowLoading();
        For(0.5f);

        Assert.True(PopupLoadingView.IsAwake);
        var view = PopupLoadingView.Instance;
        Assert.True(view.IsShowing);
        Assert.NotEmpty(host.Recorder.DrawnBy(view.panel!));
    }

    [Fact]
    public void The_back_key_closes_the_loading_popup()
    {
        PopupLoadingView.Instance.ShowLoading();
        For(0.5f);
        BackKey();
        Assert.False(PopupLoadingView.IsAwake);
    }
}

public sealed class PopupTabletTests : PopupTest
{
    /// <summary>
    /// A 3:4 screen with the scene loader, since the tablet check reads
    /// `SceneControllerView.Instance`.
    /// </summary>
    public PopupTabletTests() : base(1200, 1600, withSceneLoader: true) { }

    [Fact]
    public void On_a_tablet_the_popup_canvas_matches_the_screen_height()
    {
        Assert.True(SceneControllerView.Instance!.IsTablet);
        var view = PopupMessageView.Instance;
        var scaler = view.canvas!.GetComponent<Tovo.Engine.UI.CanvasScaler>()!;
        Assert.Equal(0f, scaler.MatchWidthOrHeight);

        view.Show(new DialogMessage("本文", null));

        // The scaler changes from 0 to 1 during `Show` itself, not when the popup is created. No
        // frame has run yet, so the panel still has zero scale.
        Assert.Equal(1f, scaler.MatchWidthOrHeight);
        Assert.Equal(System.Numerics.Vector3.Zero, view.panel!.Transform.LocalScale);
    }
}
