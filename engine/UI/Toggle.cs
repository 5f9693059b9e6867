namespace Tovo.Engine.UI;

/// <summary>An on/off switch: a click flips <see cref="IsOn"/> (in a group that forbids switching off, a click on
/// the one that is on does nothing); <see cref="Graphic"/> (the check mark) shows only while on;
/// <see cref="OnValueChanged"/> runs with the new value on every change.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    bool _isOn;
    ToggleGroup? _group;

    public UiEvent<bool> OnValueChanged { get; private set; } = new();

    Graphic? _graphic;

    /// <summary>The check mark, shown while on (from the moment it is set).</summary>
    public Graphic? Graphic
    {
        get => _graphic;
        set { _graphic = value; ShowGraphic(); }
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (ReferenceEquals(_group, value)) return;
            _group?.Unregister(this);
            _group = value;
            _group?.Register(this);
            if (_isOn) _group?.NotifyOn(this);
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    internal void Set(bool value, bool notify, bool force = false)
    {
        if (_isOn == value) { ShowGraphic(); return; }
        if (!value && _group is { AllowSwitchOff: false } g && g.IsOnlyOn(this) && !force) { ShowGraphic(); return; }
        _isOn = value;
        if (value) _group?.NotifyOn(this);
        ShowGraphic();
        if (notify) OnValueChanged.Invoke(value);
    }

    void ShowGraphic()
    {
        if (Graphic is { } g && !g.IsDestroyed) g.Enabled = _isOn;
    }

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        IsOn = !_isOn;
    }

    protected internal override void OnCreate() => OnValueChanged = new UiEvent<bool>();
    protected internal override void OnEnable() => ShowGraphic();
    protected internal override void OnDestroy() => _group?.Unregister(this);
}
