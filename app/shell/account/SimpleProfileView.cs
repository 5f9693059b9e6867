/*
 * Shows another member's card from a response handed over beforehand. SetData only stores the
 * response; Show activates the page and then has Initialize copy the nickname and avatar into the
 * widgets, so SetData has to run before Show to have an effect on it. Image loading, the web view
 * and navigation go through UserProfileView.Effects.
 */
using ORN.Tovo.Model;
using Tarvik;
using Tarvik.Model;
using Tarvik.MVP;
using Tovo.Engine;
using Tovo.Engine.UI;

/// <summary>Another member's public profile: a card with nickname and avatar, and the way back home. Main thread only.</summary>
public class SimpleProfileView : BaseViewSingleton<SimpleProfilePresenter, SimpleProfileView>
{
    public SceneObject? profileCard;
    public Text? userNameCardText;
    public RawImage? avatarCard;
    public Button? backHomeButton;
    public SimpleProfileResponseDataEntity? simpleProfileResponseData;

    public override void BindData() { }
    public override void BindModel(IDataModel data) { }

    protected override void OnEnable() => backHomeButton?.OnClick.AddListener(BackToHome);
    protected override void OnDisable() => backHomeButton?.OnClick.RemoveListener(BackToHome);

    public void SetData(SimpleProfileResponseDataEntity? data) => simpleProfileResponseData = data;

    public void Show()
    {
        SceneObject.SetActive(true);
        Initialize();
        this.ActionWaitForEndOfFrame(() => UserProfileView.Effects.TargetWebViewAt(EPage.User_profile));
    }

    public void Initialize()
    {
        var user = simpleProfileResponseData?.user_info;
        if (userNameCardText != null) userNameCardText.Value = user?.nickname ?? "";
        if (!string.IsNullOrWhiteSpace(user?.image_url))
        {
            UserProfileView.Effects.LoadImage(user!.image_url, (texture, error) =>
            {
                // The picture comes through a callback, so the avatar is checked again here, as it
                // may be gone by then. After a failed load the texture it had stays.
                if (texture != null && error.Length == 0 && avatarCard.Exists()) avatarCard!.Texture = texture;
            });
        }
        UserProfileView.Effects.ShowWebView();
    }

    public void Hide() => SceneObject.SetActive(false);

    public void BackToHome() => UserProfileView.Effects.ShowPage(EPage.Home);
}
