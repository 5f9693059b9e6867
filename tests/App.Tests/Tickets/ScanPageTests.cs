/*
 * Drives the scan page with cameras that show generated pictures and with simulated time, and
 * reads the outcome from the calls that the recording flow collects. The constructor puts the
 * cameras and the flow in place before it builds the page; each test then shows the page, steps
 * the host and compares calls and time left. The page has two readers, one per camera mode, and
 * both decode inside the frame unless a test turns the worker on.
 */
using Tovo.Engine;
using Tovo.Engine.Hosting;
using Tovo.Engine.UI;
using Tovo.Platform;
using ZXing;

namespace Tovo.App.Tests.Tickets;

/// <summary>The scan page on pictured cameras: decoding, the scan time, resuming and the camera switch.</summary>
public sealed class ScanPageTests : IDisposable
{
    /// <summary>
    /// Simulated seconds per frame. Timer checks leave a margin of at least one step, because a
    /// change can only show at the end of a frame.
    /// </summary>
    const float Step = 0.1f;
    readonly HeadlessHost _host = new();
    readonly PictureCameras _cameras = new();
    readonly RecordingScanFlow _flow = new();
    readonly QRAndBarcodeScanView _page;

    public ScanPageTests()
    {
        EngineLog.ConsoleOutput = false;
        PlatformServices.Cameras = _cameras;
        PopupTemplates.Register();
        _host.Start();
        QRAndBarcodeScanView.Flow = _flow;
        // The limit in seconds that the tests count down from; a test that needs another value
        // sets it before Show.
        AppManager.Instance.ticketID_scan_timeout = 30;
        var canvas = Ui.Create("Canvas");
        canvas.AddComponent<Canvas>();
        _page = QRAndBarcodeScanTemplate.Build(canvas.Transform);
        // decoding inside the frame keeps these steps deterministic; one test below decodes on the pool
        _page.e_qrController!.decodeOnWorker = false;
        _page.easy_webcam_e_qrController!.decodeOnWorker = false;
        _host.Step(Step);
    }

    public void Dispose()
    {
        _host.Dispose();
        EngineRuntime.Reset();
    }

    void Run(float seconds) => _host.StepFor(seconds, Step);

    [Theory]
    [InlineData(BarcodeFormat.QR_CODE, "A1B2C3D4E5F6")]
    [InlineData(BarcodeFormat.CODE_128, "T0000123456")]
    public void A_pictured_code_is_handed_to_the_ticket_flow_once_and_stops_the_timer(BarcodeFormat format, string text)
    {
        _cameras["cam0"].Show(CodePictures.Make(format, text));
        _page.Show();
        Run(1f);
        Assert.Equal(new[] { "check:" + text }, _flow.Calls);
        Assert.False(_page.isScanning);
        float left = _page.SCAN_TIMEOUT;
        // One second was run and the code was read during it, so at most about 1 of the 30 seconds
        // is used; the lower bound leaves half a second of slack.
        Assert.InRange(left, 28.5f, 30f);
        // Longer than the whole limit, so a timer still running would add a "timeout" call and
        // change the time left.
        Run(40f);
        Assert.Equal(left, _page.SCAN_TIMEOUT);
        Assert.Single(_flow.Calls); // the reader holds after its result
    }

    [Fact]
    public void Without_a_code_the_time_out_comes_once_after_the_configured_time_and_later_codes_are_dropped()
    {
        // Set after the page is built but before Show, so this also proves that the limit is taken
        // when scanning starts and not at build time.
        AppManager.Instance.ticketID_scan_timeout = 12;
        _page.Show();
        Run(11.8f);
        Assert.Empty(_flow.Calls);
        // 11.8 + 0.4 = 12.2 seconds, just past the limit of 12, while the run before ended 0.2
        // short of it.
        Run(0.4f);
        Assert.Equal(new[] { "timeout" }, _flow.Calls);
        Assert.True(_page.isBeTimeout);
        Assert.Equal(0f, _page.SCAN_TIMEOUT);

        _cameras["cam0"].Show(CodePictures.Make(BarcodeFormat.QR_CODE, "LATE0123456"));
        Run(5f);
        Assert.Equal(new[] { "timeout" }, _flow.Calls);
    }

    [Fact]
    public void A_resumed_scan_keeps_the_time_left_and_decodes_the_next_code()
    {
        _page.Show();
        Run(20f);
        _cameras["cam0"].Show(CodePictures.Make(BarcodeFormat.QR_CODE, "SHORT"));
        Run(0.5f);
        Assert.Equal(new[] { "check:SHORT" }, _flow.Calls);
        Run(3f); // the ticket flow thinks; the timer stands still meanwhile
        _page.ResetQRScan();
        // 30 - 20 leaves 10 seconds, less the few frames needed to read the code. Had the 3
        // seconds of waiting counted, the value would be near 7.
        Assert.InRange(_page.SCAN_TIMEOUT, 9.3f, 10.1f);

        Run(0.5f); // the same picture is read again after the resume
        Assert.Equal(new[] { "check:SHORT", "check:SHORT" }, _flow.Calls);
        _cameras["cam0"].ShowBlank();
        _page.ResetQRScan();
        // Stops 0.3 seconds before the end; the next 0.5 seconds go past it. The blank picture
        // keeps the reader from finding a code first.
        Run(_page.SCAN_TIMEOUT - 0.3f);
        Assert.DoesNotContain("timeout", _flow.Calls);
        Run(0.5f);
        Assert.Equal("timeout", _flow.Calls[^1]);
    }

    [Fact]
    public void Switching_the_camera_shows_the_loading_popup_for_one_second_and_keeps_the_timer_running()
    {
        _page.Show();
        Run(2f);
        float before = _page.SCAN_TIMEOUT;

        _page.Presenter.OnSwitchCameraModeClick();
        Assert.True(_page.isEasyCamera);
        Assert.False(_page.e_qrController!.IsWorking);
        Assert.True(_page.easy_webcam_e_qrController!.IsWorking);
        Assert.True(PopupLoadingView.IsAwake && PopupLoadingView.Instance.IsShowing);
        Run(0.8f);
        Assert.True(PopupLoadingView.IsAwake && PopupLoadingView.Instance.IsShowing);
        Run(0.4f);
        Assert.False(PopupLoadingView.IsAwake);
        // 0.8 + 0.4 = 1.2 seconds have passed since the switch, and the timer must have lost the
        // same amount, so the popup does not pause it.
        Assert.InRange(before - _page.SCAN_TIMEOUT, 1.1f, 1.3f);
        // After the switch the second camera feeds the other reader, so the code is shown on cam1
        // and not on cam0.
        _cameras["cam1"].Show(CodePictures.Make(BarcodeFormat.QR_CODE, "SECOND0001"));
        Run(0.3f);
        Assert.Equal(new[] { "check:SECOND0001" }, _flow.Calls);

        // the choice survives closing and reopening the page
        _page.Hide();
        Assert.False(_page.easy_webcam_e_qrController.IsWorking);
        _page.Show();
        Assert.True(_page.easy_webcam_e_qrController.IsWorking);
        Assert.False(_page.e_qrController.IsWorking);
    }

    [Fact]
    public void On_the_pool_a_code_is_decoded_off_the_main_thread_and_handed_over_on_it()
    {
        var reader = _page.e_qrController!;
        reader.decodeOnWorker = true;
        int handedOn = -1;
        reader.onFinished += _ => handedOn = Environment.CurrentManagedThreadId;
        _cameras["cam0"].Show(CodePictures.Make(BarcodeFormat.QR_CODE, "POOL000001"));
        _page.Show();
        // This limit is in real time, because the pool does not follow the simulated clock. It
        // turns a lost result into a failed test and not an endless loop; the short sleep gives
        // the worker time between frames.
        var end = DateTime.UtcNow.AddSeconds(10);
        while (_flow.Calls.Count == 0 && DateTime.UtcNow < end)
        {
            _host.Step(0.02f);
            Thread.Sleep(2);
        }
        Assert.Equal(new[] { "check:POOL000001" }, _flow.Calls);
        Assert.Equal(Environment.CurrentManagedThreadId, handedOn);

        // a result of a frame from before a resume is dropped: the resumed reader reads the new picture
        _cameras["cam0"].ShowBlank();
        _page.ResetQRScan();
        // Fifty frames give a late result from the old picture the chance to arrive; the count of
        // one call shows that it was not handed over.
        for (int i = 0; i < 50; i++)
        {
            _host.Step(0.02f);
            Thread.Sleep(2);
        }
        Assert.Single(_flow.Calls);
    }

    [Fact]
    public void Missing_readers_are_skipped_and_close_opens_the_pass_page()
    {
        // The scene object is destroyed and the reference cleared, so the calls below run with
        // only one reader present and must get through without throwing.
        SceneObject.DestroyImmediate(_page.easy_webcam_e_qrController!.SceneObject);
        _page.easy_webcam_e_qrController = null;
        _page.Show();
        _page.isEasyCamera = true;
        _page.SwitchScanCamera();
        _page.ResetQRScan();
        _page.StopQRScan();
        Assert.False(_page.e_qrController!.IsWorking);
        _page.Presenter.OnCloseClick();
        Assert.Equal(new[] { "page:FaceSuica" }, _flow.Calls);
    }

    [Fact]
    public void The_log_gets_only_a_short_single_line_head_of_a_decoded_text()
    {
        var lines = new List<string>();
        EngineLog.MessageLogged += (m, _, _) => lines.Add(m);
        _page.Show();
        string text = "line1\n" + new string('x', 200);
        _page.qrScanFinished(text);
        // The flow receives the full text, line break included; only the log is shortened.
        Assert.Equal(text, _flow.Calls.Single()["check:".Length..]);
        var line = Assert.Single(lines, l => l.StartsWith("qrScanFinished: ", StringComparison.Ordinal));
        Assert.DoesNotContain("\n", line);
        // The prefix takes 16 characters, so at most 63 remain for the head of a text that is 206
        // long.
        Assert.True(line.Length < 80);
    }
}
