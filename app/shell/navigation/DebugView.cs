using Tarvik;
using Tarvik.Model;
using Tarvik.Modules;
using Tarvik.MVP;
using Tovo.Engine;
using Tovo.Engine.UI;

/// <summary>
/// The debug build's overlay: the last visit-registration status line written by the stadium services, and a
/// button that opens the in-app log console; the shared web view is hidden while the console is open and comes
/// back when it closes (when it was showing). In any other build the overlay is inactive from its creation.
/// Main thread only.
/// </summary>
public class DebugView : BaseView<DebugPresenter, DebugView>
{
    public Text? RegDomeLog;
    public Button? DebugButton;

    /// <summary>Whether the console was open at the last frame.</summary>
    public bool LastTimeShowLog;

    /// <summary>Whether the web view was showing when the console opened.</summary>
    public bool ShouldTurnOnWebview;

    bool _bound;

    public override void BindData() { }

    public override void BindModel(IDataModel data) { }

    protected override void OnCreated()
    {
        base.OnCreated();
        if (!Application.IsDebugBuild) SceneObject.SetActive(false);
    }

    protected override void OnStart()
    {
        LastTimeShowLog = LogViewer.Instance.showLogs;
        if (DebugButton.Exists() && !_bound)
        {
            _bound = true;
            DebugButton!.OnClick.AddListener(Showlog);
        }
    }

    protected override void OnUpdate()
    {
        bool open = LogViewer.Instance.showLogs;
        if (open == LastTimeShowLog) return;
        LastTimeShowLog = open;
        OnLogViewStatusChange();
    }

    /// <summary>Opens the log console when it is closed.</summary>
    public void Showlog()
    {
        var console = LogViewer.Instance;
        if (!console.showLogs) console.showLogs = true;
    }

    /// <summary>The console opened (hide a showing web view, remembering it) or closed (show it again when it was showing).</summary>
    public void OnLogViewStatusChange()
    {
        var web = TovoWebView.Instance;
        if (LogViewer.Instance.showLogs)
        {
            ShouldTurnOnWebview = web.Exists() && web!.IsShowing;
            if (ShouldTurnOnWebview) web!.Hide();
        }
        else if (ShouldTurnOnWebview && web.Exists())
        {
            web!.Show();
        }
    }

    /// <summary>Replaces the status line (it may carry colour tags).</summary>
    public void LogRegDomeStatus(string text)
    {
        if (RegDomeLog.Exists()) RegDomeLog!.Value = text ?? "";
    }
}
