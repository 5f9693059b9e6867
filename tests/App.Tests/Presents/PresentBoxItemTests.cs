/*
 * Checks one row of the present list: how its title is formatted, and how it looks and reacts
 * depending on whether the present was already received. The row is built from its template under
 * a fresh canvas on a headless engine, given an entry, and then pressed.
 */
using ORN.Tovo.Model;
using Tovo.Engine;
using Tovo.Engine.Hosting;

namespace Tovo.App.Tests.Presents;

/// <summary>The present row on a fresh headless engine.</summary>
public sealed class PresentBoxItemTests : IDisposable
{
    readonly HeadlessHost host = new();

    public PresentBoxItemTests() => host.Start();

    public void Dispose()
    {
        // The engine runtime is static, so it is reset after each case to keep scene objects from
        // leaking into the next.
        EngineRuntime.Reset();
        host.Dispose();
    }

    /// <summary>
    /// Formatting turns doubled braces into single ones. A placeholder without an argument and an
    /// unclosed brace are both format errors, so those titles appear unchanged, and null becomes an
    /// empty text.
    /// </summary>
    [Theory]
    [InlineData("ピンズ", "ピンズ")]
    [InlineData("{{記念}}ピンズ", "{記念}ピンズ")]
    [InlineData("{0}ピンズ", "{0}ピンズ")]
    [InlineData("閉じない{", "閉じない{")]
    [InlineData(null, "")]
    public void The_title_goes_through_formatting_without_arguments_and_falls_back_to_the_raw_text(string? title, string shown) =>
        Assert.Equal(shown, PresentBoxItem.FormatTitle(title));

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_receive_button_responds_only_while_the_present_is_open(int receipted, bool open)
    {
        var canvas = FanUi.CanvasRoot("Canvas", 0);
        var row = PresentRowTemplate.Build(canvas.Transform, tablet: false);
        row.SceneObject.SetActive(true);
        var taps = new List<PresentEntity>();
        row.onClickReceiveBtn = taps.Add;
        var entry = new PresentEntity { id = 5, title = "T", created_at = "2026-04-05 19:10:00", receipted = receipted, present = new PresentDetail { type = 2 } };
        row.SetData(entry);

        Assert.Equal(open, row.receiveBtn!.Interactable);
        Assert.Same(open ? row.receiveBGSprite : row.notReceiveBGSprite, row.bgImg!.Sprite);
        Assert.Same(open ? row.receiveBtnSprite : row.notReceiveBtnSprite, row.receiveImg!.Sprite);
        Assert.Equal("2026-04-05 19:10:00", row.dateTxt!.Value);
        Assert.Equal(2, row.GetPresentBoxFilter());
        // With receipted 1 the press must not reach the callback, so the tap count stays 0.
        row.receiveBtn.Press();
        Assert.Equal(open ? 1 : 0, taps.Count);
        host.Step(1);
        Assert.Equal(open ? PresentRowTemplate.ReceiveCaption : ReceiveButtonLook.ReceivedCaption, row.receiveBtn.GetComponentInChildren<Tovo.Engine.UI.Text>()!.Value);
    }
}
