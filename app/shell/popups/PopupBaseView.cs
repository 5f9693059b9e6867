using System.Numerics;
using Tarvik;
using Tovo.Engine;
using Tovo.Engine.Motion;
using Tovo.Engine.UI;

/// <summary>
/// Base of the popup views: a component singleton per popup type, made from its object template on first use,
/// showing one dialog record <typeparamref name="R"/>. <see cref="Show"/> scales the panel in (0.4 s, ease-out bounce)
/// and fills it (<see cref="SetData"/>); <see cref="Hide"/> scales it out (0.4 s, ease-out cubic), runs the record's
/// <c>OnDestroy</c>, <see cref="OnHide"/> and <see cref="AfterHide"/>, and destroys the object, so the next
/// <c>Instance</c> makes a fresh popup. While shown the popup answers the back key (<see cref="OnPressBack"/>).
/// Main thread only.
/// </summary>
public abstract class PopupBaseView<T, R> : Singleton<T>
    where T : PopupBaseView<T, R>, new()
    where R : class, IDialogData
{
    public const float TIME_POPUP_ANIMATION_SHOW = 0.4f;
    public const float TIME_POPUP_ANIMATION_HIDE = 0.4f;

    /// <summary>The part that is scaled in and out; set by the template.</summary>
    public SceneObject? panel;

    /// <summary>The popup's canvas; set by the template.</summary>
    public Canvas? canvas;

    protected bool isShowing;

    /// <summary>The record being shown.</summary>
    protected R? dialog;

    // Set from the start of the hide tween until it ends (or a new Show takes the popup over).
    bool _hiding;
    Tween? _hideTween;
    // The record whose OnDestroy already ran, so that no close runs it twice.
    IDialogData? _destroyNotified;

    public SceneObject? MessagePanel => panel;

    /// <summary>True from the end of <see cref="Show"/> until the popup is gone.</summary>
    public bool IsShowing => isShowing;

    /// <summary>True while the hide animation runs.</summary>
    public bool IsHiding => _hiding;

    /// <summary>The record being shown, or none.</summary>
    public R? Dialog => dialog;

    /// <summary>
    /// Opens the popup with <paramref name="record"/>: on a tablet the canvas matches the screen height; the panel
    /// scales in from 0; the record's back action becomes <see cref="OnPressBack"/>; then <see cref="SetData"/>.
    /// On a popup that is closing, the close is stopped (the closed record's <c>OnDestroy</c> runs) and the
    /// same object shows the new record.
    /// </summary>
    public virtual void Show(R record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var loader = SceneControllerView.Instance;
        if (loader.Exists() && loader.IsTablet && canvas.Exists() && canvas.GetComponent<CanvasScaler>() is { } scaler)
            scaler.MatchWidthOrHeight = 1f;

        if (_hiding) TakeOverClosingPopup();
        // A button's close may have started the template's own close before its callback opened this record.
        TemplatePopup?.CancelClose();
        if (ReferenceEquals(_destroyNotified, record)) _destroyNotified = null;

        if (panel.Exists())
        {
            panel.Transform.KillTweens();
            panel.Transform.LocalScale = Vector3.Zero;
            panel.Transform.TweenScale(Vector3.One, TIME_POPUP_ANIMATION_SHOW).SetEase(Ease.OutBounce);
        }

        dialog = record;
        record.OnBack = OnPressBack;
        // The framework's back-key handler reaches a record through the dialog queue only; popups are shown
        // without it, so the popup also listens as the newest back-key listener while it shows.
        Backable.Subscribe(SceneObject, OnPressBack, isAuto: true);
        SetData();
        isShowing = true;
    }

    /// <summary>Fills the popup from <see cref="dialog"/>.</summary>
    public abstract void SetData();

    /// <summary>
    /// Closes the popup: the panel scales to 0, then the record's <c>OnDestroy</c>, <see cref="OnHide"/>,
    /// <see cref="AfterHide"/>; the object is gone afterwards. Nothing when the object is gone or already closing.
    /// </summary>
    public virtual void Hide()
    {
        if (!this.Exists() || !SceneObject.Exists() || _hiding) return;
        _hiding = true;
        StopBackKey();
        if (!panel.Exists())
        {
            FinishHide();
            return;
        }
        panel.Transform.KillTweens();
        panel.Transform.LocalScale = Vector3.One;
        _hideTween = panel.Transform.TweenScale(Vector3.Zero, TIME_POPUP_ANIMATION_HIDE).SetEase(Ease.OutCubic).OnComplete(FinishHide);
    }

    /// <summary>Runs when the hide animation has ended; empty in the base.</summary>
    public virtual void OnHide() { }

    /// <summary>Destroys the popup's object now, so a popup opened later in the same frame is a fresh one.</summary>
    public virtual void AfterHide()
    {
        if (SceneObject.Exists()) SceneObject.DestroyImmediate(SceneObject);
    }

    /// <summary>The back key's action while the popup shows: <see cref="Hide"/>.</summary>
    public virtual void OnPressBack() => Hide();

    /// <summary>Runs the shown record's <c>OnDestroy</c> unless it already ran for this record.</summary>
    protected void NotifyDestroyed() => NotifyDestroyed(dialog);

    protected void NotifyDestroyed(IDialogData? record)
    {
        if (record is null || ReferenceEquals(_destroyNotified, record)) return;
        _destroyNotified = record;
        record.OnDestroy?.Invoke();
    }

    /// <summary>
    /// Ends a button's close of <paramref name="closing"/>: hides the popup when it still shows that record; when
    /// the record's callback opened another dialog on this popup meanwhile, the popup stays for it and only the
    /// closed record is told it is gone.
    /// </summary>
    protected void HideUnlessReplaced(R? closing)
    {
        if (closing is null || ReferenceEquals(dialog, closing)) Hide();
        else NotifyDestroyed(closing);
    }

    /// <summary>The template's <see cref="Popup"/> component, or none.</summary>
    protected Popup? TemplatePopup => SceneObject.Exists() ? SceneObject.GetComponentInChildren<Popup>(includeInactive: true) : null;

    void StopBackKey()
    {
        if (dialog is not null && dialog.OnBack == (Action)OnPressBack) dialog.OnBack = null;
        Backable.Unsubscribe(SceneObject, isRemoveComponent: false);
    }

    void TakeOverClosingPopup()
    {
        _hideTween?.Kill();
        _hideTween = null;
        _hiding = false;
        NotifyDestroyed(dialog);
    }

    void FinishHide()
    {
        _hideTween = null;
        try
        {
            NotifyDestroyed(dialog);
            OnHide();
        }
        finally
        {
            _hiding = false;
            AfterHide();
            isShowing = false;
            if (SceneObject.Exists()) SceneObject.Destroy(SceneObject);
        }
    }
}
