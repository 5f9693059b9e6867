using System.Collections;
using ORN.Tovo.Model;
using Tovo.Engine;
using Tovo.Engine.UI;

/// <summary>
/// The pin's 3D page: loads the pin's model from its asset pack under <see cref="pinPosGO"/> and shows it with the
/// pin's title. The pin models get no animation hooks. The back button (bound while enabled) unloads the pack
/// and hands the pin back to the router. Main thread only.
/// </summary>
public class PinShow3DManager : Component
{
    /// <summary>Draw layer of the pin models (the page's camera draws only this one).</summary>
    public const int ModelLayer = 9;

    public SceneObject? pinPosGO;
    public SceneObject? pin3DUIGO;
    public Text? titleTxt;
    public Button? backBtn;
    public SceneObject? pin3dShowing;
    public AssetPackRequest? loadAssetRequest;
    public PinInfoEntity? data;
    public Action<PinInfoEntity>? onClickBackBtn;

    public void SetData(PinInfoEntity pinInfo)
    {
        data = pinInfo;
        if (titleTxt != null) titleTxt.Value = pinInfo?.title ?? "";
        pin3DUIGO?.SetActive(true);
    }

    /// <summary>Keeps the callback and starts the model load, which shows the page when it ends.</summary>
    public void Show(Action<PinInfoEntity> onClickBackBtn)
    {
        this.onClickBackBtn = onClickBackBtn;
        FanPages.Effects.HideWebView();
        FanPages.Effects.StartMainSceneRoutine(LoadModel(data));
        PushAnalyticsManager.Instance.AnalyticsScreenView("9g_Pins3D");
    }

    public void Hide() => SceneObject.SetActive(false);

    IEnumerator LoadModel(PinInfoEntity? pinInfo)
    {
        DestroyOldPin3DShowing();
        yield return Wait.EndOfFrame;
        var pack = pinInfo?.GetAssetBundleEnum() ?? ASSETBUNDLE_PACK.none;
        var request = loadAssetRequest = AssetBundleManager.Instance.LoadAssetBundleAsync(pack);
        if (request != null)
        {
            yield return request;
            if (ReferenceEquals(loadAssetRequest, request) && this.Exists() && pinPosGO != null && request.assetBundle != null)
            {
                var model = PackModels.Instantiate(request.assetBundle, pack.ToString().ToLowerInvariant(), pinPosGO.Transform, ModelLayer, Array.Empty<string>());
                if (model != null)
                {
                    model.SetActive(true);
                    pin3dShowing = model;
                }
            }
            else if (request.assetBundle == null) EngineLog.Warning("Pin model: " + request.error);
        }
        if (this.Exists()) SceneObject.SetActive(true);
    }

    public void DestroyOldPin3DShowing()
    {
        if (pin3dShowing.Exists()) SceneObject.DestroyImmediate(pin3dShowing!);
        pin3dShowing = null;
    }

    protected override void OnEnable()
    {
        backBtn?.OnClick.AddListener(OnClickBack);
        pin3DUIGO?.SetActive(true);
    }

    protected override void OnDisable()
    {
        backBtn?.OnClick.RemoveListener(OnClickBack);
        pin3DUIGO?.SetActive(false);
    }

    void OnClickBack()
    {
        loadAssetRequest?.assetBundle?.Unload();
        if (data != null) onClickBackBtn?.Invoke(data);
    }
}
