/*
 * Shows one pin and reports a tap with the pin last given to SetData. SetData stores that pin
 * before requesting its picture, and the load callback checks the reference before touching the
 * image. The highlight is separate: SetData leaves the background as it was, so a refilled item
 * keeps its old look until SetChoosed is called.
 */
using System.Globalization;
using ORN.Tovo.Model;
using Tarvik;
using Tovo.Engine;
using Tovo.Engine.UI;

/// <summary>One pin of the collection grid: picture, count ("3 個") and the highlight of the selected pin.</summary>
public class PinItem : Component
{
    public Image? bgImg;
    public RawImage? iconImg;
    public Text? quantityTxt;
    public Button? clickBtn;
    public Sprite? normalBGSprite;
    public Sprite? highlightBGSprite;

    public PinEntity? data;
    public Action<PinEntity>? onPinCollectionItemClick;

    public void SetData(PinEntity pin)
    {
        data = pin;
        if (quantityTxt != null) quantityTxt.Value = pin.quantity.ToString(CultureInfo.InvariantCulture) + " 個";
        if (iconImg == null) return;
        ModuleHandler.Image.Load(pin.image_url ?? "", (texture, error) =>
        {
            // A late picture for pin A is dropped once data holds pin B, so it cannot replace B's.
            if (IsDestroyed || !ReferenceEquals(data, pin) || !iconImg.Exists()) return;
            bool ok = texture != null && string.IsNullOrEmpty(error);
            if (ok) iconImg.Texture = texture;
            iconImg.SceneObject.SetActive(ok);
        });
    }

    public void SetChoosed(bool choosed)
    {
        if (bgImg != null) bgImg.Sprite = choosed ? highlightBGSprite : normalBGSprite;
    }

    public void SetOnClickBtn(Action<PinEntity>? callback) => onPinCollectionItemClick = callback;

    protected override void OnEnable() => clickBtn?.OnClick.AddListener(OnClick);

    protected override void OnDisable() => clickBtn?.OnClick.RemoveListener(OnClick);

    void OnClick()
    {
        if (data != null) onPinCollectionItemClick?.Invoke(data);
    }
}
