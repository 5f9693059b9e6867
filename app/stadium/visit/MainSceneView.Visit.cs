using Tovo.Engine;

// The main scene's handles on the visit registration page and its GPS prompts.
public partial class MainSceneView
{
    RegDomeView? _regDomeView;

    /// <summary>The visit registration page of this scene (found once, active or not); null when the scene has none.</summary>
    public RegDomeView? regDomeView
    {
        get
        {
            if (!_regDomeView.Exists()) _regDomeView = SceneObject.FindFirst<RegDomeView>(includeInactive: true);
            return _regDomeView.Exists() ? _regDomeView : null;
        }
        set => _regDomeView = value;
    }

    /// <summary>
    /// The GPS prompt: nothing on the registration page (answers false); otherwise asks for the GPS modal (shown only
    /// while the fine-location permission is missing), keeps <paramref name="callback"/>, when given, for the modal's
    /// answer, and answers true.
    /// </summary>
    public bool ShowPopupEnableGPS(Action? callback)
    {
        if (Presenter.currentPage == EPage.RegisterDome) return false;
        Presenter.ShowConfirmGPSWebView();
        if (callback != null) Presenter.onGPSAnnouceCallback = callback;
        return true;
    }

    /// <summary>The GPS prompt after a failed fix: the same without an answer action.</summary>
    public bool ShowPopupGPSTimeout() => ShowPopupEnableGPS(null);
}
