/*
 * Fills a history row and passes its taps on. SetData stores the pin and the entry before it
 * starts the picture loads, because each load's callback compares its own entry with the stored
 * one to notice that the row has since been refilled. The player's number and frame follow the
 * outcome of the player's picture load.
 */
using ORN.Tovo.Model;
using Tarvik;
using Tovo.Engine;
using Tovo.Engine.UI;

/// <summary>One row of a pin's history: how a copy was earned, when, and (when a player gave it) the player's picture and number.</summary>
public class PinDetailItem : ListCell
{
    public RawImage? iconImg;
    public RawImage? playerIconImg;
    public SceneObject? playerFrameGO;
    public Text? playerNumberText;
    public Text? contentTxt;
    public Text? createdTimeTxt;
    public Button? clickBtn;
    public List<Sprite> listNumberSprite = new();

    public PinInfoEntity? dataParent;
    public PinDetailEntity? data;
    public Action<PinInfoEntity, PinDetailEntity>? onPinDetailCollectionItemClick;

    public void SetData(PinInfoEntity? pinInfo, PinDetailEntity entry)
    {
        dataParent = pinInfo;
        data = entry;
        if (contentTxt != null) contentTxt.Value = entry.title ?? "";
        if (createdTimeTxt != null) createdTimeTxt.Value = entry.created_at ?? "";

        if (string.IsNullOrEmpty(entry.image_url)) iconImg?.SceneObject.SetActive(false);
        else Load(iconImg, entry.image_url, entry, null);

        var player = entry.player;
        if (player == null || string.IsNullOrEmpty(player.image_url)) ShowPlayer(false);
        else
        {
            if (playerNumberText != null) playerNumberText.Value = player.uniform_no ?? "";
            Load(playerIconImg, player.image_url, entry, ShowPlayer);
        }
    }

    void ShowPlayer(bool shown)
    {
        playerFrameGO?.SetActive(shown);
        playerNumberText?.SceneObject.SetActive(shown);
    }

    void Load(RawImage? image, string url, PinDetailEntity entry, Action<bool>? shown)
    {
        if (image == null) return;
        ModuleHandler.Image.Load(url, (texture, error) =>
        {
            // A load can end after the row was destroyed or given another entry: if entry A's
            // picture arrives once SetData(B) has run, data is B and the callback leaves the row
            // alone.
            if (IsDestroyed || !ReferenceEquals(data, entry) || !image.Exists()) return;
            bool ok = texture != null && string.IsNullOrEmpty(error);
            if (ok) image.Texture = texture;
            // A failed load hides the image, so a texture left from an earlier entry does not
            // appear under this one.
            image.SceneObject.SetActive(ok);
            shown?.Invoke(ok);
        });
    }

    public void SetOnClickBtn(Action<PinInfoEntity, PinDetailEntity>? callback) => onPinDetailCollectionItemClick = callback;

    /// <summary>
    /// Paired with OnDisable, so disabling and enabling the row again leaves one listener and a tap
    /// is reported once.
    /// </summary>
    protected override void OnEnable() => clickBtn?.OnClick.AddListener(OnClick);

    protected override void OnDisable() => clickBtn?.OnClick.RemoveListener(OnClick);

    void OnClick()
    {
        if (dataParent != null && data != null) onPinDetailCollectionItemClick?.Invoke(dataParent, data);
    }
}
