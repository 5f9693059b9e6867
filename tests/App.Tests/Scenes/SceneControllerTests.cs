/*
 * Follows SceneControllerView, the scene loader, from the first scene to the splash and main
 * scenes. Start registers the scenes and boots into the first one, which already holds the loader;
 * a requested scene then becomes active with the next host.Step. The loader outlives scene changes
 * and keeps the phone or tablet choice made at the start, so a test can hold on to one view
 * throughout.
 */
using Tovo.Engine;
using Tovo.Engine.Hosting;
using Tovo.Platform.WebView;
using EngineScenes = Tovo.Engine.Scenes;

namespace Tovo.App.Tests.Scenes;

public sealed class SceneControllerTests : IDisposable
{
    private HeadlessHost? _host;

    private HeadlessHost Start(int width, int height)
    {
        EngineLog.ConsoleOutput = false;
        _host = new HeadlessHost(width, height);
        AppScenes.Register();
        // Registered after AppScenes.Register so that these replace the main scenes. A single
        // named object is enough to see whether the scene was loaded.
        EngineScenes.Register(AppScenes.Main, () => new SceneObject("main thing"));
        EngineScenes.Register(AppScenes.MainTablet, () => new SceneObject("tablet main thing"));
        _host.Start(new StartupOptions { FirstScene = AppScenes.First });
        return _host;
    }

    public void Dispose()
    {
        EngineRuntime.Reset();
        _host?.Dispose();
    }

    /// <summary>
    /// The ratio of width to height decides: 59/100 is still a phone and 60/100 already a tablet,
    /// while 540/960 is about 0.56 and a square is 1.
    /// </summary>
    [Theory]
    [InlineData(540, 960, false, AppScenes.Splash)]
    [InlineData(59, 100, false, AppScenes.Splash)]
    [InlineData(60, 100, true, AppScenes.SplashTablet)]
    [InlineData(900, 1200, true, AppScenes.SplashTablet)]
    [InlineData(1000, 1000, true, AppScenes.SplashTablet)]
    public void The_first_scene_decides_phone_or_tablet_and_loads_the_splash_scene_after_its_first_frame(
        int width, int height, bool tablet, string splash)
    {
        var host = Start(width, height);
        // Read before the first step: the loader has made its choice, but the splash scene must
        // not be loaded yet.
        var view = SceneControllerView.Instance!;
        Assert.Equal(tablet, view.IsTablet);
        Assert.Equal(tablet, view.StartSceneOffScreen!.ActiveSelf);
        Assert.True(view.SceneObject.KeepAcrossLoads);
        Assert.True(WebViewComponent.AllowsInlineMediaPlayback);
        Assert.Equal(AppScenes.First, EngineScenes.Active);

        host.Step();

        Assert.Equal(splash, EngineScenes.Active);
        Assert.Equal(EScene.Splash, view.currentScene);
        Assert.NotNull(SceneObject.FindFirst<SplashView>());
    }

    [Fact]
    public void The_tablet_flag_is_not_recomputed_on_resize_and_reloading_the_splash_keeps_the_loader()
    {
        var host = Start(540, 960);
        host.Step();
        var view = SceneControllerView.Instance!;
        // A square window would count as a tablet at the start. Here the phone version of the main
        // scene loads all the same, because the flag was settled earlier.
        host.Resize(1000, 1000);
        view.LoadMain();
        host.Step();
        Assert.Equal(AppScenes.Main, EngineScenes.Active);
        Assert.False(view.IsTablet);
        Assert.NotNull(SceneObject.Find("main thing"));

        // Going back to the splash removes the main scene's object but must not remove or replace
        // the loader.
        view.LoadScene(EScene.Splash);
        host.Step();
        Assert.Equal(AppScenes.Splash, EngineScenes.Active);
        Assert.Null(SceneObject.Find("main thing"));
        Assert.Same(view, SceneControllerView.Instance);
        Assert.False(view.IsDestroyed);
    }

    [Fact]
    public void A_role_without_a_scene_is_logged_and_loads_nothing()
    {
        var host = Start(540, 960);
        host.Step();
        var view = SceneControllerView.Instance!;
        var errors = new List<string>();
        EngineLog.MessageLogged += (m, _, t) => { if (t == LogType.Error) errors.Add(m); };
        // Without its entry the role has no scene to load. currentScene still changes to Main
        // while the splash stays active, so it tells the role last asked for, not the scene on
        // screen.
        view.scenes.RemoveAll(s => s.scene == EScene.Main);
        view.LoadMain();
        host.Step();
        Assert.Equal(AppScenes.Splash, EngineScenes.Active);
        Assert.Equal(EScene.Main, view.currentScene);
        Assert.Single(errors);
    }
}
