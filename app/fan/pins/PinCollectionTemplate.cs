/*
 * Builds the object tree of the pin collection page and wires its parts into the public fields of
 * a PinCollectionView, which does the work at run time. Build stacks the bands from the top down,
 * while the private helpers make the grid cell, the selected pin's panel and the history row. The
 * cell and the row are inactive templates: the view copies the cell for each pin, and the list
 * scroller gets the row through the view. Sections that depend on the fan having pins are also
 * entered in the view's two visibility lists.
 */
using System.Numerics;
using Tovo.Engine;
using Tovo.Engine.UI;

/// <summary>
/// The pin collection page built in code: header with back and top buttons, the grid of pins (4 columns on a
/// phone, 6 on a tablet), the selected pin's panel with its 3D button, the history list (rows of 120) and the
/// loading cover. The page starts inactive; the router shows it.
/// </summary>
public static class PinCollectionTemplate
{
    /// <summary>
    /// The bands are stacked by adding these up: the panel starts at HeaderHeight + 620 and the
    /// history at HeaderHeight + 1000, so changing one height moves what lies below it.
    /// </summary>
    const float HeaderHeight = FanUi.HeaderHeight, GridHeight = 620, InfoHeight = 380;

    public static PinCollectionView Build(Transform parent)
    {
        bool tablet = FanUi.IsTablet;
        var root = FanUi.Fill("PinsCollection", parent);
        // Switched off before the view is added, so the page is not active while its fields are
        // still being filled.
        root.SetActive(false);
        root.AddComponent<Image>().Color = FanUi.Navy;
        var view = root.AddComponent<PinCollectionView>();

        (view.backBtn, _) = FanUi.Header(root.Transform, "ピンズコレクション", FanUi.White);
        // The lookup by name needs the header that the call above has just built under root, so
        // the order of the two statements matters.
        view.refreshBtn = FanUi.HeaderButton(root.Transform.Find("Header")!, "TopBtn", "▲");

        // The grid.
        var gridArea = FanUi.Band("GridArea", root.Transform, HeaderHeight, GridHeight);
        var (scroll, bar) = FanUi.ScrollView("PinGrid", gridArea.Transform, 24, 12, 24, 12);
        view.pinListScrollbar = bar;
        var content = scroll.Content!;
        var grid = content.SceneObject.AddComponent<GridLayoutGroup>();
        int columns = tablet ? 6 : 4;
        // With gaps of 12, a phone row is 4 x 236 + 3 x 12 = 980 wide and a tablet row 6 x 216 + 5
        // x 12 = 1356; a new column count needs a matching cell size.
        float cell = tablet ? 216 : 236;
        grid.CellSize = new Vector2(cell, cell);
        grid.Spacing = new Vector2(12, 12);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = columns;
        var fitter = content.SceneObject.AddComponent<ContentSizeFitter>();
        // The content grows with its rows, which is what makes the grid scroll: nine pins on a
        // phone fill three rows, 3 x 236 + 2 x 12 = 732, more than the 620 of the band.
        fitter.VerticalFit = FitMode.PreferredSize;
        view.pinsListParent = content.SceneObject;
        // The template hangs under root and not under the grid's content, so the layout group does
        // not count it as a cell.
        view.pinItemPrefab = PinCell(root.Transform, cell);

        // The selected pin.
        view.pinInfoUIscript = InfoPanel(FanUi.Band("PinInfo", root.Transform, HeaderHeight + GridHeight, InfoHeight, FanUi.NavyLight).Transform);

        // The history.
        var historyArea = FanUi.Body("History", root.Transform, HeaderHeight + GridHeight + InfoHeight, 0);
        var (history, _) = FanUi.ScrollView("HistoryList", historyArea.Transform, 24, 24, 24, 12);
        view.myScroller = history.AddComponent<ListScroller>();
        view.pinItemHistoryPrefab = HistoryRow(root.Transform);

        var none = FanUi.Label("NoData", root.Transform, "ピンズはまだありません", 40, FanUi.Grey, Vector2.Zero, new Vector2(900, 120)).SceneObject;
        none.SetActive(false);
        // OnPinsLoaded switches the two lists in opposite directions; a new section that makes
        // sense only with pins has to join goAppearHaveData, or it stays visible beside this
        // label.
        view.goAppearNotData.Add(none);
        view.goAppearHaveData.Add(gridArea);
        view.goAppearHaveData.Add(view.pinInfoUIscript.SceneObject);
        view.goAppearHaveData.Add(historyArea);

        // The loading sign covers the page (and takes its taps) until the pins and the selected pin's detail are there.
        view.loadingObject = FanUi.LoadingCover(root.Transform, new Color(0, 0, 0, 0.45f));
        return view;
    }

    /// <summary>A grid cell: the pin's picture over its count, which sits on a navy plate so it reads on both the normal and the gold chosen ground.</summary>
    static PinItem PinCell(Transform parent, float size)
    {
        var bg = Ui.Create<Image>("PinCell", parent);
        bg.Rect().SetSize(new Vector2(size, size));
        var item = bg.AddComponent<PinItem>();
        item.bgImg = bg;
        item.normalBGSprite = FanUi.Solid("pin_bg_normal", FanUi.NavyLight);
        item.highlightBGSprite = FanUi.Solid("pin_bg_highlight", FanUi.Gold);
        bg.Sprite = item.normalBGSprite;
        var icon = Ui.Create<RawImage>("Icon", bg.Transform);
        icon.Rect().Stretch(24, 56, 24, 12);
        // The picture, the plate and the count let taps through, so the whole cell acts as the
        // button on its background.
        icon.RaycastTarget = false;
        item.iconImg = icon;
        var plate = Ui.Create<Image>("QuantityPlate", bg.Transform);
        plate.Color = FanUi.Navy;
        plate.RaycastTarget = false;
        // Anchored to the bottom edge: 24 narrower than the cell (236 gives 212) and reaching from
        // 8 up to 8 + 44 = 52, which stays within the 56 that the icon's inset leaves free.
        plate.Rect().Set(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(-24, 44));
        item.quantityTxt = Ui.Create<Text>("Quantity", plate.Transform);
        item.quantityTxt.Rect().Stretch();
        item.quantityTxt.FontSize = 30;
        item.quantityTxt.Color = FanUi.White;
        item.quantityTxt.Alignment = TextAnchor.MiddleCenter;
        item.quantityTxt.RaycastTarget = false;
        var button = bg.AddComponent<Button>();
        button.TargetGraphic = bg;
        item.clickBtn = button;
        // A copy starts out inactive like its template, so the view activates each one after
        // instantiating it.
        bg.SceneObject.SetActive(false);
        return item;
    }

    static PinInfoUI InfoPanel(Transform band)
    {
        // The component sits on the band itself, so hiding its SceneObject through
        // goAppearHaveData takes the background and the contents with it.
        var info = band.SceneObject.AddComponent<PinInfoUI>();
        var icon = Ui.Create<RawImage>("Icon", band);
        FanUi.Place(icon, new Vector2(-360, 0), new Vector2(280, 280));
        info.iconImg = icon;
        info.titleTxt = FanUi.Label("Title", band, "", 44, FanUi.Gold, new Vector2(120, 120), new Vector2(620, 80), TextAnchor.MiddleLeft, FontStyle.Bold);
        info.contentTxt = FanUi.Label("Content", band, "", 32, FanUi.White, new Vector2(120, 0), new Vector2(620, 150), TextAnchor.UpperLeft);
        info.show3DBtn = FanUi.Button("Show3DBtn", band, "3Dで見る", new Vector2(230, -130), new Vector2(360, 90), FanUi.Gold, FanUi.Navy, 36);
        return info;
    }

    static PinDetailItem HistoryRow(Transform parent)
    {
        var bg = Ui.Create<Image>("HistoryRow", parent);
        bg.Color = FanUi.NavyLight;
        // Spans the full width and is 112 high, 8 less than the HistoryRowHeight of 120 that the
        // view reports to the list; change the two together.
        bg.Rect().Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 112));
        var row = bg.AddComponent<PinDetailItem>();
        row.CellIdentifier = "pin-history";
        var icon = Ui.Create<RawImage>("Icon", bg.Transform);
        FanUi.Place(icon, new Vector2(-450, 0), new Vector2(96, 96));
        row.iconImg = icon;
        var frame = FanUi.Box("PlayerFrame", bg.Transform, new Vector2(-340, 0), new Vector2(100, 100), FanUi.Gold);
        var player = Ui.Create<RawImage>("Player", frame.Transform);
        // An inset of 4 on each side leaves 92 by 92 of the 100 frame, so the gold shows as a
        // border.
        player.Rect().Stretch(4, 4, 4, 4);
        // The player's picture is a child of the frame, so switching the frame off hides both.
        row.playerFrameGO = frame.SceneObject;
        row.playerIconImg = player;
        row.playerNumberText = FanUi.Label("Number", bg.Transform, "", 30, FanUi.Gold, new Vector2(-250, 0), new Vector2(80, 60));
        row.contentTxt = FanUi.Label("Content", bg.Transform, "", 34, FanUi.White, new Vector2(110, 18), new Vector2(620, 56), TextAnchor.MiddleLeft);
        row.createdTimeTxt = FanUi.Label("Created", bg.Transform, "", 28, FanUi.LightGrey, new Vector2(110, -28), new Vector2(620, 40), TextAnchor.MiddleLeft);
        var button = bg.AddComponent<Button>();
        button.TargetGraphic = bg;
        row.clickBtn = button;
        bg.SceneObject.SetActive(false);
        return row;
    }
}
