/*
 * Covers the two parts of the top bar that are filled from stored user data. The badge adds up new
 * notices and unreceived presents, and is refreshed after two list requests that run one after the
 * other once the bar is enabled. The avatar takes its picture from the profile's URL and its
 * border from the store code, with a default for each. Data needed during enabling is therefore
 * stored before the bar is made.
 */
using ORN.Tovo.Model;
using Tovo.Engine.Rendering;

namespace Tovo.App.Tests.Navigation;

/// <summary>The unread badge and the avatar with its card border.</summary>
public sealed class TopNavBadgeAndAvatarTests : NavTest
{
    /// <summary>
    /// Marks the first newNotices entries as new and the first unreceived presents as not
    /// receipted. One receipted present is always added, so a badge that counted every present
    /// would come out one too high.
    /// </summary>
    static void Lists(int newNotices, int oldNotices, int unreceived)
    {
        var user = StorageUserInfo.Instance;
        user.notificationData = new NotificationEntityList
        {
            data = Enumerable.Range(0, newNotices + oldNotices).Select(i => new NotificationEntity { is_new = i < newNotices }).ToArray(),
        };
        user.presentData = new PresentEntityList
        {
            data = Enumerable.Range(0, unreceived + 1).Select(i => new PresentEntity { receipted = i < unreceived ? 0 : 1 }).ToArray(),
        };
    }

    /// <summary>
    /// In the first row three notices hold two new ones, and two presents hold one unreceived,
    /// giving 2 + 1 = 3. The second row has four old notices and one receipted present, which gives
    /// 0 and an unlit badge.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 1, "3", true)]
    [InlineData(0, 4, 0, "0", false)]
    [InlineData(0, 0, 12, "12", true)]
    public void Badge_counts_unread_notices_and_unreceived_presents(int fresh, int old, int unreceived, string text, bool lit)
    {
        var view = MakeTopNav();
        Lists(fresh, old, unreceived);
        view.UpdateNotificationIcon();
        Assert.Equal(text, view.noticationAndPresetBoxText!.Value);
        Assert.Equal(lit, Shown(view.presentHighlightNotifAnimator));
    }

    [Fact]
    public void Enable_loads_the_lists_in_order_then_updates_the_badge()
    {
        Lists(1, 0, 1);
        var view = TopNavTemplate.Build();
        view.SceneObject.SetActive(true);
        // Activation alone sends nothing; the requests start during the next frame.
        Assert.DoesNotContain("notification", backend.Requests);
        Steps(1);
        Assert.Equal(new[] { "notification", "presents 0" }, backend.Requests);
        Assert.Equal("2", view.noticationAndPresetBoxText!.Value);
    }

    [Fact]
    public void A_list_that_does_not_load_stops_the_chain()
    {
        backend.ListsLoad = false;
        var view = MakeTopNav();
        // The presents request is sent from the callback of the notices request, so it is missing
        // when that callback does not come.
        Assert.Equal(new[] { "notification" }, backend.Requests);
        Assert.Equal("0", view.noticationAndPresetBoxText!.Value);
    }

    /// <summary>
    /// The code is matched as a number, not as a sprite name: "1001" gives gold, but the word
    /// "gold" falls back to normal, as does the unlisted number 7.
    /// </summary>
    [Theory]
    [InlineData("1001", "gold")]
    [InlineData("2001", "grand")]
    [InlineData("1", "free")]
    [InlineData("7", "normal")]
    [InlineData("gold", "normal")]
    [InlineData("", "normal")]
    public void Border_follows_the_card_type_of_the_store_code(string storeCode, string sprite)
    {
        var view = MakeTopNav();
        view.UpdateAvatarBorder(storeCode);
        Assert.Equal(sprite, view.avatarBorder!.Sprite!.Name);
    }

    [Fact]
    public void Stored_profile_gives_its_picture_and_border()
    {
        var picture = new Texture2D(4, 4) { Name = "me" };
        backend.Images["http://127.0.0.1:9/me.png"] = picture;
        // The profile has to be stored before the bar is enabled, since no update method is called
        // afterwards.
        PlayerInfoData.Instance.UserProfileEntity.Data = new UserProfileEntity { image_url = "http://127.0.0.1:9/me.png", store_code = "1002" };
        var view = MakeTopNav();
        Assert.Same(picture, view.avatarTopNavView!.Texture);
        Assert.Equal("silver", view.avatarBorder!.Sprite!.Name);

        view.SetDefaultAvatarTopNavView();
        view.SetDefaultAvatarBorder();
        Assert.Equal("img_nophoto", view.avatarTopNavView.Texture!.Name);
        Assert.Equal("normal", view.avatarBorder.Sprite!.Name);
    }

    [Fact]
    public void Profile_picture_that_fails_keeps_the_no_photo()
    {
        // This URL is not in the backend's pictures, so the load answers with a null texture and
        // an error, and the default picture stays.
        PlayerInfoData.Instance.UserProfileEntity.Data = new UserProfileEntity { image_url = "http://127.0.0.1:9/gone.png", store_code = "x" };
        var view = MakeTopNav();
        Assert.Equal("img_nophoto", view.avatarTopNavView!.Texture!.Name);
        Assert.Equal("normal", view.avatarBorder!.Sprite!.Name);
    }
}
