using ORN.Tovo.Model;
using Tovo.Engine;
using Tovo.Engine.UI;

/// <summary>The main scene's native screens with the two profile pages; every other screen goes to the pages it wraps.</summary>
public sealed class ProfileNativePages(IMainSceneNativePages inner) : IMainSceneNativePages
{
    public IMainSceneNativePages Inner => inner;

    /// <summary>The own profile page, made on first use in the web view's area of the main scene; none without the main scene.</summary>
    public static UserProfileView? Profile()
    {
        var found = SceneObject.FindFirst<UserProfileView>(includeInactive: true);
        if (found.Exists()) return found;
        var area = Area();
        if (area == null) return null;
        var view = UserProfileTemplate.BuildProfile(area);
        RegisterWebViewSlot(view.webViewSlot);
        return view;
    }

    public static SimpleProfileView? SimpleProfile()
    {
        var found = SceneObject.FindFirst<SimpleProfileView>(includeInactive: true);
        if (found.Exists()) return found;
        var area = Area();
        return area == null ? null : UserProfileTemplate.BuildSimpleProfile(area);
    }

    // The singletons' own lookup skips inactive objects: the pages are found here, never recreated.
    static T? Existing<T>() where T : Component
    {
        var found = SceneObject.FindFirst<T>(includeInactive: true);
        return found.Exists() ? found : null;
    }

    // The main scene has no rectangle of its own for the profile pages: the web view goes below the card.
    static void RegisterWebViewSlot(RectTransform? slot)
    {
        if (slot == null || !MainSceneView.Instance.Exists()) return;
        var scene = MainSceneView.Instance;
        if (scene.pageReferenceDict.Any(e => e.page == EPage.User_profile)) return;
        scene.pageReferenceDict = [.. scene.pageReferenceDict, new SerialzeEPageReference(EPage.User_profile, slot)];
    }

    static Transform? Area()
    {
        var canvas = SceneObject.Find(MainSceneBuilder.CanvasName);
        if (!canvas.Exists() || !canvas.GetComponent<Canvas>().Exists()) return null;
        return canvas.Transform.Find("WebViewArea") ?? canvas.Transform;
    }

    public bool Has(EPage page) => page switch
    {
        EPage.User_profile => Profile() != null,
        EPage.Simple_profile => SimpleProfile() != null,
        _ => inner.Has(page),
    };

    public void Show(EPage page, EPage previous, MainScenePresenter presenter)
    {
        switch (page)
        {
            case EPage.User_profile: Profile()?.Show(); break;
            case EPage.Simple_profile: SimpleProfile()?.Show(); break;
            default: inner.Show(page, previous, presenter); break;
        }
    }

    public void Hide(EPage page)
    {
        switch (page)
        {
            case EPage.User_profile: Existing<UserProfileView>()?.Hide(); break;
            case EPage.Simple_profile: Existing<SimpleProfileView>()?.Hide(); break;
            default: inner.Hide(page); break;
        }
    }

    public void ClearProfileCard()
    {
        Existing<UserProfileView>()?.ClearCard();
        inner.ClearProfileCard();
    }

    public void SetUserProfileData(UserProfileEntity? profile) => Profile()?.Presenter.SetData(profile);
    public void SetSimpleProfileData(SimpleProfileResponseDataEntity profile) => SimpleProfile()?.SetData(profile);
    public void ForceReloadInbox() => inner.ForceReloadInbox();
    public void SetSendYellData(YellInfoEntity yell, string image) => inner.SetSendYellData(yell, image);
    public void LoadPresentDetail(PresentEntity present, bool animate) => inner.LoadPresentDetail(present, animate);
    public void SetDataPin3D(PinEntity pin) => inner.SetDataPin3D(pin);
}
