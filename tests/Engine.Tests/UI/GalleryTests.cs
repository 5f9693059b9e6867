/*
 * Starts the widget gallery scene in a headless host, drives it with simulated clicks and reads
 * the results back from the recorded frame and the immediate-mode GUI's last frame. Frames are
 * stepped after each click, so that the response is built before it is checked.
 */
using Tovo.Engine.Gui;
using Tovo.Engine.Hosting;
using Tovo.Engine.UI;
using GuiApi = Tovo.Engine.Gui.Gui;

namespace Tovo.Engine.Tests.UI;

public sealed class GalleryTests : IDisposable
{
    readonly HeadlessHost _host = new(540, 960);

    public GalleryTests() => EngineLog.ConsoleOutput = false;
    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_gallery_builds_headless_and_its_widgets_answer()
    {
        var errors = new List<string>();
        // Hooked up before registration and start, so errors logged while the scene builds are
        // collected too; the list is checked again at the end.
        EngineLog.MessageLogged += (m, _, t) => { if (t is LogType.Error or LogType.Exception) errors.Add(m); };
        WidgetGallery.Register();
        _host.Start(new StartupOptions { FirstScene = WidgetGallery.SceneName });
        _host.Step(3);
        Assert.Empty(errors);
        Assert.NotNull(_host.Recorder.FindText("行 1: お知らせ"));
        Assert.True(_host.ClickText("ボタン"));
        _host.Step(2);
        Assert.NotNull(_host.Recorder.FindText("ボタン 1"));
        Assert.True(_host.ClickText("ベルマードーム"));
        _host.Step(2);
        Assert.True(_host.ClickText("サウスパーク"));
        _host.Step(3);
        Assert.NotNull(_host.Recorder.FindText("サウスパーク"));
        var press = GuiApi.LastFrame.Single(r => r.Kind == "button");
        _host.Click(press.Visible.Center);
        _host.Step(3);
        // Looked up again by kind, since the earlier entry describes a frame before the click.
        Assert.Equal("Press (1)", GuiApi.LastFrame.Single(r => r.Kind == "button").Text);
        Assert.Contains(_host.Recorder.Frame, d => d.Kind == DrawKind.Mesh);
        Assert.Empty(errors);
    }
}
