/*
 * Fills a demonstration scene from code. Register hands Build to Scenes under a fixed name; Build
 * makes the canvas and lays out the widgets, leaving the larger pieces to BuildDropdown, BuildList
 * and Build3D. Place turns top-left coordinates into anchors for most of them, while Label leaves
 * its rectangle to the caller. Once built, tweens and an animator move things, RowSource fills the
 * list's rows on request, and GalleryWindow redraws itself in OnGui from its own fields. Start
 * values, references and positions are set before the tweens and the list reload that read them,
 * so keep that order.
 */
using System.Numerics;
using Tovo.Engine.Gui;
using Tovo.Engine.Motion;
using Tovo.Engine.Rendering;
using Tovo.Engine.Scene3D;
using GuiApi = Tovo.Engine.Gui.Gui;

namespace Tovo.Engine.UI;

/// <summary>
/// The scene "gallery": every widget, some tweens, an animator, an immediate-mode window and the 3D pieces (a
/// bloomed sphere with particles, a cube seen through a render texture), for looking at and for screenshots.
/// Positions are canvas units of a 1080 × 1920 reference matched by height, from the top-left.
/// </summary>
public static class WidgetGallery
{
    public const string SceneName = "gallery";

    public static readonly Color Panel = new(0.15f, 0.35f, 0.7f);
    public static readonly Color ButtonRed = new(0.85f, 0.2f, 0.2f);
    public static readonly Color GaugeGreen = new(0.2f, 0.8f, 0.3f);
    /// <summary>
    /// Fills the render texture wherever the cube does not cover it, which sets that view apart
    /// from the main one.
    /// </summary>
    public static readonly Color CubeBackground = new(0.95f, 0.85f, 0.3f);
    public static readonly Color Clear = new(0.12f, 0.12f, 0.16f);

    public static void Register() => Scenes.Register(SceneName, Build);

    /// <summary>
    /// Builds the whole scene in one pass. Siblings are drawn in the order they are made here, so
    /// where two overlap the later one lies on top.
    /// </summary>
    static void Build()
    {
        // A static engine setting, not a property of the canvas, so it is not tied to the objects
        // made below.
        EngineRuntime.ClearColor = Clear;
        var canvas = Ui.Create<Canvas>("Gallery");
        var scaler = canvas.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        scaler.MatchWidthOrHeight = 1;
        var root = canvas.Transform;

        var header = Place(Ui.Create<Image>("Header", root), 0, 0, 1080, 160);
        header.Color = Panel;
        Label(header.Transform, "ギャラリー Widget Gallery", 56, TextAnchor.MiddleCenter).Rect().Stretch();

        var ok = MakeButton(root, "ボタン", 40, 200, 480, 110, ButtonRed);
        int count = 0;
        // Relies on MakeButton having put a Text under the button; without one the listener below
        // would fail on a null label.
        var okLabel = ok.GetComponentInChildren<Text>()!;
        // The counter is a captured local, so each build starts again from zero; the first click
        // shows 1 because the increment comes before the formatting.
        ok.OnClick.AddListener(() => okLabel.Value = $"ボタン {++count}");
        MakeButton(root, "無効", 560, 200, 480, 110, Color.Gray).Interactable = false;

        // AllowSwitchOff keeps its default of false, so clicking the toggle that is on leaves it
        // on, and one choice stays made.
        var group = root.SceneObject.AddComponent<ToggleGroup>();
        // Steps of 170 units put the three 140-unit boxes at x = 40, 210 and 380, with gaps of 30.
        for (int i = 0; i < 3; i++)
        {
            var bg = Place(Ui.Create<Image>("Toggle" + i, root), 40 + i * 170, 340, 140, 110);
            bg.Color = new Color(0.9f, 0.9f, 0.9f);
            var t = bg.AddComponent<Toggle>();
            // Centred in its 140 × 110 box: (140 - 70) / 2 = 35 and (110 - 70) / 2 = 20.
            var check = Place(Ui.Create<Image>("Check", bg.Transform), 35, 20, 70, 70);
            check.Color = Panel;
            // Setting the graphic hides the check mark at once, as the toggle is still off; it
            // appears for the first toggle when IsOn is set below.
            t.Graphic = check;
            t.Group = group;
            // Only the first pass changes anything: for the others the value is already false, so
            // Set returns early and no listener runs.
            t.IsOn = i == 0;
        }

        var fieldBg = Place(Ui.Create<Image>("Input", root), 560, 340, 480, 110);
        fieldBg.Color = Color.White;
        var field = fieldBg.AddComponent<InputField>();
        var fieldText = Label(fieldBg.Transform, "", 40, TextAnchor.MiddleLeft, Color.Black);
        fieldText.Rect().Stretch(16, 0, 16, 0);
        var ph = Label(fieldBg.Transform, "名前を入力…", 40, TextAnchor.MiddleLeft, Color.Gray);
        ph.Rect().Stretch(16, 0, 16, 0);
        field.TextComponent = fieldText;
        field.Placeholder = ph;
        field.CharacterLimit = 12;
        // Eight characters, so it fits the limit of 12 set just before.
        field.Value = "ノースフィールド";

        BuildDropdown(root);
        var gaugeBack = Place(Ui.Create<Image>("GaugeBack", root), 560, 480, 480, 110);
        gaugeBack.Color = new Color(0.25f, 0.25f, 0.25f);
        var gauge = Place(Ui.Create<Image>("Gauge", gaugeBack.Transform), 0, 0, 480, 110);
        gauge.Color = GaugeGreen;
        gauge.Type = ImageType.Filled;
        gauge.FillAmount = 0.75f;
        // Swings between the 0.75 set above and 0.35, after an initial wait of two seconds.
        gauge.TweenFillAmount(0.35f, 1.5f).SetDelay(2f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutQuad);

        BuildList(root);
        Build3D(root);

        var rich = Label(root, "<color=yellow>警告</color> と <color=#FF6060>エラー</color> の色", 40, TextAnchor.UpperLeft);
        // Label sets no rectangle, so this text is placed afterwards, where the other labels are
        // stretched over their parent.
        Place(rich, 40, 1520, 1000, 60);
        var mover = Place(Ui.Create<Image>("Mover", root), 40, 1600, 100, 100);
        mover.Color = Color.White;
        // The target is worked out from the current position, so Place must come first. The left
        // edge goes from 40 to 240, which leaves the right edge at 340, short of the next square
        // at 380.
        mover.Rect().TweenAnchorPosX(mover.Rect().AnchoredPosition.X + 200, 1.2f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
        var shaker = Place(Ui.Create<Image>("Shaker", root), 380, 1600, 100, 100);
        shaker.Color = ButtonRed;
        // One round lasts 1.6 seconds: a one-second pause, then 0.6 seconds of shaking.
        Tweens.Sequence().AppendInterval(1f).Append(shaker.Transform.TweenShakePosition(0.6f, new Vector3(20, 20, 0))).SetLoops(-1);
        var badge = Place(Ui.Create<Image>("Badge", root), 520, 1600, 100, 100);
        badge.Color = Panel;
        var anim = badge.AddComponent<Animator>();
        var c = new AnimatorController();
        // The first and last keys are equal, so the loop closes without a jump. Place puts the
        // pivot at the top-left corner, so the badge grows to the right and downwards, from 100 to
        // 130 units.
        c.AddState("Pulse", new AnimationClip("Pulse") { Loop = true }
            .Track("", "localScale.x", new Keyframe(0, 1), new Keyframe(0.5f, 1.3f), new Keyframe(1, 1))
            .Track("", "localScale.y", new Keyframe(0, 1), new Keyframe(0.5f, 1.3f), new Keyframe(1, 1)));
        anim.Controller = c;

        // Stands outside the canvas, as the window is drawn by OnGui and needs no RectTransform.
        new SceneObject("DebugWindow").AddComponent<GalleryWindow>();
    }

    /// <summary>
    /// Sets up two views of one 3D world. The cube and its camera stand at x = 100, far from the
    /// pieces around the origin, and the two culling masks are complements, so what one camera
    /// draws the other leaves out.
    /// </summary>
    static void Build3D(Transform root)
    {
        // A cube on layer 1, seen only by a camera drawing into a render texture shown by a raw image.
        var rt = new RenderTexture(256, 256) { Name = "cube" };
        // The view is square like the 256 × 256 texture, so the picture is not distorted.
        var raw = Place(Ui.Create<RawImage>("CubeView", root), 560, 620, 480, 480);
        raw.RenderTexture = rt;
        var offCam = new SceneObject("CubeCamera").AddComponent<Camera3D>();
        offCam.Transform.Position = new Vector3(100, 0, -4);
        offCam.TargetTexture = rt;
        offCam.BackgroundColor = CubeBackground;
        // A mask with only bit 1 set, matching the cube's Layer of 1; change the two together, and
        // the main camera's mask with them.
        offCam.CullingMask = 1 << 1;
        var cube = new SceneObject("Cube").AddComponent<ModelRenderer>();
        cube.Kind = MeshKind.Cube;
        cube.Layer = 1;
        cube.Material.Color = new Color(0.2f, 0.3f, 0.9f);
        cube.Transform.Position = new Vector3(100, 0, 0);
        cube.Transform.LocalEulerAngles = new Vector3(30, 45, 0);
        cube.Transform.LocalScale = new Vector3(1.6f);
        // Only Y differs from the starting angles: 45 to 225 is half a turn in four seconds, then
        // back.
        cube.Transform.TweenLocalRotate(new Vector3(30, 225, 0), 4f).SetLoops(-1, LoopType.Yoyo);

        // The main view shows between the list and the bottom row.
        var cam = new SceneObject("MainCamera").AddComponent<Camera3D>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.CullingMask = ~(1 << 1);
        var bloom = cam.AddComponent<Bloom>();
        bloom.Intensity = 10;
        bloom.Threshold = 0.7f;
        bloom.SoftKnee = 0.5f;
        // Runs between the 10 set above and 20, reading and writing the component through the two
        // lambdas.
        Tweens.To(() => bloom.Intensity, v => bloom.Intensity = v, 20f, 2f).SetLoops(-1, LoopType.Yoyo).SetTarget(bloom);
        var sphere = new SceneObject("Sphere").AddComponent<ModelRenderer>();
        sphere.Kind = MeshKind.Sphere;
        sphere.Material.Color = new Color(1f, 0.95f, 0.4f);
        sphere.Transform.Position = new Vector3(-1.6f, -2.3f, 0);
        sphere.Transform.LocalScale = new Vector3(1.6f);
        var quad = new SceneObject("Quad").AddComponent<ModelRenderer>();
        quad.Kind = MeshKind.Quad;
        quad.Material.Color = new Color(0.3f, 0.9f, 0.9f);
        quad.Material.MainTexture = MarkTexture();
        // Slides the texture by one full height in 20 seconds. There is no Yoyo, so each round
        // starts again at 0; on a repeating texture offsets 0 and 1 look the same, which hides the
        // restart.
        Tweens.To(() => quad.Material.MainTextureOffset.Y, v => quad.Material.MainTextureOffset = new Vector2(0, v), 1f, 20f)
            .SetLoops(-1).SetTarget(quad);
        quad.Transform.Position = new Vector3(1.6f, -2.3f, 0);
        quad.Transform.LocalScale = new Vector3(1.4f);
        var sparks = new SceneObject("Sparks").AddComponent<ParticleSystem3D>();
        sparks.Transform.Position = new Vector3(0, -3.2f, 0);
        // 40 particles a second living 1.2 seconds make about 48 at a time, below the maximum of
        // 80.
        sparks.EmissionRate = 40;
        sparks.MaxParticles = 80;
        sparks.StartLifetime = 1.2f;
        sparks.StartSpeed = 2f;
        sparks.StartSize = 0.25f;
        sparks.StartColor = new Color(1f, 0.6f, 0.2f);
    }

    /// <summary>A 16 × 16 picture whose top rows are dark and whose left columns are white, so its orientation shows.</summary>
    public static Texture2D MarkTexture()
    {
        var px = new byte[16 * 16 * 4];
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++)
            {
                // Four bytes per pixel, row after row: x = 2, y = 5 starts at (5 * 16 + 2) * 4 =
                // 328.
                int i = (y * 16 + x) * 4;
                // The row is tested first, so the corner where both bands meet is dark, not white.
                byte v = y < 4 ? (byte)40 : x < 4 ? (byte)255 : (byte)200;
                px[i] = px[i + 1] = px[i + 2] = v;
                px[i + 3] = 255;
            }
        return new Texture2D(16, 16, px) { Name = "mark" };
    }

    /// <summary>Places a component's object by its top-left corner (units from the top-left of the parent).</summary>
    static T Place<T>(T c, float x, float y, float w, float h) where T : Component
    {
        // Anchors and pivot all go to the parent's top-left corner. Canvas space has y up, so y is
        // negated: a y of 200 becomes -200. Rect throws when the object has no RectTransform.
        c.Rect().Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(x, -y), new Vector2(w, h));
        return c;
    }

    /// <summary>
    /// Makes white text unless a colour is given. The caller must still place or stretch it.
    /// </summary>
    static Text Label(Transform parent, string text, int size, TextAnchor anchor, Color? color = null)
    {
        var t = Ui.Create<Text>("Label", parent);
        t.Value = text;
        t.FontSize = size;
        t.Alignment = anchor;
        t.Color = color ?? Color.White;
        // Keeps the text out of the pointer targets, so a click on a caption reaches the button or
        // field beneath it.
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>
    /// The image and the button share one object, and the caption is its child; Build finds the
    /// caption again through that parentage.
    /// </summary>
    static Button MakeButton(Transform parent, string text, float x, float y, float w, float h, Color color)
    {
        var img = Place(Ui.Create<Image>(text, parent), x, y, w, h);
        img.Color = color;
        var b = img.AddComponent<Button>();
        Label(img.Transform, text, 44, TextAnchor.MiddleCenter).Rect().Stretch();
        return b;
    }

    /// <summary>
    /// Builds the closed box and, beneath it, the list template: Template, Viewport, Content, Item,
    /// each the parent of the next.
    /// </summary>
    static void BuildDropdown(Transform root)
    {
        var bg = Place(Ui.Create<Image>("Dropdown", root), 40, 480, 480, 110);
        bg.Color = new Color(0.9f, 0.9f, 0.9f);
        var dd = bg.AddComponent<Dropdown>();
        var caption = Label(bg.Transform, "", 40, TextAnchor.MiddleLeft, Color.Black);
        caption.Rect().Stretch(16, 0, 16, 0);
        dd.CaptionText = caption;
        var template = Ui.Create<Image>("Template", bg.Transform);
        // Anchored along the parent's bottom edge with the pivot at its own top, so it hangs below
        // the box at the same width. A height of 330 shows three 110-unit items; the fourth option
        // needs scrolling.
        template.Rect().Set(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 330));
        template.Color = Color.White;
        var scroll = template.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var viewport = Ui.Create("Viewport", template.Transform).Rect();
        viewport.Stretch();
        // Clips what lies under the viewport, so items scrolled out of it are neither drawn nor
        // hit outside its rectangle.
        viewport.SceneObject.AddComponent<RectMask>();
        var content = Ui.Create("Content", viewport).Rect();
        content.Set(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 110));
        scroll.Viewport = viewport;
        scroll.Content = content;
        var item = Ui.Create<Image>("Item", content);
        item.Rect().Set(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 110));
        item.Color = new Color(0.95f, 0.95f, 0.95f);
        item.AddComponent<Toggle>();
        var itemLabel = Label(item.Transform, "", 40, TextAnchor.MiddleLeft, Color.Black);
        itemLabel.Rect().Stretch(16, 0, 16, 0);
        dd.ItemText = itemLabel;
        dd.Template = template.Rect();
        // An inactive object is skipped with its whole subtree when drawing and hit-testing, so
        // the template itself stays out of sight.
        template.SceneObject.SetActive(false);
        dd.AddOptions(new[] { "ベルマードーム", "ノースフィールド", "サウスパーク", "イーストスタジアム" });
    }

    sealed class Row : ListCell
    {
        /// <summary>
        /// Set on the row template by BuildList; RowSource uses it without a null check, so a cell
        /// must arrive with it filled.
        /// </summary>
        public Text? Label;
    }

    /// <summary>
    /// Answers the scroller's questions about 100 rows of 96 units, five of which fill the 480-unit
    /// view.
    /// </summary>
    sealed class RowSource : IListScrollerDataSource
    {
        /// <summary>
        /// Has no usable default: it must be set before the scroller first asks for a cell.
        /// </summary>
        public Row Prefab = null!;
        public int GetNumberOfCells(ListScroller s) => 100;
        public float GetCellViewSize(ListScroller s, int i) => 96;

        public ListCell GetCellView(ListScroller s, int i, int c)
        {
            // The cast holds because the prefab handed over is a Row. Text and colour are both
            // written on each call, so nothing the cell held before shows through.
            var row = (Row)s.GetCellView(Prefab);
            row.Label!.Value = $"行 {i + 1}: お知らせ";
            // Indexes start at 0, so the row numbered 1 gets the darker shade and the shades
            // alternate from there.
            row.GetComponent<Image>()!.Color = i % 2 == 0 ? new Color(0.22f, 0.22f, 0.28f) : new Color(0.28f, 0.28f, 0.36f);
            return row;
        }
    }

    static void BuildList(Transform root)
    {
        var view = Place(Ui.Create<Image>("List", root), 40, 620, 480, 480);
        view.Color = new Color(0.18f, 0.18f, 0.22f);
        // The view's own background is drawn before this clip takes effect; the clip applies to
        // its children, the rows.
        view.AddComponent<RectMask>();
        var sr = view.AddComponent<ScrollRect>();
        sr.Horizontal = false;
        sr.Content = Ui.Create("Content", view.Transform).Rect();
        var prefabImg = Ui.Create<Image>("RowTemplate", root);
        var prefab = prefabImg.AddComponent<Row>();
        prefab.CellIdentifier = "row";
        prefab.Label = Label(prefabImg.Transform, "", 36, TextAnchor.MiddleLeft);
        prefab.Label.Rect().Stretch(16, 0, 16, 0);
        // Hides the template row, which sits directly under the canvas root and not in the
        // scrolled content.
        prefabImg.SceneObject.SetActive(false);
        var scroller = view.AddComponent<ListScroller>();
        scroller.DataSource = new RowSource { Prefab = prefab };
        scroller.Snapping = true;
        scroller.SnapJumpToOffset = 0;
        scroller.SnapCellCenterOffset = 0;
        scroller.SnapWatchOffset = 0;
        // Comes last, as the data source and its prefab must be in place when the rows are asked
        // for.
        scroller.ReloadData();
    }

    /// <summary>An immediate-mode window in the bottom-right corner.</summary>
    sealed class GalleryWindow : Component
    {
        /// <summary>
        /// The negative X marks a window without a position; the screen size is read later, in
        /// OnGui.
        /// </summary>
        Rect _rect = new(-1, -1, 200, 150);
        bool _on = true;
        int _presses;

        protected internal override void OnGui()
        {
            // Leaves a margin of 10 pixels at the right and bottom: 200 + 10 and 150 + 10. In a
            // 1080 × 1920 window this gives (870, 1760).
            if (_rect.X < 0) _rect = new Rect(Screen.Width - 210, Screen.Height - 160, 200, 150);
            // The returned rectangle is stored for the next call, otherwise a drag would be lost.
            _rect = GuiLayout.Window(7, _rect, _ =>
            {
                // The lower bound avoids a division by zero and caps the figure at 1000; a frame
                // of 0.02 seconds shows 50.
                GuiLayout.Label($"FPS {1f / MathF.Max(0.001f, Time.UnscaledDeltaTime):0}");
                _on = GuiLayout.Toggle(_on, "Log");
                if (GuiLayout.Button($"Press ({_presses})")) _presses++;
                GuiApi.DragWindow();
            }, "Debug");
        }
    }
}
