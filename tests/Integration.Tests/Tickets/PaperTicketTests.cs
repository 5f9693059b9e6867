/*
 * Follows a paper ticket from the camera picture to the modal script sent to the pass page.
 * OpenScan signs in and opens the scan page; a test then shows a generated code to the simulated
 * camera "cam0", and the flow hands the reading to the backend, or ends in the unreadable or
 * time-out modal. The fake scene records page changes and input blocks in Calls and page scripts
 * in Scripts. Settings such as the time-out must be in place before OpenScan.
 */
using Tovo.App.Tests.Tickets;
using Tovo.DevBackend.Admin;
using Tovo.Integration.Tests.Api;
using Tovo.Platform.WebView;
using ZXing;

namespace Tovo.Integration.Tests.Tickets;

/// <summary>The paper-ticket road: the scan page reads a pictured code, the flow checks it with the backend and opens the result modal in the pass page.</summary>
public sealed class PaperTicketTests : TicketTest
{
    const string Ticket = "T1234567890";

    public PaperTicketTests(BackendFixture fixture) : base(fixture) { }

    void OpenScan()
    {
        SignIn();
        Flows.ShowQRAndBarcodeScan();
        Run(0.2f);
        Assert.True(ScanPage.SceneObject.ActiveSelf, "the scan page did not open");
        // Two rescans are left at the start, which together with the first scan allows three
        // readings.
        Assert.Equal(2, Scene.qrScanTicketCount);
    }

    /// <summary>
    /// Builds the exact script expected for a one-button modal; the name is used twice, as the
    /// first and second argument.
    /// </summary>
    static string Modal(string name) => "cf_app_openModal_default_suica_one_btn('" + name + "','" + name + "', '閉じる');";

    [Fact]
    public void A_scanned_QR_code_is_registered_and_the_same_ticket_again_is_already_registered()
    {
        ScanPage.e_qrController!.decodeOnWorker = true; // as on the phone
        OpenScan();
        Cameras["cam0"].Show(CodePictures.Make(BarcodeFormat.QR_CODE, Ticket));
        StepUntil(() => Scene.Scripts.Count > 0);

        Assert.Equal("check_ticket_paper_register_api_true('" + Ticket + "');", Scene.Scripts.Single());
        // The pass page is opened first and input is then blocked while the script runs.
        Assert.Equal(new[] { "page:FaceSuica", "block:True" }, Scene.Calls);
        Assert.False(ScanPage.isScanning);
        // The timer is back at zero, so a finished scan cannot run into the time-out later.
        Assert.Equal(0f, ScanPage.SCAN_TIMEOUT);
        Assert.False(PopupLoadingView.IsAwake);
        lock (Backend.State.Sync) Assert.Contains(Ticket, Backend.State.Tickets);

        // Goes straight to the check without the camera; the first pass has stored the ticket, so
        // the backend now reports it as existing.
        Flows.CheckTicketRegister(Ticket);
        StepUntil(() => Scene.Scripts.Count > 1);
        Assert.Equal(Modal("check_ticket_paper_register_api_false_ticket_exits"), Scene.Scripts[1]);
    }

    [Fact]
    public void An_unreadable_barcode_is_scanned_twice_more_half_a_second_apart_then_the_cannot_read_modal_opens()
    {
        OpenScan();
        var reads = new List<float>();
        // Notes the time of every finished reading, so both their number and the gaps between them
        // can be checked.
        ScanPage.e_qrController!.onFinished += _ => reads.Add(Tovo.Engine.Time.RealtimeSinceStartup);
        Cameras["cam0"].Show(CodePictures.Make(BarcodeFormat.CODE_128, "SHORT1234"));
        Run(2f);

        // One first scan plus the two rescans. The gaps may exceed 0.5 s slightly because a rescan
        // starts on a frame and the reading itself takes time.
        Assert.Equal(3, reads.Count);
        Assert.InRange(reads[1] - reads[0], 0.5f, 0.65f);
        Assert.InRange(reads[2] - reads[1], 0.5f, 0.65f);
        Assert.Equal(0, Scene.qrScanTicketCount);
        Assert.Equal(Modal("check_ticket_paper_register_api_false_cannot_read"), Scene.Scripts.Single());
        // The code is rejected on the phone, so no request may reach the backend.
        Assert.Empty(Backend.Requests.For("/api/vid-pass-screen/check-ticket-register"));
        Assert.False(PopupLoadingView.IsAwake);
    }

    [Fact]
    public void The_scan_time_out_opens_the_time_out_modal_on_the_pass_page_once_it_has_loaded()
    {
        AppManager.Instance.ticketID_scan_timeout = 3;
        OpenScan();
        Scene.HomeLoaded = false;
        // OpenScan has already run 0.2 s, so about 3.4 s have passed and the 3 s limit is over.
        Run(3.2f);
        Assert.Equal(new[] { "page:FaceSuica" }, Scene.Calls);
        Assert.True(PopupLoadingView.IsAwake);
        // The modal script waits while the page is not loaded, and the loading popup stays up
        // until it can be sent.
        Assert.Empty(Scene.Scripts);

        Scene.HomeLoaded = true;
        Run(0.2f);
        Assert.Equal(Modal("check_ticket_paper_register_scan_code_timeout"), Scene.Scripts.Single());
        Assert.False(PopupLoadingView.IsAwake);
    }

    [Fact]
    public void A_failing_backend_gives_the_no_answer_modal_and_a_failing_script_lifts_the_input_block()
    {
        OpenScan();
        Backend.Faults.Inject("/api/vid-pass-screen/check-ticket-register", FaultKind.Status, 500);
        // Makes the page script itself fail, in addition to the backend's error 500, to reach the
        // road that releases the input.
        Scene.ScriptResult = WebViewResult.ScriptError;
        Cameras["cam0"].Show(CodePictures.Make(BarcodeFormat.QR_CODE, Ticket));
        StepUntil(() => Scene.Scripts.Count > 0);
        Host.Step();

        Assert.Equal(Modal("api_not_response"), Scene.Scripts.Single());
        // Input is blocked before the script and released because it failed; without the release
        // the user would be stuck on the page.
        Assert.Equal(new[] { "page:FaceSuica", "block:True", "block:False" }, Scene.Calls);
        Assert.True(HasLogged("ERROR CALL JS"));
    }

    [Fact]
    public void A_refused_camera_shows_why_and_its_button_opens_the_pass_page()
    {
        SignIn();
        Permissions.SetState(CameraPermission.PermissionName, Tovo.Platform.Android.SimPermissionState.DeniedForever);
        Flows.ShowQRAndBarcodeScan();
        Run(0.3f);
        Assert.False(ScanPage.SceneObject.ActiveSelf);
        Assert.Equal(TextDefine.CAMERA_DENIED, MessagePopup);
        PressMessageButton();
        Assert.Contains("page:FaceSuica", Scene.Calls);
        // The spinners are hidden some time after the page opens, so three more seconds are run
        // before looking for the call.
        Run(3f);
        Assert.Contains("spinners:hide", Scene.Calls);
    }
}
