using Tovo.Engine;

/// <summary>Installs the profile pages into the main scene's native screens, once per run.</summary>
public static class ProfileWiring
{
    [StartupHook(StartupPhase.BeforeFirstScene, Order = 90)]
    public static void Install()
    {
        if (MainSceneView.NativePages is not ProfileNativePages) MainSceneView.NativePages = new ProfileNativePages(MainSceneView.NativePages);
    }
}
