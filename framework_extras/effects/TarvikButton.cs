using Tovo.Engine;
using Tovo.Engine.UI;

namespace Tarvik.Views.UI;

/// <summary>
/// Wraps the engine button on the same object: enable (interactable), visibility and caption control, and a click
/// event that names the clicked object. <typeparamref name="T"/> is the concrete button class. Main thread only.
/// </summary>
public abstract class TarvikButton<T> : TarvikComponent where T : TarvikButton<T>, new()
{
    /// <summary>False: clicks do nothing and the engine button is not interactable.</summary>
    public bool isEnable = true;

    /// <summary>The caption label, or null.</summary>
    public Text? lblCaption;

    /// <summary>Runs on a click, after <see cref="_onCClick"/>.</summary>
    public Action? onClick;

    /// <summary>Raised on a click with the button's object. Adding and removing listeners is atomic.</summary>
    public event OnClickDelegate? _onCClick;

    private Button? _btn;
    private UiEvent? _boundClick;

    /// <summary>The engine button of this object, or null when it has none.</summary>
    public Button? ButtonComponent => _btn.Exists() ? _btn : _btn = GetComponent<Button>();

    protected override void OnCreate()
    {
        BindClick();
        SetEnable(isEnable);
    }

    // The engine button replaces its click event when it is copied, so the binding is checked again on enable.
    protected override void OnEnable() => BindClick();

    private void BindClick()
    {
        var button = ButtonComponent;
        if (!button.Exists() || ReferenceEquals(button.OnClick, _boundClick)) return;
        _boundClick?.RemoveListener(OnButtonClick);
        _boundClick = button.OnClick;
        _boundClick.AddListener(OnButtonClick);
    }

    public virtual bool enableAction() => isEnable;

    /// <summary>Stores the flag and makes the engine button interactable or not.</summary>
    public virtual void SetEnable(bool enable)
    {
        isEnable = enable;
        var button = ButtonComponent;
        if (button.Exists()) button.Interactable = enable;
    }

    /// <summary>Activates or deactivates the button's object.</summary>
    public virtual void SetVisible(bool visible) => SceneObject.SetActive(visible);

    public virtual void SetCaption(string text)
    {
        if (lblCaption.Exists()) lblCaption.Value = text;
    }

    /// <summary>Sets the caption's font style, and its text when <paramref name="text"/> is given.</summary>
    public virtual void SetCaption(string? text, FontStyle style)
    {
        if (!lblCaption.Exists()) return;
        if (text != null) lblCaption.Value = text;
        lblCaption.FontStyle = style;
    }

    /// <summary>While enabled: raises <see cref="_onCClick"/> with this object, then runs <see cref="onClick"/>.</summary>
    public virtual void OnButtonClick()
    {
        if (!enableAction()) return;
        _onCClick?.Invoke(SceneObject);
        onClick?.Invoke();
    }

    /// <summary>Adds <paramref name="callback"/> to the clicks of the <typeparamref name="TButton"/> on <paramref name="obj"/> (added when missing).</summary>
    public static void AddClick<TButton>(SceneObject obj, OnClickDelegate callback) where TButton : TarvikButton<TButton>, new()
    {
        ArgumentNullException.ThrowIfNull(obj);
        obj.AddOrGetComponent<TButton>()._onCClick += callback;
    }

    public static void RemoveClick<TButton>(SceneObject obj, OnClickDelegate callback) where TButton : TarvikButton<TButton>, new()
    {
        ArgumentNullException.ThrowIfNull(obj);
        obj.AddOrGetComponent<TButton>()._onCClick -= callback;
    }
}
