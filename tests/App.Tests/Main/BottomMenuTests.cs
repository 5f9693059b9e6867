/*
 * Checks the five bottom tabs on a scene that has finished loading Home. Taps go through the host
 * at screen positions, so a button that is not interactable really blocks them, while the
 * listeners on menuCallback count what gets through. Selection, the status image and the button's
 * Interactable flag must change together. The notification mark is independent of them.
 */
using Tovo.Engine;
using Tovo.Engine.UI;

namespace Tovo.App.Tests.Main;

/// <summary>The bottom menu's tabs: selection (status image, not tappable while selected), the notification mark and their icons.</summary>
public sealed class BottomMenuTests : MainSceneTest
{
    /// <summary>
    /// The tabs are read from the current View on each access, so this is valid only after
    /// StartScene.
    /// </summary>
    BottomMenuItem[] Tabs => [View.homeToggle!, View.domeToggle!, View.menuToggle!, View.goodsButton!, View.ticketButton!];

    void StartOnHome()
    {
        StartScene();
        FinishLoad();
    }

    /// <summary>Taps the tab where a finger would: the centre of its button, through the event system.</summary>
    void Tap(BottomMenuItem tab)
    {
        host.Click(tab.menuBtn!.Rect().ScreenRect.Center);
        Steps();
    }

    /// <summary>
    /// Exists comes first, so a missing image counts as not shown instead of throwing.
    /// </summary>
    static bool Shown(Image? image) => image.Exists() && image!.SceneObject.ActiveInHierarchy;

    [Fact]
    public void Only_the_selected_tab_shows_its_status_image_and_cannot_be_tapped()
    {
        StartOnHome();
        foreach (var tab in Tabs)
        {
            bool selected = ReferenceEquals(tab, View.homeToggle);
            Assert.Equal(selected, tab.IsSelected);
            Assert.Equal(selected, Shown(tab.statusImg));
            Assert.Equal(!selected, tab.menuBtn!.Interactable);
            Assert.Equal(selected ? BottomMenuItem.SelectedColor : BottomMenuItem.NormalColor, tab.iconImg!.Color);
        }
    }

    [Fact]
    public void A_tap_on_the_selected_tab_raises_nothing_and_a_tap_on_another_moves_the_selection()
    {
        StartOnHome();
        int home = 0, menu = 0;
        View.homeToggle!.menuCallback.AddListener(() => home++);
        View.menuToggle!.menuCallback.AddListener(() => menu++);

        // Home is already selected and its button is off, so the counter stays at 0. The same tap
        // at the end raises it to 1, because by then the selection has moved to the menu tab.
        Tap(View.homeToggle);
        Assert.Equal(0, home);

        Tap(View.menuToggle);
        Assert.Equal(1, menu);
        Assert.True(View.menuToggle.IsSelected && Shown(View.menuToggle.statusImg) && !View.menuToggle.menuBtn!.Interactable);
        Assert.False(View.homeToggle.IsSelected || Shown(View.homeToggle.statusImg) || !View.homeToggle.menuBtn!.Interactable);

        Tap(View.menuToggle);
        Assert.Equal(1, menu);
        Tap(View.homeToggle);
        Assert.Equal(1, home);
    }

    [Fact]
    public void SetNotifyIcon_shows_and_hides_the_notification_mark_whatever_the_selection()
    {
        StartOnHome();
        var tab = View.ticketButton!;
        Assert.False(Shown(tab.notifyImg));
        tab.SetNotifyIcon(true);
        Assert.True(Shown(tab.notifyImg));
        // Selecting and deselecting runs both branches of the selection change; neither may clear
        // the mark.
        tab.SetSelectItem(true);
        tab.SetSelectItem(false);
        Assert.True(Shown(tab.notifyImg));
        tab.SetNotifyIcon(false);
        Assert.False(Shown(tab.notifyImg));
    }

    [Fact]
    public void A_selected_tab_keeps_its_look_while_it_cannot_be_tapped()
    {
        StartOnHome();
        var background = (Image)View.homeToggle!.menuBtn!.TargetGraphic!;
        // The button is in its Disabled state, yet the background tint must remain white, so
        // switching off taps does not grey out the selected tab.
        Assert.Equal(SelectionState.Disabled, View.homeToggle.menuBtn.State);
        Assert.Equal(Color.White, background.Tint);
    }

    [Fact]
    public void Each_tab_has_its_own_icon()
    {
        StartOnHome();
        var icons = Tabs.Select(t => t.iconImg!.Sprite?.Name).ToList();
        // A tab without a sprite gives null. That is ruled out first, since a single null would
        // still pass the distinct count.
        Assert.DoesNotContain(null, icons);
        Assert.Equal(icons.Count, icons.Distinct().Count());
    }
}
