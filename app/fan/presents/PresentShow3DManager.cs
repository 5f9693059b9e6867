using System.Collections;
using ORN.Tovo.Model;
using Tovo.Engine;

/// <summary>
/// The 3D showcase behind the present detail: loads the present's model from its asset pack (on the main scene's
/// view, so that the load goes on while the showcase is inactive), shows it, and relays the model's text cue to
/// the detail view. The last model stays while the showcase is hidden. Main thread only.
/// </summary>
public class PresentShow3DManager : Component
{
    /// <summary>Draw layer of the present models (the showcase camera draws only this one).</summary>
    public const int ModelLayer = 8;

    static readonly string[] AllowedHooks = { PackModels.PresentTextHook };

    public SceneObject? presentBoxPosGO;
    public SceneObject? presentBox3dShowing;
    public AssetPackRequest? loadAssetRequest;
    public PresentEntity? data;

    public void Show() => SceneObject.SetActive(true);

    /// <summary>Unloads the pack of the last load (its model stays) and deactivates the showcase.</summary>
    public void Hide()
    {
        loadAssetRequest?.assetBundle?.Unload();
        SceneObject.SetActive(false);
    }

    /// <summary>Keeps the present and starts loading its model.</summary>
    public void SetData(PresentEntity entry)
    {
        data = entry;
        FanPages.Effects.StartMainSceneRoutine(LoadModel(entry));
    }

    IEnumerator LoadModel(PresentEntity entry)
    {
        DestroyOldPin3DShowing();
        yield return Wait.EndOfFrame;
        var pack = entry.GetAssetBundleEnum();
        loadAssetRequest = AssetBundleManager.Instance.LoadAssetBundleAsync(pack);
        var request = loadAssetRequest;
        if (request == null) yield break;
        yield return request;
        // A later present may have started its own load meanwhile.
        if (!ReferenceEquals(loadAssetRequest, request) || !this.Exists() || presentBoxPosGO == null) yield break;
        if (request.assetBundle == null)
        {
            EngineLog.Warning("Present model: " + request.error);
            yield break;
        }
        var model = PackModels.Instantiate(request.assetBundle, pack.ToString().ToLowerInvariant(), presentBoxPosGO.Transform, ModelLayer, AllowedHooks);
        if (model == null) yield break;
        presentBox3dShowing = model;
        model.SetActive(true);
    }

    public void StartReceivePresentAnim()
    {
        if (IsActiveAndEnabled) StartRoutine(ActivateAfterFrame());
        else ActivateShowing();
    }

    IEnumerator ActivateAfterFrame()
    {
        yield return Wait.EndOfFrame;
        ActivateShowing();
    }

    public void StartReceivePresentNotAnim() => ActivateShowing();

    void ActivateShowing()
    {
        if (presentBox3dShowing.Exists()) presentBox3dShowing!.SetActive(true);
    }

    /// <summary>Destroys the model shown, at once.</summary>
    public void DestroyOldPin3DShowing()
    {
        if (presentBox3dShowing.Exists()) SceneObject.DestroyImmediate(presentBox3dShowing!);
        presentBox3dShowing = null;
    }

    /// <summary>The model's cue: the detail view shows its text.</summary>
    public void PresentUIActivateTextEffect()
    {
        var view = PresentBoxDetailView.Instance;
        if (view.Exists()) view!.ShowTextEffect();
    }
}
