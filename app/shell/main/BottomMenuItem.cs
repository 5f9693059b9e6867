using Tovo.Engine;
using Tovo.Engine.UI;

/// <summary>
/// One tab of the bottom menu: a button (<see cref="menuBtn"/>) whose tap raises <see cref="menuCallback"/>, an icon,
/// a label, a notification mark and a status image. A selected tab shows its status image, draws its icon and label
/// in the selected colour and cannot be tapped. An <see cref="OnlyNotify"/> tab triggers an action and hands the
/// selection back. Main thread only.
/// </summary>
public class BottomMenuItem : Component
{
    public static readonly Color SelectedColor = Color.FromBytes(0x0E, 0x1F, 0x4D);
    public static readonly Color NormalColor = Color.FromBytes(0x6A, 0x70, 0x80);

    /// <summary>The tab's tap action.</summary>
    public UiEvent menuCallback = new();

    /// <summary>The tab only triggers an action and does not stay selected.</summary>
    public bool OnlyNotify;

    public Button? menuBtn;
    public Image? iconImg, notifyImg, statusImg;
    public Graphic? label;

    public bool IsSelected { get; private set; }

    protected override void OnEnable()
    {
        menuBtn ??= GetComponent<Button>();
        menuBtn?.OnClick.AddListener(OnTap);
    }

    protected override void OnDisable() => menuBtn?.OnClick.RemoveListener(OnTap);

    void OnTap() => menuCallback.Invoke();

    /// <summary>Selects or deselects the tab: a selected tab shows its status image and its button cannot be tapped.</summary>
    public void SetSelectItem(bool isSelected)
    {
        IsSelected = isSelected;
        if (menuBtn.Exists()) menuBtn!.Interactable = !isSelected;
        if (statusImg.Exists()) statusImg!.SceneObject.SetActive(isSelected);
        var ink = isSelected ? SelectedColor : NormalColor;
        if (iconImg.Exists()) iconImg!.Color = ink;
        if (label.Exists()) label!.Color = ink;
    }

    /// <summary>Shows or hides the tab's notification mark.</summary>
    public void SetNotifyIcon(bool isNotifing)
    {
        if (notifyImg.Exists()) notifyImg!.SceneObject.SetActive(isNotifing);
    }
}
