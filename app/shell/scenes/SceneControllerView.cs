using System.Numerics;
using Tarvik;
using Tarvik.Model;
using Tarvik.MVP;
using Tovo.Engine;
using Tovo.Platform.WebView;

/// <summary>
/// The scene loader of the first scene. Kept across every later load, it decides once whether the device is
/// treated as a tablet (screen width over height above 0.59) and loads the scene of a role, picking the phone
/// or tablet scene of <see cref="scenes"/>. At the end of its first frame it loads the splash scene.
/// Main thread only.
/// </summary>
public class SceneControllerView : BaseView<SceneControllerPresenter, SceneControllerView>
{
    /// <summary>Name of the child object used as <see cref="StartSceneOffScreen"/> when that is not set.</summary>
    public const string OffScreenObjectName = "StartSceneOffScreen";

    /// <summary>Screen density assumed where the host reports none (dots per inch).</summary>
    public const float DefaultDpi = 96f;

    /// <summary>One entry per scene role.</summary>
    public List<SceneData> scenes = AppScenes.DefaultSceneList();

    /// <summary>Active only on tablets; when unset, the child named <see cref="OffScreenObjectName"/>.</summary>
    public SceneObject? StartSceneOffScreen;

    public bool isTablet;

    /// <summary>The role loaded last.</summary>
    public EScene currentScene;

    public Vector2 IphoneXResolution;

    public SceneControllerView()
    {
        IphoneXResolution = new Vector2(1125, 2436);
    }

    /// <summary>Decided once, when the view is created; a later resize does not change it.</summary>
    public bool IsTablet => isTablet;

    public override void BindData()
    {
        SceneObject.KeepAcrossSceneLoads(SceneObject);
        WebViewComponent.AllowsInlineMediaPlayback = true;
        isTablet = IsTabletDeviceByScreenRatio();
        if (!StartSceneOffScreen.Exists()) StartSceneOffScreen = Transform.Find(OffScreenObjectName)?.SceneObject;
        if (StartSceneOffScreen.Exists()) StartSceneOffScreen.SetActive(isTablet);
        this.ActionWaitForEndOfFrame(() =>
        {
            if (this.Exists()) LoadScene(EScene.Splash);
        });
    }

    public override void BindModel(IDataModel data) { }

    /// <summary>Replaces the current scene with the one of <paramref name="scene"/> (at the end of the frame); a role without an entry is logged and loads nothing.</summary>
    public void LoadScene(EScene scene)
    {
        var data = scenes.Find(s => s.scene == scene);
        currentScene = scene;
        if (data is null)
        {
            Log.Error("SceneControllerView: no scene is set for the role " + scene);
            return;
        }
        Scenes.Load(isTablet ? data.ipadSceneName : data.normalSceneName);
    }

    public void LoadApp() => LoadScene(EScene.Splash);

    public void LoadMain() => LoadScene(EScene.Main);

    public bool IsTabletDeviceByScreenRatio() => (float)Screen.Width / Screen.Height > 0.59f;

    /// <summary>Diagonal above 6.99 inches at <paramref name="dpi"/> dots per inch.</summary>
    public bool IsTabletDeviceByScreenPhysicSize(float dpi = DefaultDpi)
    {
        float w = Screen.Width / dpi, h = Screen.Height / dpi;
        return MathF.Sqrt(w * w + h * h) > 6.99f;
    }
}
