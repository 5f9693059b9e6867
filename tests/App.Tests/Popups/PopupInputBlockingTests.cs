/*
 * Checks that a showing popup catches taps meant for the screen beneath it and lets them through
 * again once it is hidden. A full-size button on its own canvas counts the taps that reach it, and
 * the same corner is tapped before, during and after the popup.
 */
using System.Numerics;
using Tarvik;
using Tovo.Engine;
using Tovo.Engine.UI;

namespace Tovo.App.Tests.Popups;

public sealed class PopupInputBlockingTests : PopupTest
{
    int taps;

    /// <summary>A screen below the popups: one full-size button on a canvas of its own.</summary>
    void ScreenBelow()
    {
        var canvas = Ui.Create<Canvas>("Screen");
        var button = Ui.Create<Image>("Under", canvas.Transform);
        button.Rect().Stretch();
        button.SceneObject.AddComponent<Button>().OnClick.AddListener(() => taps++);
        Steps(2);
    }

    void TapAt(Vector2 p)
    {
        host.Click(p);
        Steps(3);
    }

    [Theory]
    [InlineData("message")]
    [InlineData("loading")]
    public void A_showing_popup_keeps_taps_off_the_screen_below_until_it_is_gone(string kind)
    {
        ScreenBelow();
        var corner = new Vector2(40, 40);
        // Proves first that the button can be reached at this point; without it, an unchanged
        // count under the popup would mean nothing. The count goes 1, 1, 2.
        TapAt(corner);
        Assert.Equal(1, taps);

        if (kind == "message") PopupMessageView.Instance.Show(new DialogMessage("本文", null));
        else PopupLoadingView.Instance.ShowLoading();
        For(0.5f);
        TapAt(corner);
        Assert.Equal(1, taps);

        if (kind == "message") PopupMessageView.Instance.Hide();
        else PopupLoadingView.Instance.HideLoading();
        For(0.5f);
        TapAt(corner);
        Assert.Equal(2, taps);
    }
}
