using Tovo.Engine;
using Tovo.Engine.UI;

namespace Tarvik.Views.UI;

/// <summary>
/// What both button wrappers share: the enable flag and the engine button's interactable state, visibility, the
/// caption, and the click that raises <see cref="_onCClick"/> with the button's object, then runs
/// <see cref="onClick"/>. How a click arrives (the engine button's event, or the pointer) is the subclass's. Main thread only.
/// </summary>
public abstract class TarvikButtonCore : TarvikComponent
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

    /// <summary>The engine button of this object, or null when it has none.</summary>
    public Button? ButtonComponent => _btn.Exists() ? _btn : _btn = GetComponent<Button>();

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
    protected static void AddClickOf<TButton>(SceneObject obj, OnClickDelegate callback) where TButton : TarvikButtonCore, new()
    {
        ArgumentNullException.ThrowIfNull(obj);
        obj.AddOrGetComponent<TButton>()._onCClick += callback;
    }

    protected static void RemoveClickOf<TButton>(SceneObject obj, OnClickDelegate callback) where TButton : TarvikButtonCore, new()
    {
        ArgumentNullException.ThrowIfNull(obj);
        obj.AddOrGetComponent<TButton>()._onCClick -= callback;
    }
}
