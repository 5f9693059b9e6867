using System.Numerics;
using Tovo.Engine;
using Tovo.Engine.UI;

/// <summary>The present row template: picture, title, date and the receive button (gold while open, grey once received).</summary>
public static class PresentRowTemplate
{
    public const string ReceiveCaption = "受け取る";

    /// <summary>
    /// Builds the inactive row template under <paramref name="parent"/>: a card inset in its 290-high cell, the
    /// picture in a square frame at the left, title and date beside it, the receive button at the right edge.
    /// </summary>
    public static PresentBoxItem Build(Transform parent, bool tablet)
    {
        var cell = Ui.Create("PresentRow", parent);
        cell.Rect().Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, PresentBoxLazyLoadScroller.RowHeight));
        var row = cell.AddComponent<PresentBoxItem>();
        row.CellIdentifier = "present";
        var bg = Ui.Create<Image>("Card", cell.Transform);
        bg.Rect().Stretch(0, 8, 16, 8);
        row.bgImg = bg;
        row.receiveBGSprite = FanUi.Solid("present_bg_open", FanUi.NavyLight);
        row.notReceiveBGSprite = FanUi.Solid("present_bg_received", new Color(0.08f, 0.12f, 0.22f));
        row.receiveBtnSprite = FanUi.Solid("present_btn_open", FanUi.Gold);
        row.notReceiveBtnSprite = FanUi.Solid("present_btn_received", FanUi.LightGrey);
        bg.Sprite = row.receiveBGSprite;

        var frame = Ui.Create<Image>("IconFrame", bg.Transform);
        frame.Color = FanUi.Navy;
        frame.RaycastTarget = false;
        frame.Rect().Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(220, 220));
        var icon = Ui.Create<RawImage>("Icon", frame.Transform);
        icon.Rect().Stretch();
        icon.RaycastTarget = false;
        row.iconImg = icon;

        const float textLeft = 260, textRight = 300;
        row.contentTxt = FanUi.Label("Content", bg.Transform, "", tablet ? 38 : 40, FanUi.White, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleLeft, FontStyle.Bold);
        row.contentTxt.Rect().Stretch(textLeft, 100, textRight, 20);
        row.contentTxt.ResizeTextForBestFit = true;
        row.contentTxt.BestFitMinSize = 28;
        row.contentTxt.BestFitMaxSize = tablet ? 38 : 40;
        row.dateTxt = FanUi.Label("Date", bg.Transform, "", 30, FanUi.Gold, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleLeft);
        row.dateTxt.Rect().Set(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 44));
        row.dateTxt.Rect().OffsetMin = new Vector2(textLeft, 36);
        row.dateTxt.Rect().OffsetMax = new Vector2(-textRight, 80);
        var button = FanUi.Button("ReceiveBtn", bg.Transform, ReceiveCaption, Vector2.Zero, new Vector2(250, 100), FanUi.White, FanUi.Navy, 34);
        button.Rect().Set(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(250, 100));
        // Received, the button stays opaque (a light grey plate under its caption) instead of fading into the row.
        button.Colors = button.Colors with { Disabled = new Color(0.85f, 0.85f, 0.85f) };
        var look = button.AddComponent<ReceiveButtonLook>();
        (look.button, look.caption) = (button, button.GetComponentInChildren<Text>(includeInactive: true));
        look.caption!.ResizeTextForBestFit = true;
        look.caption.BestFitMinSize = 24;
        look.caption.BestFitMaxSize = 34;
        row.receiveBtn = button;
        row.receiveImg = button.GetComponent<Image>();
        row.receiveImg!.Sprite = row.receiveBtnSprite;
        cell.SetActive(false);
        return row;
    }
}
