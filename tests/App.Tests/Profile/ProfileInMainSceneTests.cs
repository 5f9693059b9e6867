/*
 * Runs the native profile pages inside the real main scene, where they share the page flow, the
 * web view and the back key with the other screens. The constructor registers the template and
 * installs the pages, then a test starts the scene and signs in before it shows a page. The pages
 * object creates the profile view when needed and keeps it while hidden, so tests look it up among
 * inactive objects too.
 */
using ORN.Tovo.Model;
using Tovo.App.Tests.Main;
using Tovo.Engine;
using Tovo.Engine.UI;

namespace Tovo.App.Tests.Profile;

/// <summary>The profile pages as native screens of the real main scene, with the real effects.</summary>
public sealed class ProfileInMainSceneTests : MainSceneTest
{
    readonly ProfileNativePages pages;

    public ProfileInMainSceneTests()
    {
        UserProfileTemplate.Register();
        pages = new ProfileNativePages(seams);
        // NativePages is static, so the scene started later in a test finds these pages through
        // it.
        MainSceneView.NativePages = pages;
    }

    [Fact]
    public void Without_the_main_scene_the_pages_are_not_there()
    {
        Assert.False(pages.Has(EPage.User_profile));
        Assert.False(pages.Has(EPage.Simple_profile));
    }

    [Fact]
    public void Own_profile_is_made_once_in_the_web_view_area_and_aims_the_web_view_at_its_rectangle()
    {
        StartScene();
        SignIn();
        Assert.True(pages.Has(EPage.User_profile));
        pages.SetUserProfileData(new UserProfileEntity { nickname = "Taro", store_code = "1004", vantor_id = "V1", image_url = "" });
        pages.Show(EPage.User_profile, EPage.Home, Presenter);
        Steps();
        var views = SceneObject.FindAll<UserProfileView>(includeInactive: true);
        // Inactive objects are included in the search, so a hidden duplicate would also fail the
        // check.
        var view = Assert.Single(views);
        Assert.True(view.SceneObject.ActiveInHierarchy);
        Assert.Equal(UserProfileView.CardType.KIDS, view.profileCardView!.type);
        Assert.Same(view.webViewSlot, View.GetTargetWebview(EPage.User_profile));
        // The web view is drawn by its own component, so it must be aimed at the slot inside the
        // profile page, or it would cover the wrong area.
        Assert.Same(view.webViewSlot, WebView.GetTargetRectTransform());
        pages.Hide(EPage.User_profile);
        Assert.False(view.SceneObject.ActiveSelf);
        // Hiding only deactivates the view: the page still counts as present and no second view is
        // made.
        Assert.True(pages.Has(EPage.User_profile));
        Assert.Single(SceneObject.FindAll<UserProfileView>(includeInactive: true));
    }

    [Theory]
    [InlineData("barcode")]
    [InlineData("edit")]
    public void Back_on_a_profile_panel_returns_to_the_profile_and_the_next_back_leaves_it(string panel)
    {
        StartScene();
        FinishLoad();
        SignIn();
        // Reading Instance brings the back handler into being, so the Escape taps below have
        // something to receive them.
        _ = Tarvik.BackHandler.Instance;
        Show(EPage.Schedule);
        pages.SetUserProfileData(new UserProfileEntity { nickname = "Taro", store_code = "1001", image_url = "" });
        pages.Show(EPage.User_profile, EPage.Schedule, Presenter);
        // The page flow and the current page are set by hand here, with Schedule beneath the
        // profile, so the second Escape has a page to return to.
        Presenter.AddPageFlow(EPage.User_profile);
        Presenter.currentPage = EPage.User_profile;
        Steps();
        var view = SceneObject.FindFirst<UserProfileView>(includeInactive: true)!;
        var shown = panel == "barcode" ? view.barCodeFullSceen! : view.updateProfile!;
        if (panel == "barcode") view.ShowBarcode();
        else view.ShowUpdateProfile();
        Steps();
        Assert.True(shown.ActiveSelf);

        // The first Escape is used up by the open panel: it closes, the card returns and the
        // current page stays the same. Only the next one leaves the profile.
        host.TapKey(Tovo.Engine.Input.Key.Escape);
        Steps();
        Assert.False(shown.ActiveSelf);
        Assert.True(view.profileCardView!.SceneObject.ActiveSelf);
        Assert.Equal(EPage.User_profile, Presenter.currentPage);

        host.TapKey(Tovo.Engine.Input.Key.Escape);
        Steps();
        Assert.Equal(EPage.Schedule, Presenter.currentPage);
    }

    [Fact]
    public void Sign_out_of_the_main_scene_clears_the_card()
    {
        StartScene();
        SignIn();
        pages.SetUserProfileData(new UserProfileEntity { nickname = "Taro", store_code = "1001", image_url = "" });
        pages.Show(EPage.User_profile, EPage.Home, Presenter);
        Steps();
        var view = SceneObject.FindFirst<UserProfileView>(includeInactive: true)!;
        Assert.NotNull(view.profileCardView);
        Presenter.Logout();
        Assert.Null(view.profileCardView);
    }
}
