using Tovo.Engine;
using Tovo.Engine.Hosting;
using Tovo.Engine.UI;

namespace Tovo.App.Tests.Navigation;

/// <summary>
/// A fresh headless phone (1080 × 1920, manual clock) with the navigation templates and pictures registered, a
/// local environment, recorded main-scene effects and scripted backend answers. The user starts signed out.
/// </summary>
public abstract class NavTest : IDisposable
{
    protected const float Frame = 1f / 100f;
    protected readonly HeadlessHost host;
    protected readonly RecordingNavEffects effects = new();
    protected readonly ScriptedNavBackend backend = new();
    protected readonly List<(LogType Type, string Message)> logs = new();

    protected NavTest(int width = 1080, int height = 1920)
    {
        EngineLog.ConsoleOutput = false;
        host = new HeadlessHost(width, height);
        TestSettings.UseLocal(extra: ("DeleteAccountURL", "https://members.example/unlink"));
        NavSprites.Register();
        TopNavTemplate.Register();
        PopupLoginTemplate.Register();
        MenuPageTemplate.Register();
        TopNavView.Effects = effects;
        TopNavView.Backend = backend;
        EngineLog.MessageLogged += (message, _, type) => logs.Add((type, message));
        host.Start();
        Steps(2);
    }

    public virtual void Dispose()
    {
        host.Dispose();
        EngineRuntime.Reset();
    }

    protected void Steps(int n)
    {
        for (int i = 0; i < n; i++) host.Step(Frame);
    }

    /// <summary>Runs the clock forward by <paramref name="seconds"/> in frames of <see cref="Frame"/>.</summary>
    protected void For(float seconds) => Steps((int)MathF.Round(seconds / Frame));

    protected static void SignIn(bool raise = false)
    {
        var data = StorageUserInfo.Instance.data;
        data.UserID = 5;
        data.UUID = "device-1";
        data.Token = "token-5";
        data.QR_Code = "http://127.0.0.1:9/qr/5.png";
        data.VantorId = "V0005";
        data.VantorToken = "cookie-5";
    }

    protected static void SignOut() => StorageUserInfo.Instance.data.UserID = 0;

    /// <summary>A top bar made from its template and enabled, with the end-of-frame steps run.</summary>
    protected TopNavView MakeTopNav()
    {
        var view = TopNavTemplate.Build();
        view.SceneObject.SetActive(true);
        Steps(2);
        effects.Calls.Clear();
        return view;
    }

    protected static bool Shown(Component? c) => c != null && c.SceneObject.ActiveInHierarchy;

    protected static bool Shown(SceneObject? o) => o != null && o.ActiveInHierarchy;

    protected bool Logged(LogType type, string message) => logs.Contains((type, message));
}
