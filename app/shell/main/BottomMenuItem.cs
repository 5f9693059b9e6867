using Tovo.Engine;
using Tovo.Engine.UI;

/// <summary>
/// One tab of the bottom menu: a button whose tap raises <see cref="menuCallback"/>, drawn in its selected colour
/// while selected. An <see cref="OnlyNotify"/> tab triggers an action and hands the selection back.
/// </summary>
public class BottomMenuItem : Component
{
    public static readonly Color SelectedColor = Color.FromBytes(0x1B, 0x3F, 0x8F);
    public static readonly Color NormalColor = Color.FromBytes(0x8A, 0x8A, 0x8A);

    /// <summary>The tab's tap action.</summary>
    public UiEvent menuCallback = new();

    /// <summary>The tab only triggers an action and does not stay selected.</summary>
    public bool OnlyNotify;

    public Graphic? label;

    public bool IsSelected { get; private set; }

    Button? _button;

    protected override void OnEnable()
    {
        _button = GetComponent<Button>();
        _button?.OnClick.AddListener(OnTap);
    }

    protected override void OnDisable() => _button?.OnClick.RemoveListener(OnTap);

    void OnTap() => menuCallback.Invoke();

    public void SetSelectItem(bool selected)
    {
        IsSelected = selected;
        if (label.Exists()) label!.Color = selected ? SelectedColor : NormalColor;
    }
}
