using System.Numerics;
using Tarvik;
using Tovo.Engine;
using Tovo.Engine.Motion;
using Tovo.Engine.Scene3D;
using Tovo.Engine.UI;

namespace MVP.SendYell
{
    /// <summary>
    /// Builds the yell screen in code: a canvas (reference 1080 × 1920, matched to the width on a phone and to the
    /// height on a tablet) over the screen's 3D stage (camera, background, the screen's particles and the counter).
    /// Top: the header with the player, the gauge and the pin; middle: the number being sent; bottom: the balance and
    /// the send button, with the hint chevrons (hold, swipe up, swipe down). Built into a parent canvas it fills the
    /// parent (its own canvas then only matters when it is a root). The view starts inactive.
    /// </summary>
    public static class SendYellTemplate
    {
        public const string Name = "SendYellView";
        public static readonly Vector2 ReferenceResolution = new(1080, 1920);

        static readonly Color Panel = new(0.04f, 0.07f, 0.18f, 0.82f);
        static readonly Color Gauge = new(1f, 0.72f, 0.15f);
        static readonly Color GaugeBack = new(1f, 1f, 1f, 0.18f);
        static readonly Color Ink = Color.White;
        const float HeaderBleed = 2400;

        public const string BalanceCaption = "エール残高";
        public const string HoldCaption = "長押しで\nエールをためる";
        public const string SwipeUpCaption = "上にスワイプで\nエールを送る";
        public const string SwipeDownCaption = "下にスワイプで戻る";

        public static SendYellView Build(Transform? parent = null)
        {
            var root = Ui.Create(Name, parent);
            root.SetActive(false);
            // Inside another canvas (the main scene's page area) the screen fills that area; on its own it is a canvas.
            root.Rect().Stretch();
            var canvas = root.AddComponent<Canvas>();
            canvas.SortingOrder = 20;
            var scaler = root.AddComponent<CanvasScaler>();
            scaler.ReferenceResolution = ReferenceResolution;
            var loader = SceneControllerView.Instance;
            scaler.MatchWidthOrHeight = loader.Exists() && loader!.IsTablet ? 1f : 0f;
            var view = root.AddComponent<SendYellView>();

            BuildStage(view);
            ShowStage(view, root);
            // The interface is laid out on the full canvas and scaled down as a whole where the screen has less room.
            var layout = Ui.Create("Layout", root.Transform);
            layout.AddComponent<FitScale>().Fit();
            BuildHeader(view, layout);
            BuildSending(view, layout);
            BuildBottom(view, layout);
            BuildHints(view, layout);
            BuildGetPin(view, layout);
            return view;
        }

        static void BuildStage(SendYellView view)
        {
            var stage = new SceneObject("YellStage");
            var counter = YellCounterScene.Build(stage.Transform);
            // The camera and the background belong to the whole screen; the counter group only comes and goes.
            counter._camera!.Transform.SetParent(stage.Transform, false);
            counter._goBackground!.Transform.SetParent(stage.Transform, false);
            view._numView = counter;
            view._numViewYellSending = counter.SceneObject;
            view.playerBg = StageParticles(stage, "PlayerBg", new Vector3(0, 40, 600), new Color(0.6f, 0.8f, 1f, 0.7f), 8f, 30f, 180f);
            view.playerSpike = StageParticles(stage, "PlayerSpike", new Vector3(0, 20, 500), new Color(1f, 0.9f, 0.5f, 0.8f), 5f, 60f, 20f);
            view.sentExplosion = StageParticles(stage, "SentExplosion", new Vector3(0, 60, 400), new Color(1f, 0.7f, 0.2f), 12f, 120f, 180f);
            view.sentTrail = StageParticles(stage, "SentTrail", new Vector3(0, -60, 200), new Color(1f, 1f, 0.7f, 0.8f), 4f, 90f, 10f);
            // The stage shows and hides with the view.
            view.Stage = stage;
            stage.SetActive(false);
        }

        /// <summary>The stage's picture, stretched behind everything else of the screen.</summary>
        static void ShowStage(SendYellView view, SceneObject root)
        {
            var picture = Ui.Create<RawImage>("StagePicture", root.Transform);
            picture.Rect().Stretch();
            picture.RaycastTarget = false;
            var stage = picture.AddComponent<YellStageView>();
            stage.counter = view._numView;
            stage.picture = picture;
        }

        static ParticleSystem3D StageParticles(SceneObject stage, string name, Vector3 at, Color color, float size, float speed, float cone)
        {
            var o = new SceneObject(name);
            o.Transform.SetParent(stage.Transform, false);
            o.Transform.LocalPosition = at;
            var ps = o.AddComponent<ParticleSystem3D>();
            (ps.StartColor, ps.StartSize, ps.StartSpeed, ps.ConeAngle, ps.MaxParticles, ps.EmissionRate) = (color, size, speed, cone, 40, 30f);
            return ps;
        }

        static void BuildHeader(SendYellView view, SceneObject root)
        {
            var rest = Box(root, "HeaderFirstTrans", new Vector2(0.5f, 1f), new Vector2(0, 0), new Vector2(HeaderBleed, 620));
            var header = Ui.Create<Image>("Header", root.Transform);
            // Wider than the layout: where the scaled layout leaves room at the sides, the band still runs edge to edge.
            Place(header.Rect(), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(HeaderBleed, 620));
            header.Color = Panel;
            view.headerGO = header.Rect();
            view.headerGOFirstTrans = rest;

            var player = Ui.Create("Player", header.Transform);
            Place(player.Rect(), new Vector2(0.5f), new Vector2(-250, 40), new Vector2(420, 460));
            view.playerCanvas = player.AddComponent<CanvasGroup>();
            view.playerShadowImage = Picture(player, "PlayerShadow", new Vector2(12, -12), new Vector2(380, 380), new Color(0, 0, 0, 0.45f));
            view.playerImage = Picture(player, "PlayerImage", Vector2.Zero, new Vector2(380, 380), Color.White);
            view.playerImage.PreserveAspect = view.playerShadowImage.PreserveAspect = true;
            // Until the pack's picture arrives (or when the pack has none) a silhouette stands in.
            view.playerImage.Sprite = view.playerShadowImage.Sprite = YellUiArt.Silhouette;

            view.playerName = Label(header, "PlayerName", 56, new Vector2(190, 170), new Vector2(560, 90), FontStyle.Bold);
            var back = Picture(header.SceneObject, "GaugeBack", new Vector2(220, 40), new Vector2(500, 40), GaugeBack);
            view.playerYellGauge = Picture(back.SceneObject, "Gauge", Vector2.Zero, new Vector2(500, 40), Gauge);
            view.playerYellGauge.Type = ImageType.Filled;
            view.playerYellGauge.FillMethod = FillMethod.Horizontal;
            view.playerCurrentYell = Label(header, "CurrentYell", 64, new Vector2(120, -60), new Vector2(300, 90), FontStyle.Bold);
            view.playerCurrentYell.Alignment = TextAnchor.MiddleRight;
            view.playerTargetYell = Label(header, "TargetYell", 40, new Vector2(360, -68), new Vector2(180, 70));
            view.playerTargetYell.Alignment = TextAnchor.MiddleLeft;

            var pin = Ui.Create<RawImage>("TargetPin", header.Transform);
            Place(pin.Rect(), new Vector2(0.5f), new Vector2(190, -200), new Vector2(150, 150));
            view.targetPin = pin;
        }

        static void BuildSending(SendYellView view, SceneObject root)
        {
            var rest = Box(root, "YellSendingFirstTrans", new Vector2(0.5f), new Vector2(0, -80), new Vector2(600, 400));
            var group = Ui.Create("YellSending", root.Transform);
            Place(group.Rect(), new Vector2(0.5f), rest.AnchoredPosition, new Vector2(600, 400));
            view.yellSending = group;
            view.yellSendingFirstTrans = rest;
            var ball = Picture(group, "BallEffect", Vector2.Zero, new Vector2(420, 420), new Color(1f, 0.8f, 0.3f, 0.55f));
            ball.Sprite = YellUiArt.Glow;
            view.ballEffect = ball.Rect();
            var holder = Ui.Create("CYell", group.Transform);
            Place(holder.Rect(), new Vector2(0.5f), new Vector2(0, -170), new Vector2(160, 40));
            view.cYellTransform = holder.Rect();
            // The number's font sizes are small (14 to 20): the holder scales them up to the screen.
            var number = Label(holder.Transform, "CurrentYellSending", 14, Vector2.Zero, new Vector2(160, 40), FontStyle.Bold);
            number.Transform.LocalScale = new Vector3(5f, 5f, 1f);
            view.currentYellSending = number;

            var flash = Picture(root, "SendFlash", new Vector2(0, -560), new Vector2(260, 260), new Color(1f, 0.9f, 0.5f, 0f));
            flash.Sprite = YellUiArt.Glow;
            var animator = root.AddComponent<Animator>();
            var send = new AnimationClip("StartSend", 0.6f)
                .Track("SendFlash", "anchoredPosition.y", new Keyframe(0, -560), new Keyframe(0.6f, 700))
                .Track("SendFlash", "alpha", new Keyframe(0, 1), new Keyframe(0.6f, 0));
            var idle = new AnimationClip("Idle", 0.1f).Track("SendFlash", "alpha", new Keyframe(0, 0));
            var controller = new AnimatorController().AddParameter("StartSend", AnimatorParameterType.Trigger);
            controller.AddState("Idle", idle).To("StartSend", new AnimatorCondition("StartSend", ConditionMode.If, 0));
            controller.AddState("StartSend", send).ThenTo("Idle");
            animator.Controller = controller;
            view.animatorStartSend = animator;
        }

        /// <summary>The balance with its caption at the left, the send button, and the end button in its place.</summary>
        static void BuildBottom(SendYellView view, SceneObject root)
        {
            Label(root.Transform, "BalanceCaption", 34, new Vector2(-360, -620), new Vector2(300, 50)).Value = BalanceCaption;
            view.currentYell = Label(root.Transform, "CurrentYell", 60, new Vector2(-360, -690), new Vector2(300, 90), FontStyle.Bold, anchor: new Vector2(0.5f, 0.5f));
            var button = Picture(root, "SendYellButton", ButtonAt, new Vector2(280, 280), Color.White);
            button.Sprite = YellUiArt.Button;
            button.RaycastTarget = true;
            view.sendYellImage = button;
            view.sendYellSprite = YellUiArt.Button;
            view.sendingYellISprite = YellUiArt.ButtonHeld;
            view.sendYellButton = button.SceneObject.AddComponent<HoldingButton>();

            var end = Picture(root, "EndSendYellBtn", ButtonAt, new Vector2(280, 280), Color.White);
            end.Sprite = YellUiArt.ChevronDown;
            end.RaycastTarget = true;
            view.endSendYellBtn = end.SceneObject.AddComponent<GUIButton>();
            view.endSendYellBtn.ButtonComponent.TargetGraphic = end;
        }

        static readonly Vector2 ButtonAt = new(0, -690);

        /// <summary>
        /// The three hints, each a picture with its caption (which fades with it): hold the button (a ring around it),
        /// swipe up to send (above it, while a number is held) and swipe down to leave (below it).
        /// </summary>
        static void BuildHints(SendYellView view, SceneObject root)
        {
            view.staticImage1 = Hint(root, "StaticImage1", YellUiArt.Hold, ButtonAt, 400, HoldCaption, new Vector2(370, 0));
            view.staticImage2 = Hint(root, "StaticImage2", YellUiArt.ChevronUp, new Vector2(0, -430), 120, SwipeUpCaption, new Vector2(290, 0));
            view.staticImage3 = Hint(root, "StaticImage3", YellUiArt.ChevronDown, new Vector2(0, -905), 80, SwipeDownCaption, new Vector2(290, 0));
        }

        static void BuildGetPin(SendYellView view, SceneObject root)
        {
            var group = Ui.Create("GetPin", root.Transform);
            Place(group.Rect(), new Vector2(0.5f), new Vector2(0, -80), new Vector2(600, 600));
            view.getPinCanvas = group.AddComponent<CanvasGroup>();
            var glow = Picture(group, "Glow", Vector2.Zero, new Vector2(600, 600), new Color(1f, 0.85f, 0.3f, 0.8f));
            glow.Sprite = YellUiArt.Glow;
            view.GetPinPicture = Ui.Create<RawImage>("Pin", group.Transform);
            Place(view.GetPinPicture.Rect(), new Vector2(0.5f), Vector2.Zero, new Vector2(320, 320));
            group.SetActive(false);
        }

        static Image Hint(SceneObject root, string name, Tovo.Engine.UI.Sprite sprite, Vector2 at, float size, string caption, Vector2 captionAt)
        {
            var image = Picture(root, name, at, new Vector2(size, size), Color.White);
            image.Sprite = sprite;
            var text = Label(root.Transform, name + "Caption", 36, at + captionAt, new Vector2(340, 100));
            text.Value = caption;
            var follow = text.AddComponent<FollowAlpha>();
            follow.source = image;
            return image;
        }

        static RectTransform Box(SceneObject root, string name, Vector2 anchor, Vector2 at, Vector2 size)
        {
            var rt = Ui.Create(name, root.Transform).Rect();
            Place(rt, anchor, at, size);
            return rt;
        }

        static void Place(RectTransform rt, Vector2 anchor, Vector2 at, Vector2 size) =>
            rt.Set(anchor, anchor, new Vector2(0.5f, anchor.Y), at, size);

        static Image Picture(SceneObject parent, string name, Vector2 at, Vector2 size, Color color)
        {
            var image = Ui.Create<Image>(name, parent.Transform);
            Place(image.Rect(), new Vector2(0.5f), at, size);
            image.Color = color;
            image.RaycastTarget = false;
            return image;
        }

        static Text Label(Component parent, string name, int size, Vector2 at, Vector2 box, FontStyle style = FontStyle.Normal, Vector2? anchor = null) =>
            Label(parent.Transform, name, size, at, box, style, anchor);

        static Text Label(Transform parent, string name, int size, Vector2 at, Vector2 box, FontStyle style = FontStyle.Normal, Vector2? anchor = null)
        {
            var text = Ui.Create<Text>(name, parent);
            Place(text.Rect(), anchor ?? new Vector2(0.5f), at, box);
            text.FontSize = size;
            text.FontStyle = style;
            text.Color = Ink;
            text.Alignment = TextAnchor.MiddleCenter;
            text.RaycastTarget = false;
            return text;
        }
    }
}
