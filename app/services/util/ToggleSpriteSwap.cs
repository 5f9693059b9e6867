using Tovo.Engine;
using Tovo.Engine.UI;

/// <summary>
/// A two-segment switch drawn with four sprites: on shows the active left and inactive right sprite, off the inactive
/// left and active right one. The confirm button flips it and then calls <see cref="onValueChange"/>; setting
/// <see cref="IsOn"/> redraws without calling it. Main thread.
/// </summary>
public class ToggleSpriteSwap : Component
{
    public Image? leftImg;
    public Image? rightImg;
    public Sprite? activeLeftSprite;
    public Sprite? activeRightSprite;
    public Sprite? inactiveLeftSprite;
    public Sprite? inactiveRightSprite;
    public Button? confirmBtn;
    public Action? onValueChange;
    public bool isOn;

    public bool IsOn
    {
        get => isOn;
        set
        {
            isOn = value;
            Draw();
        }
    }

    protected override void OnStart() => Draw();

    protected override void OnEnable() => confirmBtn?.OnClick.AddListener(OnConfirm);

    protected override void OnDisable() => confirmBtn?.OnClick.RemoveListener(OnConfirm);

    void OnConfirm()
    {
        isOn = !isOn;
        Draw();
        onValueChange?.Invoke();
    }

    void Draw()
    {
        if (leftImg.Exists()) leftImg!.Sprite = isOn ? activeLeftSprite : inactiveLeftSprite;
        if (rightImg.Exists()) rightImg!.Sprite = isOn ? inactiveRightSprite : activeRightSprite;
    }
}
