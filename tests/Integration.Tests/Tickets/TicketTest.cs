using Tarvik;
using Tovo.Engine;
using Tovo.Engine.UI;
using Tovo.App.Tests.Tickets;
using Tovo.Integration.Tests.Api;
using Tovo.Platform;
using Tovo.Platform.Android;
using Tovo.Platform.Permissions;

namespace Tovo.Integration.Tests.Tickets;

/// <summary>
/// The ticket flows against the development backend: the simulated plug-in with its member SDK, camera permission
/// granted, pictured cameras, the popups, the scan page and the member form under one canvas, and recorded main-scene effects.
/// </summary>
public abstract class TicketTest : ApiTest
{
    protected readonly RecordingTicketEffects Scene = new();
    protected readonly SimAndroidPlugin Sim;
    protected readonly PictureCameras Cameras = new();
    protected readonly SimPermissionService Permissions = new();
    protected readonly QRAndBarcodeScanView ScanPage;
    protected readonly RegisterTesselView Form;

    protected TicketTest(BackendFixture fixture) : base(fixture)
    {
        var env = AppSetting.Instance.distributors[0];
        foreach (var (key, value) in Backend.Urls.AppExtraInfo())
            if (key is "TesselClientId" or "TesselClientSecret") env.extraInfo.Add(new AppSetting.ExtraInfo(key, value));
        Sim = new SimAndroidPlugin(SimulationProfile.Default());
        PlatformServices.AndroidPlugin = Sim;
        PlatformServices.Cameras = Cameras;
        Permissions.SetState(CameraPermission.PermissionName, SimPermissionState.Granted);
        PlatformServices.Permissions = Permissions;
        PopupTemplates.Register();
        PopupMaintainTesselTemplate.Register();
        var canvas = Ui.Create("MainCanvas");
        canvas.AddComponent<Canvas>();
        ScanPage = QRAndBarcodeScanTemplate.Build(canvas.Transform);
        Form = RegisterTesselTemplate.Build(canvas.Transform);
        // decoding inside the frame keeps the timing steps deterministic
        ScanPage.e_qrController!.decodeOnWorker = false;
        ScanPage.easy_webcam_e_qrController!.decodeOnWorker = false;
        Scene.ScanPage = ScanPage;
        Scene.TesselForm = Form;
        TicketFlows.Effects = Scene;
        Host.Step();
    }

    protected static TicketFlows Flows => TicketFlows.Instance;

    /// <summary>Steps on the manual clock (real sockets keep running) for <paramref name="seconds"/> of app time.</summary>
    protected void Run(float seconds, float dt = 0.05f)
    {
        for (float t = 0; t < seconds; t += dt)
        {
            Host.Step(dt);
            Thread.Sleep(1);
        }
    }

    /// <summary>The text of the message popup on screen, or null.</summary>
    protected static string? MessagePopup => PopupMessageView.IsAwake && PopupMessageView.Instance.IsShowing ? PopupMessageView.Instance.Dialog?.Content : null;

    /// <summary>Presses the message popup's button (its record's action) as the user would.</summary>
    protected void PressMessageButton()
    {
        PopupMessageView.Instance.ClickClose();
        Host.Step();
    }
}
