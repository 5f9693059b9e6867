/*
 * Fills pin history rows and the pin info panel with data and checks what they show. xUnit creates
 * a new instance for each test case, so each one starts its own headless host, builds the pin
 * screen under a fresh canvas, and tears both down in `Dispose`. Rows are cloned from the screen's
 * own history prefab, and the panel is the one the built view holds.
 */
using ORN.Tovo.Model;
using Tovo.Engine;
using Tovo.Engine.Hosting;

namespace Tovo.App.Tests.Pins;

/// <summary>The pin screens' rows and panel on a fresh headless engine (pictures come from a missing host, so they fail).</summary>
public sealed class PinRowTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly PinCollectionView view;

    public PinRowTests()
    {
        host.Start();
        view = PinCollectionTemplate.Build(FanUi.CanvasRoot("Canvas", 0).Transform);
    }

    public void Dispose()
    {
        EngineRuntime.Reset();
        host.Dispose();
    }

    PinDetailItem Row()
    {
        // The clone is activated explicitly, so a False from `ActiveSelf` on one of its children
        // comes from the row's own handling and not from an inactive root.
        var row = SceneObject.Instantiate(view.pinItemHistoryPrefab!.SceneObject).GetComponent<PinDetailItem>()!;
        row.SceneObject.SetActive(true);
        return row;
    }

    [Theory]
    [InlineData(false, "")]
    [InlineData(true, "")]
    public void A_history_entry_without_a_player_picture_hides_the_picture_and_the_number(bool hasPlayer, string image)
    {
        var row = Row();
        // Two cases lead to the same result: no player at all, and a player whose picture address
        // is empty. In the second the number "7" is present and must still be hidden.
        var entry = new PinDetailEntity
        {
            title = "ヒットで獲得", created_at = "2026-04-05 19:10:00", image_url = "",
            player = hasPlayer ? new PlayerPinEntity { id = "102", image_url = image, uniform_no = "7" } : null,
        };
        row.SetData(new PinInfoEntity { id = 7 }, entry);
        Assert.Equal("ヒットで獲得", row.contentTxt!.Value);
        Assert.Equal("2026-04-05 19:10:00", row.createdTimeTxt!.Value);
        Assert.False(row.playerFrameGO!.ActiveSelf);
        Assert.False(row.playerNumberText!.SceneObject.ActiveSelf);
        Assert.False(row.iconImg!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_show_3D_button_calls_the_latest_callback_once_however_often_the_panel_was_filled()
    {
        var panel = view.pinInfoUIscript!;
        view.SceneObject.SetActive(true);
        var taps = new List<int>();
        // The panel is filled with ids 3, 4 and 5, each time with a new callback. One press must
        // yield just 5; if callbacks piled up, `taps` would hold three entries.
        for (int i = 0; i < 3; i++)
        {
            panel.SetData(new PinInfoEntity { id = 3 + i, title = "P" + i });
            panel.SetOnClickBtn(p => taps.Add(p.id));
        }
        panel.show3DBtn!.Press();
        Assert.Equal(new[] { 5 }, taps);
        Assert.Equal("P2", panel.titleTxt!.Value);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(7, 2)]
    [InlineData(8, 4)]
    [InlineData(9, 1)]
    [InlineData(5, 0)]
    [InlineData(10, 0)]
    public void Pin_list_screens_have_their_analytics_suffix(int pinId, int suffix) =>
        Assert.Equal(suffix, PinCollectionView.AnalyticsSuffix(pinId));
}
