using ORN.Tovo.Model;
using Tarvik;
using Tovo.Engine;
using Tovo.Engine.UI;

/// <summary>The selected pin's panel: picture, title, description and the button that opens its 3D page.</summary>
public class PinInfoUI : Component
{
    public RawImage? iconImg;
    public Text? titleTxt;
    public Text? contentTxt;
    public Button? show3DBtn;

    public PinInfoEntity? data;
    public Action<PinInfoEntity>? onShow3DClick;

    /// <summary>Empties the panel; its 3D button stays disabled until a pin is set.</summary>
    public void Clear()
    {
        data = null;
        if (titleTxt != null) titleTxt.Value = "";
        if (contentTxt != null) contentTxt.Value = "";
        if (iconImg.Exists()) iconImg!.SceneObject.SetActive(false);
        if (show3DBtn != null) show3DBtn.Interactable = false;
    }

    public void SetData(PinInfoEntity pinInfo)
    {
        data = pinInfo;
        if (show3DBtn != null) show3DBtn.Interactable = true;
        if (titleTxt != null) titleTxt.Value = pinInfo.title ?? "";
        if (contentTxt != null) contentTxt.Value = pinInfo.description ?? "";
        if (iconImg == null) return;
        ModuleHandler.Image.Load(pinInfo.image_url ?? "", (texture, error) =>
        {
            if (IsDestroyed || !ReferenceEquals(data, pinInfo) || !iconImg.Exists()) return;
            bool ok = texture != null && string.IsNullOrEmpty(error);
            if (ok) iconImg.Texture = texture;
            iconImg.SceneObject.SetActive(ok);
        });
    }

    /// <summary>Replaces the show-3D callback (a tap calls only the latest one).</summary>
    public void SetOnClickBtn(Action<PinInfoEntity>? callback) => onShow3DClick = callback;

    protected override void OnEnable() => show3DBtn?.OnClick.AddListener(OnShow3D);

    protected override void OnDisable() => show3DBtn?.OnClick.RemoveListener(OnShow3D);

    void OnShow3D()
    {
        if (data != null) onShow3DClick?.Invoke(data);
    }
}
