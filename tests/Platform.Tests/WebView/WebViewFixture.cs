/*
 * Gives web view tests a headless engine, a scripted browser and an event list to assert on. Field
 * initialisers create the host before the constructor body assigns the global browser, and only
 * then is the view made and the host stepped. NewView hooks the view's events so that each becomes
 * one line of text, prefixed by its scene object's name, in the shared Events list.
 */
using Tovo.Engine;
using Tovo.Engine.Hosting;
using Tovo.Platform.WebView;

namespace Tovo.Platform.Tests.WebView;

/// <summary>A fresh headless engine with a scripted browser and one web view that records its events.</summary>
public class WebViewFixture : IDisposable
{
    protected readonly HeadlessHost Host = new(400, 800);
    protected readonly FakeWebViewBrowser Browser = new();
    protected readonly WebViewComponent View;
    protected readonly List<string> Events = new();

    public WebViewFixture()
    {
        EngineLog.ConsoleOutput = false;
        PlatformServices.WebViewBrowser = Browser;
        View = NewView("web");
        Host.Step();
    }

    /// <summary>
    /// Looked up on each use, so a page must already have been created in the browser.
    /// </summary>
    protected FakeWebViewPage Page => Browser.Pages[0];

    protected WebViewComponent NewView(string name)
    {
        var view = new SceneObject(name).AddComponent<WebViewComponent>();
        // The suffix appears only when the event is raised off the main thread, so an exact match
        // on the plain text also checks the thread.
        view.PageStarted += (s, url) => Events.Add($"{s.SceneObject.Name} started {url}{(Scheduler.IsMainThread ? "" : " OFF MAIN")}");
        view.PageFinished += (s, status, url) => Events.Add($"{s.SceneObject.Name} finished {status} {url}");
        view.PageErrorReceived += (s, code, msg) => Events.Add($"{s.SceneObject.Name} error {code} {msg}");
        view.MessageReceived += (s, m) => Events.Add($"{s.SceneObject.Name} message {m.Scheme} {m.Path} {string.Join("&", m.Args.Select(a => a.Key + "=" + a.Value))} from {m.Origin}");
        view.WebContentProcessTerminated += s => Events.Add($"{s.SceneObject.Name} terminated");
        view.OrientationChanged += (s, o) => Events.Add($"{s.SceneObject.Name} orientation {o}");
        view.KeyCodeReceived += (s, k) => Events.Add($"{s.SceneObject.Name} key {k}");
        return view;
    }

    public void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
