using System.Diagnostics;
using System.Numerics;
using Tovo.Engine;
using Tovo.Engine.Hosting;
using Tovo.Platform;
using Tovo.Platform.WebView;

namespace Tovo.Desktop.Tests.WebView;

/// <summary>A fresh headless engine per test, with a web view on the shared browser covering (0,0)-(400,600).</summary>
public abstract class ChromiumViewTestBase : IDisposable
{
    protected static readonly Rect Area = new(0, 0, 400, 600);
    protected readonly HeadlessHost Host = new(400, 600);
    protected readonly ChromiumFixture Fixture;
    protected readonly WebViewComponent View;
    protected readonly List<string> Events = new();

    protected ChromiumViewTestBase(ChromiumFixture fixture)
    {
        Fixture = fixture;
        EngineLog.ConsoleOutput = false;
        PlatformServices.WebViewBrowser = fixture.Browser;
        WebViewComponent.WindowScale = 1f;
        View = new SceneObject("web").AddComponent<WebViewComponent>();
        View.TargetScreenRect = Area;
        View.AddUrlScheme("vexordev");
        View.AddUrlScheme("vexorofficial");
        View.PageStarted += (_, url) => Events.Add("started " + url);
        View.PageFinished += (_, status, url) => Events.Add($"finished {status} {url}");
        View.PageErrorReceived += (_, code, msg) => Events.Add($"error {code} {msg}");
        View.MessageReceived += (_, m) => Events.Add($"message {m.Scheme} {m.Path} {string.Join("&", m.Args.Select(a => a.Key + "=" + a.Value))}");
        View.WebContentProcessTerminated += _ => Events.Add("terminated");
        View.Show();
        WaitFor(() => !View.IsNativeListenerNull, "the tab to open");
    }

    protected TestPageServer Server => Fixture.Server;

    /// <summary>Steps frames (real time passing) until <paramref name="condition"/> holds; fails after 15 s.</summary>
    protected void WaitFor(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(15))
        {
            Host.Step();
            if (condition()) return;
            Thread.Sleep(5);
        }
        Assert.Fail($"timed out waiting for {what}; events: {string.Join(" | ", Events)}");
    }

    /// <summary>Loads and waits for the load's end; returns that event.</summary>
    protected string LoadAndWait(string url)
    {
        int before = Events.Count;
        View.Load(url);
        WaitFor(() => Events.Skip(before).Any(e => e.StartsWith("finished", StringComparison.Ordinal) || e.StartsWith("error", StringComparison.Ordinal)), "the load of " + url);
        var end = Events.Skip(before).First(e => e.StartsWith("finished", StringComparison.Ordinal) || e.StartsWith("error", StringComparison.Ordinal));
        if (end.StartsWith("finished", StringComparison.Ordinal)) Settle();
        return end;
    }

    /// <summary>Waits until the page has drawn two frames, as a person sees a page before touching it (right after
    /// the load event the browser may still map input with the phone layout's first zoom).</summary>
    protected void Settle()
    {
        Evaluate("window.__settled = false; requestAnimationFrame(() => requestAnimationFrame(() => { window.__settled = true; })); 1");
        WaitFor(() => Evaluate("String(window.__settled)").Data == "true", "two drawn frames");
    }

    protected WebViewResult Evaluate(string script)
    {
        WebViewResult? result = null;
        View.EvaluateJavaScript(script, r => result = r);
        WaitFor(() => result != null, "the script " + script);
        return result!;
    }

    /// <summary>A real click through the engine's input at window pixels.</summary>
    protected void Click(float x, float y)
    {
        Host.MouseDown(new Vector2(x, y));
        Host.Step();
        Host.MouseUp();
        Host.Step();
    }

    public void Dispose()
    {
        if (View.SceneObject is { } so) SceneObject.DestroyImmediate(so);
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
