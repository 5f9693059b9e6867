using System.Numerics;
using Tovo.Engine;
using Tovo.Engine.UI;

/// <summary>The present row template: picture, title, date and the receive button (gold while open, grey once received).</summary>
public static class PresentRowTemplate
{
    public const string ReceiveCaption = "受け取る";

    /// <summary>Builds the inactive row template under <paramref name="parent"/>.</summary>
    public static PresentBoxItem Build(Transform parent, bool tablet)
    {
        var bg = Ui.Create<Image>("PresentRow", parent);
        bg.Rect().Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 274));
        var row = bg.AddComponent<PresentBoxItem>();
        row.CellIdentifier = "present";
        row.bgImg = bg;
        row.receiveBGSprite = FanUi.Solid("present_bg_open", FanUi.NavyLight);
        row.notReceiveBGSprite = FanUi.Solid("present_bg_received", new Color(0.08f, 0.12f, 0.22f));
        row.receiveBtnSprite = FanUi.Solid("present_btn_open", FanUi.Gold);
        row.notReceiveBtnSprite = FanUi.Solid("present_btn_received", FanUi.Grey);
        bg.Sprite = row.receiveBGSprite;

        var icon = Ui.Create<RawImage>("Icon", bg.Transform);
        FanUi.Place(icon, new Vector2(-390, 0), new Vector2(220, 220));
        row.iconImg = icon;
        row.contentTxt = FanUi.Label("Content", bg.Transform, "", tablet ? 38 : 40, FanUi.White, new Vector2(40, 40), new Vector2(560, 140),
            TextAnchor.MiddleLeft, FontStyle.Bold);
        row.dateTxt = FanUi.Label("Date", bg.Transform, "", 30, FanUi.Gold, new Vector2(40, -80), new Vector2(560, 44), TextAnchor.MiddleLeft);
        var button = FanUi.Button("ReceiveBtn", bg.Transform, ReceiveCaption, new Vector2(410, 0), new Vector2(200, 100), FanUi.White, FanUi.Navy, 34);
        row.receiveBtn = button;
        row.receiveImg = button.GetComponent<Image>();
        row.receiveImg!.Sprite = row.receiveBtnSprite;
        bg.SceneObject.SetActive(false);
        return row;
    }
}
