namespace Tarvik;

/// <summary>Base of the dialog records. Showing one hands it to the app's configuration hook, when there is one.</summary>
public abstract class DialogBase : IDialogData
{
    protected string _title = string.Empty;
    protected string _content = string.Empty;
    protected int _priority;
    protected Action<object?>? _buttonClickCallback;
    protected Func<object?, string> _buttonName;
    protected bool _isMessageBox;
    protected Action? _onDestroy;
    protected Action? _onBack;

    protected DialogBase() : this(null) { }

    protected DialogBase(Action<object?>? buttonClickCallback)
    {
        _buttonClickCallback = buttonClickCallback;
        _buttonName = GetButtonName;
    }

    public virtual string Title
    {
        get => _title;
        set => _title = value ?? string.Empty;
    }

    public virtual string Content
    {
        get => _content;
        set => _content = value ?? string.Empty;
    }

    public virtual bool IsMessageBox
    {
        get => _isMessageBox;
        set => _isMessageBox = value;
    }

    /// <summary>Not used for ordering.</summary>
    public virtual int Priority
    {
        get => _priority;
        set => _priority = value;
    }

    public virtual Action<object?>? ButtonClick => _buttonClickCallback;

    public virtual Func<object?, string> ButtonName => _buttonName;

    public virtual Action? OnDestroy
    {
        get => _onDestroy;
        set => _onDestroy = value;
    }

    public virtual Action? OnBack
    {
        get => _onBack;
        set => _onBack = value;
    }

    /// <summary>The label for a button value; the base has none (empty text).</summary>
    public virtual string GetButtonName(object? value) => string.Empty;

    /// <summary>Passes the record to the app's configuration hook; without one nothing happens.</summary>
    public virtual void ShowDialog() => TarvikInjection.Config?.ShowDialog(this);
}
