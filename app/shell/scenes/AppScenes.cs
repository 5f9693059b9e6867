using Tovo.Engine;

/// <summary>
/// The app's scenes by name. The first scene holds the scene loader; the splash and main scenes each have a
/// phone and a tablet name. The splash scene is the start-up gate (<see cref="SplashScene"/>); the main scene is
/// built by <see cref="MainSceneBuilder"/>.
/// </summary>
public static class AppScenes
{
    public const string First = "Start";
    public const string SceneControllerObjectName = "SceneController";

    public const string Splash = "Splash";
    public const string SplashTablet = "SplashTablet";
    public const string Main = "Main";
    public const string MainTablet = "MainTablet";

    /// <summary>The scene loader's list of roles.</summary>
    public static List<SceneData> DefaultSceneList() => new()
    {
        new SceneData(EScene.Splash, Splash, SplashTablet),
        new SceneData(EScene.Main, Main, MainTablet),
    };

    /// <summary>
    /// Registers the first scene, the splash scenes and the main scenes. Call before the engine starts (the first scene is built inside the start).
    /// </summary>
    public static void Register()
    {
        Scenes.Register(First, BuildFirstScene);
        Scenes.Register(Splash, SplashScene.BuildPhone);
        Scenes.Register(SplashTablet, SplashScene.BuildTablet);
        MainSceneBuilder.Register();
    }

    /// <summary>The first scene: the scene loader's object with its tablet-only child.</summary>
    public static void BuildFirstScene()
    {
        var controller = new SceneObject(SceneControllerObjectName);
        var offScreen = new SceneObject(SceneControllerView.OffScreenObjectName);
        offScreen.Transform.SetParent(controller.Transform, worldPositionStays: false);
        offScreen.SetActive(false);
        controller.AddComponent<SceneControllerView>();
    }
}
