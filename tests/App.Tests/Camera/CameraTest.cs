using Tovo.Engine;
using Tovo.Engine.Hosting;
using Tovo.Platform;
using Tovo.Platform.Android;
using Tovo.Platform.Permissions;

namespace Tovo.App.Tests.Camera;

/// <summary>A fresh headless engine with simulated permissions whose dialog moves the host's focus, a focus relay standing in for the application manager's, and scripted cameras.</summary>
public abstract class CameraTest : IDisposable
{
    protected const string Camera = "android.permission.CAMERA";
    protected readonly HeadlessHost host = new();
    protected readonly SimPermissionService permissions = new();
    protected readonly ScriptedCameras cameras = new();
    protected readonly List<string> logs = new();

    protected CameraTest()
    {
        permissions.FocusDriver = host.SetFocus;
        PlatformServices.Permissions = permissions;
        PlatformServices.Cameras = cameras;
        host.Start();
        new SceneObject("FocusRelay").AddComponent<FocusRelay>();
        EngineLog.MessageLogged += (text, _, _) => { lock (logs) logs.Add(text); };
    }

    protected void Grant() => permissions.SetState(Camera, SimPermissionState.Granted);

    public virtual void Dispose()
    {
        host.Dispose();
        EngineRuntime.Reset();
    }

    /// <summary>Hands focus returns to the camera permission while it checks, as the application manager does.</summary>
    sealed class FocusRelay : Component
    {
        protected override void OnFocus(bool focused)
        {
            if (CameraPermission.IsAwake && CameraPermission.Instance.IsCheckingPermission) CameraPermission.Instance.OnApplicationFocusCallback(focused);
        }
    }
}
