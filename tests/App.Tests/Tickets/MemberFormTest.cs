/*
 * Builds one member form per test. The constructor starts a headless host on a fixed clock, puts
 * in an effects object that only records page names, then builds, shows and steps the form so that
 * a derived test finds it ready. Such tests usually call FillValid to reach a form that passes,
 * then change an input and check again. Dispose ends the host before it resets the engine runtime.
 */
using ORN.Tovo.Model;
using Tarvik;
using Tovo.Engine;
using Tovo.Engine.Hosting;
using Tovo.Engine.UI;
using Tovo.Platform.WebView;

namespace Tovo.App.Tests.Tickets;

/// <summary>The member form built from its template on a headless phone whose wall clock reads 2024, with recorded pages.</summary>
public abstract class MemberFormTest : IDisposable
{
    protected readonly HeadlessHost host = new();
    protected readonly RegisterTesselView form;
    protected readonly List<string> pages = new();

    protected MemberFormTest()
    {
        EngineLog.ConsoleOutput = false;
        // Set before the host starts and the form is built, so whatever those steps read from the
        // wall clock is the same on each run.
        host.Clock.WallClock = new DateTime(2024, 5, 1, 12, 0, 0);
        PopupTemplates.Register();
        host.Start();
        TicketFlows.Effects = new PageRecorder(pages);
        var canvas = Ui.Create("Canvas");
        canvas.AddComponent<Canvas>();
        form = RegisterTesselTemplate.Build(canvas.Transform);
        form.Show();
        host.Step();
    }

    public void Dispose()
    {
        host.Dispose();
        EngineRuntime.Reset();
    }

    /// <summary>Every field filled with values that pass every check.</summary>
    protected void FillValid()
    {
        form.lastNameInput!.Value = "山田";
        form.firstNameInput!.Value = "太郎";
        form.lastNameFuriganaInput!.Value = "ヤマダ";
        form.firstNameFuriganaInput!.Value = "タロウ";
        form.maleToggle!.IsOn = true;
        Pick(form.birthYear!, "1990");
        Pick(form.birthMonth!, "04");
        Pick(form.birthDate!, "01");
        form.zipcode1Input!.Value = "123";
        form.zipcode2Input!.Value = "4567";
        Pick(form.prefectures!, "東京都");
        form.cityInput!.Value = "ベルマー市中央区";
        form.addressInput!.Value = "港町二丁目";
        form.phoneInput1!.Value = "090";
        form.phoneInput2!.Value = "1234";
        form.phoneInput3!.Value = "5678";
        form.buyWEBToggle!.IsOn = true;
    }

    /// <summary>
    /// Matches the exact option text, so April is "04" and not "4". FindIndex gives -1 when no
    /// option matches, and that -1 goes to the dropdown without an error here.
    /// </summary>
    protected static void Pick(Dropdown dropdown, string text) => dropdown.Value = dropdown.Options.FindIndex(o => o.Text == text);

    protected static StringParamValidEntity Field(string value, bool valid = true) => new() { value = value, valid = valid };

    /// <summary>
    /// Only ShowPage leaves a trace. EvaluateJavaScript drops its callback, so a flow that waits
    /// for a script result does not continue under this recorder.
    /// </summary>
    sealed class PageRecorder(List<string> pages) : ITicketFlowEffects
    {
        public void ShowPage(EPage page) => pages.Add(page.ToString());
        public bool IsHomeLoaded => true;
        public void SetShowBlockUI(bool show) { }
        public void SelectLastMenuItem() { }
        public void SelectHomeTab() { }
        public int qrScanTicketCount { get; set; }
        public bool WebViewExists => false;
        public bool WebViewShowing => false;
        public void ShowWebview() { }
        public void HideWebview() { }
        public void EvaluateJavaScript(string js, Action<WebViewResult> done) { }
        public void ForceHideAllSpinner() { }
        public QRAndBarcodeScanView? ScanPage => null;
        public RegisterTesselView? TesselForm => null;
    }
}
