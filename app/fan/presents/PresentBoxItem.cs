using System.Globalization;
using ORN.Tovo.Model;
using Tarvik;
using Tovo.Engine;
using Tovo.Engine.UI;

/// <summary>
/// One present row of the present box: picture, title, date and the receive button, which responds only while the
/// present is not received (its sprites tell the two states apart). The button is bound while the row is enabled.
/// </summary>
public class PresentBoxItem : ListCell
{
    public RawImage? iconImg;
    public Text? contentTxt;
    public Text? dateTxt;
    public Button? receiveBtn;
    public Image? receiveImg;
    public Image? bgImg;
    public Sprite? receiveBGSprite;
    public Sprite? receiveBtnSprite;
    public Sprite? notReceiveBGSprite;
    public Sprite? notReceiveBtnSprite;

    public PresentEntity? data;
    public Action<PresentEntity>? onClickReceiveBtn;

    public void SetData(PresentEntity entry)
    {
        data = entry;
        LoadIcon(entry);
        if (contentTxt != null) contentTxt.Value = FormatTitle(entry.title);
        if (dateTxt != null) dateTxt.Value = entry.created_at ?? "";
        bool open = entry.receipted == 0;
        if (bgImg != null) bgImg.Sprite = open ? receiveBGSprite : notReceiveBGSprite;
        if (receiveImg != null) receiveImg.Sprite = open ? receiveBtnSprite : notReceiveBtnSprite;
        if (receiveBtn != null) receiveBtn.Interactable = open;
    }

    /// <summary>The present's filter kind: its master's type (0 without one).</summary>
    public int GetPresentBoxFilter() => data?.present?.type ?? 0;

    /// <summary>
    /// The title through composite formatting without arguments ("{{" shows "{"). The title comes from the
    /// backend, so one that is not a valid format (a lone brace, a placeholder) is shown as it came.
    /// </summary>
    public static string FormatTitle(string? title)
    {
        if (string.IsNullOrEmpty(title)) return "";
        try
        {
            return string.Format(CultureInfo.InvariantCulture, title);
        }
        catch (FormatException)
        {
            return title;
        }
    }

    void LoadIcon(PresentEntity entry)
    {
        if (iconImg == null) return;
        ModuleHandler.Image.Load(entry.present?.image_url ?? "", (texture, error) =>
        {
            if (IsDestroyed || !ReferenceEquals(data, entry) || !iconImg.Exists()) return;
            if (texture != null && string.IsNullOrEmpty(error))
            {
                iconImg.Texture = texture;
                iconImg.SceneObject.SetActive(true);
            }
            else iconImg.SceneObject.SetActive(false);
        });
    }

    protected override void OnEnable() => receiveBtn?.OnClick.AddListener(OnClickReceive);

    protected override void OnDisable() => receiveBtn?.OnClick.RemoveListener(OnClickReceive);

    void OnClickReceive()
    {
        if (data != null) onClickReceiveBtn?.Invoke(data);
    }
}
