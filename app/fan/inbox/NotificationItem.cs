/*
 * Fills one reusable list row from a notification entry and passes taps on its detail button to
 * the list's owner. SetData stores the entry before it starts the picture load, because the load's
 * callback compares against that stored entry. The tap handler is attached only while the row is
 * enabled and hands over the same entry.
 */
using ORN.Tovo.Model;
using Tarvik;
using Tovo.Engine;
using Tovo.Engine.UI;

/// <summary>One notification row: picture (its fitter follows the picture's shape), date, title, body and the new mark.</summary>
public class NotificationItem : ListCell
{
    public Text? dateTxt;
    public Text? titleTxt;
    public Text? bodyText;
    public RawImage? iconImg;
    public AspectRatioFitter? iconFitter;
    public SceneObject? newGO;
    public Button? viewDetailBtn;

    public NotificationEntity? data;
    public Action<NotificationEntity>? onClickViewDetailBtn;

    public void SetData(NotificationEntity entry)
    {
        data = entry;
        LoadIcon(entry);
        if (dateTxt != null) dateTxt.Value = entry.start_at ?? "";
        if (titleTxt != null) titleTxt.Value = entry.title ?? "";
        if (bodyText != null) bodyText.Value = entry.body ?? "";
        newGO?.SetActive(entry.is_new);
    }

    void LoadIcon(NotificationEntity entry)
    {
        if (iconImg == null) return;
        ModuleHandler.Image.Load(entry.image_url ?? "", (texture, error) =>
        {
            // A recycled row may show another entry by the time the picture arrives.
            if (IsDestroyed || !ReferenceEquals(data, entry) || !iconImg.Exists()) return;
            if (texture != null && string.IsNullOrEmpty(error))
            {
                iconImg.Texture = texture;
                // The cast keeps the division in float, so a 600 by 300 picture gives 2; a height
                // of 0 skips it and the former ratio stays.
                if (iconFitter != null && texture.Height > 0) iconFitter.AspectRatio = (float)texture.Width / texture.Height;
                // A failed load for an earlier entry may have hidden the picture object, so
                // success has to show it again.
                iconImg.SceneObject.SetActive(true);
            }
            else iconImg.SceneObject.SetActive(false);
        });
    }

    protected override void OnEnable() => viewDetailBtn?.OnClick.AddListener(OnClickViewDetail);

    protected override void OnDisable() => viewDetailBtn?.OnClick.RemoveListener(OnClickViewDetail);

    void OnClickViewDetail()
    {
        if (data != null) onClickViewDetailBtn?.Invoke(data);
    }
}
