/*
 * Runs the scan page against a camera provider that finds no device, where a panel takes the place
 * of the camera picture and reads a code from a file. The tests write their files to a temporary
 * folder, and ReadFile types the path, presses the button and returns the panel's message. An
 * empty message goes with a code that reached the ticket flow; a refused file gives a reason and
 * leaves the scan running. One test swaps in working cameras to show that the panel then stays
 * away.
 */
using Tovo.Engine;
using Tovo.Engine.Hosting;
using Tovo.Engine.Rendering;
using Tovo.Engine.UI;
using Tovo.Platform;
using Tovo.Platform.Camera;
using Tovo.Platform.Imaging;
using ZXing;

namespace Tovo.App.Tests.Tickets;

/// <summary>The scan page on a machine without a camera: it says so and reads the code from a picture file instead.</summary>
public sealed class ScanWithoutCameraTests : IDisposable
{
    const float Step = 0.1f;
    readonly HeadlessHost _host = new();
    readonly RecordingScanFlow _flow = new();
    readonly QRAndBarcodeScanView _page;
    readonly ScanNoCameraPanel _panel;
    /// <summary>
    /// Created anew for each test, since xUnit makes one instance per test, and removed with its
    /// contents in Dispose.
    /// </summary>
    readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("tovo-scan-file-");

    public ScanWithoutCameraTests()
    {
        EngineLog.ConsoleOutput = false;
        // An empty device list stands for a machine without a camera, so the result does not
        // depend on the hardware the tests run on.
        PlatformServices.Cameras = new SystemCameraProvider(captureDevices: () => []);
        PopupTemplates.Register();
        _host.Start();
        QRAndBarcodeScanView.Flow = _flow;
        AppManager.Instance.ticketID_scan_timeout = 30;
        var canvas = Ui.Create("Canvas");
        canvas.AddComponent<Canvas>();
        _page = QRAndBarcodeScanTemplate.Build(canvas.Transform);
        _page.e_qrController!.decodeOnWorker = false;
        _panel = _page.GetComponent<ScanNoCameraPanel>()!;
        _host.Step(Step);
    }

    public void Dispose()
    {
        _host.Dispose();
        EngineRuntime.Reset();
        _dir.Delete(recursive: true);
    }

    string Write(string name, byte[] bytes)
    {
        var path = Path.Combine(_dir.FullName, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    static byte[] Png((byte[] Rgba, int Width, int Height) picture) => ImageCodec.EncodePng(new Texture2D(picture.Width, picture.Height, picture.Rgba));

    /// <summary>
    /// The step after the press lets the page handle the file before the message is read. The page
    /// must already be shown.
    /// </summary>
    string ReadFile(string path)
    {
        _panel.pathField!.Value = path;
        _panel.readButton!.Press();
        _host.Step(Step);
        return _panel.message!.Value;
    }

    [Fact]
    public void The_test_pattern_gives_way_to_the_picture_file_panel_and_a_pictured_code_reaches_the_ticket_flow()
    {
        _page.Show();
        _host.StepFor(1f, Step);
        Assert.True(_panel.panel!.ActiveSelf);
        // Panel and camera picture exclude each other: exactly one of the two is active, here the
        // panel.
        Assert.False(_panel.cameraPicture!.ActiveSelf);
        Assert.Empty(_flow.Calls); // the colour bars hold no code

        Assert.Equal("", ReadFile(Write("ticket.png", Png(CodePictures.Make(BarcodeFormat.QR_CODE, "A1B2C3D4E5F6")))));
        Assert.Equal(new[] { "check:A1B2C3D4E5F6" }, _flow.Calls);
        Assert.False(_page.isScanning);
    }

    /// <summary>
    /// The first value is the key for the switch in the test below, where "blank" falls to the
    /// default arm; a new kind needs its own arm there, or it would test the blank picture again.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "missing", ScanNoCameraPanel.NoFileText },
        { "text", ScanNoCameraPanel.NotAPictureText },
        { "blank", ScanNoCameraPanel.NoCodeText },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_file_without_a_code_says_why_and_the_scan_goes_on(string kind, string message)
    {
        _page.Show();
        _host.Step(Step);
        // The text file also ends in .png, so it has to be refused for its content and not for its
        // name.
        string path = kind switch
        {
            "missing" => Path.Combine(_dir.FullName, "none.png"),
            "text" => Write("notes.png", "not a picture"u8.ToArray()),
            _ => Write("blank.png", Png((CodePictures.Blank(), 640, 480))),
        };
        Assert.Equal(message, ReadFile(path));
        Assert.Empty(_flow.Calls);
        Assert.True(_page.isScanning);
    }

    [Fact]
    public void A_machine_with_a_camera_shows_its_picture_and_no_panel()
    {
        PlatformServices.Cameras = new PictureCameras();
        // The page from the constructor was built on the provider without devices, so a second
        // canvas and page are built after the swap.
        var canvas = Ui.Create("Canvas2");
        canvas.AddComponent<Canvas>();
        var page = QRAndBarcodeScanTemplate.Build(canvas.Transform);
        var panel = page.GetComponent<ScanNoCameraPanel>()!;
        page.Show();
        _host.StepFor(0.5f, Step);
        Assert.False(panel.panel!.ActiveSelf);
        Assert.True(panel.cameraPicture!.ActiveSelf);
    }

    [Theory]
    [InlineData("~/tickets/a.png", true)]
    [InlineData("/tmp/a.png", false)]
    [InlineData("~user/a.png", false)]
    public void A_leading_tilde_is_the_home_folder(string typed, bool expanded)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // typed[1..] drops only the tilde and keeps the slash, so "~/tickets/a.png" becomes the
        // home folder followed by "/tickets/a.png". "~user/a.png" stays as typed, because the
        // tilde counts only when a slash follows.
        Assert.Equal(expanded ? home + typed[1..] : typed, ScanNoCameraPanel.ExpandHome(typed));
    }
}
