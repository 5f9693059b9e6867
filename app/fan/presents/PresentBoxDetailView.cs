using System.Collections;
using System.Globalization;
using ORN.Tovo.Model;
using Tarvik;
using Tarvik.Model;
using Tarvik.MVP;
using Tovo.Engine;
using Tovo.Engine.UI;

/// <summary>
/// The text over the present showcase: "&lt;present&gt;GET!" and the present's description, typed out one character
/// per frame. The panel stays hidden until the model's receive animation asks for it (<see cref="ShowTextEffect"/>).
/// Main thread only.
/// </summary>
public class PresentBoxDetailView : BaseView<PresentBoxDetailPresenter, PresentBoxDetailView>
{
    /// <summary>Real seconds from the animation's cue to the text panel.</summary>
    public const float TextDelay = 1f;

    public SceneObject? presentBoxObject;
    public Button? backBtn;
    public Text? titleTxt;
    public Text? descriptionTxt;

    public Action? onClickBackBtn;
    PresentEntity? _data;
    Routine? _reveal;
    ScheduledWork? _pendingText;

    /// <summary>The present shown; null before <see cref="SetData"/>.</summary>
    public PresentEntity? Data => _data;

    public override void BindData() { }

    public override void BindModel(IDataModel data) { }

    protected override void OnActivated()
    {
        base.OnActivated();
        backBtn?.OnClick.AddListener(OnClickBack);
    }

    protected override void OnDeactivated()
    {
        backBtn?.OnClick.RemoveListener(OnClickBack);
        base.OnDeactivated();
    }

    /// <summary>Keeps the callback, shows the page over the web view, text panel hidden.</summary>
    public void Show(Action onClickBackBtn)
    {
        this.onClickBackBtn = onClickBackBtn;
        FanPages.Effects.HideWebView();
        SceneObject.SetActive(true);
        presentBoxObject?.SetActive(false);
    }

    public void Hide()
    {
        _pendingText?.Cancel();
        SceneObject.SetActive(false);
    }

    /// <summary>Keeps the present; the title is its master's title directly followed by "GET!".</summary>
    public void SetData(PresentEntity entry)
    {
        _data = entry;
        if (titleTxt != null) titleTxt.Value = (entry?.present?.title ?? "") + "GET!";
    }

    /// <summary>Waits one frame; the text then comes with the model's animation cue.</summary>
    public void StartReceivePresentAnim()
    {
        if (IsActiveAndEnabled) StartRoutine(WaitOneFrame());
    }

    static IEnumerator WaitOneFrame()
    {
        yield return Wait.EndOfFrame;
    }

    public void StartReceivePresentNotAnim() { }

    /// <summary>After <see cref="TextDelay"/> real seconds: shows the text panel and types out the description.</summary>
    public void ShowTextEffect()
    {
        _pendingText?.Cancel();
        _pendingText = Scheduler.Delay(TextDelay, () =>
        {
            if (!this.Exists()) return;
            presentBoxObject?.SetActive(true);
            if (!IsActiveAndEnabled) return;
            if (_reveal is { IsRunning: true }) _reveal.Stop();
            _reveal = StartRoutine(RevealText());
        }, realTime: true);
    }

    IEnumerator RevealText()
    {
        if (descriptionTxt == null) yield break;
        descriptionTxt.Value = "";
        // One character (a whole text element, so a surrogate pair never shows half) per frame.
        var rest = StringInfo.GetTextElementEnumerator(_data?.description ?? "");
        while (rest.MoveNext())
        {
            descriptionTxt.Value += rest.GetTextElement();
            yield return Wait.EndOfFrame;
        }
    }

    void OnClickBack() => onClickBackBtn?.Invoke();
}
