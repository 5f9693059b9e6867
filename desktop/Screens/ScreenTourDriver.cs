using System.Collections;
using Tovo.DevBackend;
using Tovo.Engine;

namespace Tovo.Desktop.Screens;

/// <summary>Runs one tour: the start (splash, or the main scene as a guest or signed in), then the entry's steps,
/// then a few frames for the screen to settle.</summary>
public sealed class ScreenTourDriver : Component
{
    public ScreenEntry? Entry;
    public DevBackendServer? Backend;
    public bool Tablet;

    protected override void OnStart() => StartRoutine(Run());

    IEnumerator Run()
    {
        var entry = Entry!;
        yield return null; // the start-up hooks of the first scene run first
        if (entry.Start == TourStart.Splash)
        {
            Scenes.Load(Tablet ? AppScenes.SplashTablet : AppScenes.Splash);
            // A first run stops at the terms, their page loaded; the other panels are opened from there.
            yield return ScreenTour.Until(() => SplashView.Instance.Exists() && SplashView.Instance!.termAppGo is { ActiveSelf: true }, "the splash scene's terms");
            yield return ScreenTour.Frames(60);
        }
        else
        {
            Scenes.Load(Tablet ? AppScenes.MainTablet : AppScenes.Main);
            yield return ScreenTour.Until(() => MainSceneView.Instance.Exists() && TopNavView.Instance.Exists()
                && MainSceneView.Instance!.checkInData != null && MainSceneView.Instance.Presenter.IsHomeLoaded, "the main scene");
            yield return ScreenTour.Frames(30);
            // After the guest start's own requests have been answered, so none of them signs the fan out again.
            if (entry.Start == TourStart.MainSignedIn) yield return SignIn();
            // The sign-in's banners slide over the screen for a few seconds; the screen is judged at rest.
            yield return ScreenTour.Until(() => !TopNavView.Instance.Exists() || !TopNavView.Instance!.isShowingNotify && TopNavView.Instance.notifies.Count == 0,
                "the top bar's banners", seconds: 60);
            yield return ScreenTour.Frames(30);
        }
        if (ScreenTour.Failure is null && entry.Open is { } open) yield return open();
        if (ScreenTour.Failure is not null) yield break;
        yield return ScreenTour.Frames(40);
        ScreenTour.Ready = ScreenTour.Failure is null;
        if (ScreenTour.Failure is { } why) EngineLog.Warning("screen tour: " + why);
    }

    /// <summary>Signs the backend's first member in the way the membership login ends: a live membership session
    /// handed to the app's sign-in.</summary>
    IEnumerator SignIn()
    {
        const string cookie = "membership-session-tour";
        var state = Backend!.State;
        lock (state.Sync) state.MembershipSessions[cookie] = ScreenTour.MemberId;
        UserManager.Instance.LoginLogic(cookie, ScreenTour.MemberVantorId);
        yield return ScreenTour.Until(() => StorageUserInfo.Instance.IsLoggedIn() && PlayerInfoData.Instance.UserProfileEntity.Data != null, "the sign-in");
        yield return ScreenTour.Frames(10);
    }
}
