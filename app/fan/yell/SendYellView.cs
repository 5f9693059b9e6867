using System.Collections;
using System.Globalization;
using System.Numerics;
using ORN.Tovo.Model;
using Tarvik;
using Tarvik.Model;
using Tarvik.MVP;
using Tovo.Engine;
using Tovo.Engine.Motion;
using Tovo.Engine.Rendering;
using Tovo.Engine.Scene3D;
using Tovo.Engine.UI;

namespace MVP.SendYell
{
    /// <summary>
    /// The yell sender page (<see cref="EPage.Send_Yell"/>): the player with the gauge towards the player's pin, the
    /// fan's balance and the send button. Holding the button runs the 3D counter (<see cref="NumView"/>) up and the
    /// number to send follows it; a swipe up sends that number, a swipe down leaves for Home. After a successful
    /// send the gauge counts up, the earned pin shows, and the data reloads (<c>SendYellView.Send.cs</c>).
    /// The button is polled on the fixed step; everything runs on the main thread.
    /// </summary>
    public partial class SendYellView : BaseView<SendYellPresenter, SendYellView>
    {
        public enum State
        {
            Start = 0,
            Sending = 1,
            CallingSend = 2,
            Cancelled = 3,
            Sent = 4,
        }

        public enum StaticImageStatus
        {
            HideAll = 0,
            Step1 = 1,
            Step2 = 2,
        }

        public const float holdTime = 0.05f;
        public const float tweenStaticImageDuration = 0.5f;
        public const float VibrationBlockSeconds = 0.6f;

        static ISendYellEffects _effects = new NoSendYellEffects();

        static SendYellView() => EngineRuntime.Resetting += () => _effects = new NoSendYellEffects();

        /// <summary>Where the screen's vibrations go. Never null.</summary>
        public static ISendYellEffects Effects
        {
            get => _effects;
            set => _effects = value ?? new NoSendYellEffects();
        }

        // Run-time state.
        public YellInfoEntity? yellInfoData;
        public string playerImageName = "";
        public State sendingYellState;
        public int cYellSending;
        public bool isGotPin;
        public float timer;
        public float blockToTime;
        public Vector3 stepRate;
        public AssetPackRequest? loadAssetRequest;

        // Scene references (set by the template).
        public Image? staticImage1, staticImage2, staticImage3;
        public CanvasGroup? playerCanvas;
        public Image? playerImage, playerShadowImage;
        public Text? playerName, playerCurrentYell, playerTargetYell;
        public Image? playerYellGauge;
        public RawImage? targetPin;
        public HoldingButton? sendYellButton;
        public Image? sendYellImage;
        public Sprite? sendYellSprite, sendingYellISprite;
        public Text? currentYell, currentYellSending;
        public SceneObject? yellSending;
        public RectTransform? headerGO, headerGOFirstTrans, yellSendingFirstTrans;
        public GUIButton? endSendYellBtn;
        public CanvasGroup? getPinCanvas;
        public ParticleSystem3D? playerBg;
        public float playerBgMinSpeed = 0.5f, playerBgMaxSpeed = 3f;
        public int playerBgMinNum = 20, playerBgMaxNum = 120;
        public ParticleSystem3D? playerSpike;
        public float playerSpikeMinSize = 1f, playerSpikeMaxSize = 4f;
        public RectTransform? ballEffect;
        public float ballMinScale = 1f, ballMaxScale = 1.6f;
        public float playerShadowMaxScale = 1.3f;
        public Animator? animatorStartSend;
        public ParticleSystem3D? sentExplosion, sentTrail;
        public RectTransform? cYellTransform;
        public NumView? _numView;
        public SceneObject? _numViewYellSending;
        /// <summary>The screen's 3D stage (camera, background, particles, the counter); shown while the view is.</summary>
        public SceneObject? Stage;
        /// <summary>The pin picture of the get-pin group (the same picture as <see cref="targetPin"/>).</summary>
        public RawImage? GetPinPicture;

        public SendYellView() => stepRate = new Vector3(0.4f, 0.4f, 0f);

        public override void BindData() { }

        public override void BindModel(IDataModel data) { }

        /// <summary>Stores the player's yell data and the page's picture name; clears the earned-pin flag. Called before the page opens.</summary>
        public void SetData(YellInfoEntity yellInfo, string playerImageName)
        {
            yellInfoData = yellInfo;
            this.playerImageName = playerImageName ?? "";
            isGotPin = false;
        }

        /// <summary>Opens the page: activates it, resets it and reports the screen view "5_Yell".</summary>
        public void Show()
        {
            FanPages.Effects.HideWebView();
            SceneObject.SetActive(true);
            ResetUI();
            PushAnalyticsManager.Instance.AnalyticsScreenView("5_Yell");
        }

        /// <summary>Closes the page (the router shows the web view again for the page that follows).</summary>
        public void Hide() => SceneObject.SetActive(false);

        protected override void OnActivated()
        {
            base.OnActivated();
            Stage?.SetActive(true);
            SwipeManager.onSwipeEvent += OnSwipe;
            if (endSendYellBtn.Exists()) endSendYellBtn!.onClick += OnEndClick;
            foreach (var image in StaticImages) image?.SceneObject.SetActive(true);
            SetStaticImage(StaticImageStatus.HideAll, true);
        }

        protected override void OnDeactivated()
        {
            SwipeManager.onSwipeEvent -= OnSwipe;
            if (endSendYellBtn.Exists()) endSendYellBtn!.onClick -= OnEndClick;
            if (_numViewYellSending.Exists()) _numViewYellSending!.SetActive(false);
            if (Stage.Exists()) Stage!.SetActive(false);
            if (loadAssetRequest is not null)
            {
                // The pack frees its textures: the pictures taken from it go with them until the next showing loads it again.
                loadAssetRequest.assetBundle?.Unload();
                if (playerImage.Exists()) playerImage!.Sprite = null;
                if (playerShadowImage.Exists()) playerShadowImage!.Sprite = null;
                loadAssetRequest = null;
            }
            base.OnDeactivated();
        }

        void OnEndClick() => FanPages.Effects.ShowPage(EPage.Home);

        Image?[] StaticImages => new[] { staticImage1, staticImage2, staticImage3 };

        /// <summary>The screen back to its first look with the current yell data.</summary>
        public void ResetUI()
        {
            var info = yellInfoData ?? new YellInfoEntity();
            var player = info.player ?? new PlayerEntity();
            sendYellButton?.SceneObject.SetActive(true);
            yellSending?.SetActive(true);
            _numViewYellSending?.SetActive(true);

            sendingYellState = State.Start;
            getPinCanvas?.SceneObject.SetActive(false);
            SetStaticImage(StaticImageStatus.Step1, false);

            if (yellSending.Exists())
            {
                yellSending!.SetActive(false);
                yellSending.Transform.LocalScale = Vector3.One;
            }
            _numViewYellSending?.SetActive(false);
            cYellSending = 0;

            if (playerName.Exists()) playerName!.Value = player.name ?? "";
            SetGauge(info.start_yell, info);
            if (playerTargetYell.Exists()) playerTargetYell!.Value = "/" + info.end_yell.ToString(CultureInfo.InvariantCulture);

            LoadPinPicture(info.pin);
            StartRoutine(PlayerPictureRoutine(player));

            if (currentYell.Exists()) currentYell!.Value = Extension.ToFormattedStringWithClamp(info.user_yell_qty, Define.MaxYellView);
            if (sendYellImage.Exists()) sendYellImage!.Sprite = sendYellSprite;
            endSendYellBtn?.SceneObject.SetActive(false);

            if (headerGO.Exists() && headerGOFirstTrans.Exists())
            {
                headerGO!.KillTweens();
                headerGO.AnchoredPosition = headerGOFirstTrans!.AnchoredPosition;
            }
            if (yellSending.Exists() && yellSendingFirstTrans.Exists())
                yellSending!.Rect().AnchoredPosition = yellSendingFirstTrans!.AnchoredPosition;

            if (playerBg.Exists())
            {
                playerBg!.SimulationSpeed = playerBgMinSpeed;
                playerBg.MaxParticles = playerBgMinNum;
            }
            if (playerSpike.Exists()) playerSpike!.StartSizeYMultiplier = playerSpikeMinSize;
            if (playerShadowImage.Exists()) playerShadowImage!.Transform.LocalScale = Vector3.One;
            if (cYellTransform.Exists()) cYellTransform!.LocalScale = Vector3.One;

            sentTrail?.SceneObject.SetActive(false);
            sentExplosion?.SceneObject.SetActive(false);

            if (_numView.Exists())
            {
                _numView!.Reset();
                _numView.yellInfoEntity = info;
            }
        }

        /// <summary>Missing yells and the gauge for <paramref name="collected"/> of the target (an empty gauge when there is no target).</summary>
        void SetGauge(int collected, YellInfoEntity info)
        {
            if (playerCurrentYell.Exists()) playerCurrentYell!.Value = (info.end_yell - collected).ToString(CultureInfo.InvariantCulture);
            if (playerYellGauge.Exists()) playerYellGauge!.FillAmount = info.end_yell > 0 ? (float)collected / info.end_yell : 0f;
        }

        void LoadPinPicture(PinSmallInfoEntity? pin)
        {
            if (!targetPin.Exists()) return;
            targetPin!.SceneObject.SetActive(false);
            if (string.IsNullOrEmpty(pin?.image_url)) return;
            var picture = targetPin;
            ModuleHandler.Image.Load(pin!.image_url, (texture, error) =>
            {
                if (!picture.Exists()) return;
                bool ok = texture is not null && string.IsNullOrEmpty(error);
                if (ok) picture.Texture = texture;
                if (ok && GetPinPicture.Exists()) GetPinPicture!.Texture = texture;
                picture.SceneObject.SetActive(ok);
            }, true);
        }

        /// <summary>The pack sprite's name: the page's picture name, or the player's default picture when that is blank.</summary>
        public static string PlayerSpriteName(string? imageName, PlayerEntity player)
        {
            var name = imageName?.Trim() ?? "";
            return name.Length > 0 ? name
                : string.Format(CultureInfo.InvariantCulture, Define.PLAYER_IMAGE_FORMAT, player.team_id, player.id);
        }

        IEnumerator PlayerPictureRoutine(PlayerEntity player)
        {
            if (playerCanvas.Exists()) playerCanvas!.Alpha = 0f;
            if (loadAssetRequest is null) loadAssetRequest = AssetBundleManager.Instance.LoadAssetBundleAsync(ASSETBUNDLE_PACK.MATCHBUNDLE);
            var request = loadAssetRequest;
            if (request is not null)
            {
                while (!request.isDone) yield return null;
                var pack = request.assetBundle;
                var entry = pack?.GetSprite(PlayerSpriteName(playerImageName, player));
                var texture = entry is null ? null : pack!.GetTexture(entry.Texture);
                if (texture is not null)
                {
                    var sprite = new Sprite(texture, entry!.Rect, name: entry.Name);
                    if (playerImage.Exists()) playerImage!.Sprite = sprite;
                    if (playerShadowImage.Exists()) playerShadowImage!.Sprite = sprite;
                }
            }
            if (playerCanvas.Exists()) playerCanvas!.TweenFade(1f, 0.5f);
        }

        /// <summary>Shows the hint images of <paramref name="status"/>: at once, or each fading over 0.5 s when not there yet.</summary>
        public void SetStaticImage(StaticImageStatus status, bool isForce)
        {
            var images = StaticImages;
            foreach (var image in images) if (image.Exists()) Tweens.Kill(image!);
            var alphas = status switch
            {
                StaticImageStatus.Step1 => new[] { 1f, 0f, 1f },
                StaticImageStatus.Step2 => new[] { 0f, 1f, 1f },
                _ => new[] { 0f, 0f, 0f },
            };
            for (int i = 0; i < 3; i++)
            {
                var image = images[i];
                if (!image.Exists()) continue;
                if (isForce) image!.Color = Color.White with { A = alphas[i] };
                else if (alphas[i] == 0f && image!.Color.A > 0.01f) image.TweenFade(0f, tweenStaticImageDuration);
                else if (alphas[i] == 1f && image!.Color.A < 0.99f) image.TweenFade(1f, tweenStaticImageDuration);
            }
        }
    }
}
