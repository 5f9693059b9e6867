using ORN.Tovo.Model;
using Tarvik;
using Tovo.Engine;

/// <summary>
/// The main scene's fan screens in one place: the inbox, the present detail with its showcase, the pin collection
/// and the pin 3D page, on a canvas of their own between the top bar and the bottom menu, with the router's show
/// and hide steps of their four pages. The main scene's native-page registry delegates these pages here
/// (<see cref="Has"/>, then <see cref="Instance"/>). Main thread only.
/// </summary>
public sealed class FanScreens
{
    /// <summary>Canvas order of the fan screens: over the main scene, under the top bar and the popups.</summary>
    public const int SortingOrder = 60;

    static FanScreens? _instance;

    static FanScreens() => EngineRuntime.Resetting += () => _instance = null;

    bool _animatePending;
    bool _hasPendingPresent;

    FanScreens(Transform parent)
    {
        Root = parent.SceneObject;
        Inbox = InboxTemplate.Build(parent);
        (PresentDetail, PresentShowcase) = PresentDetailTemplate.Build(parent);
        Pins = PinCollectionTemplate.Build(parent);
        Pin3D = Pin3DTemplate.Build(parent);
    }

    /// <summary>The object the screens were built under.</summary>
    public SceneObject Root { get; }

    public NotificationAndPresentBoxView Inbox { get; }
    public PresentBoxDetailView PresentDetail { get; }
    public PresentShow3DManager PresentShowcase { get; }
    public PinCollectionView Pins { get; }
    public PinShow3DManager Pin3D { get; }

    /// <summary>
    /// The screens of the current scene, built on first use on their own canvas (page area between the main scene's
    /// header and bottom menu), their effects routed to the main scene view when one exists. A scene load destroys
    /// them; the next use builds them again.
    /// </summary>
    public static FanScreens Instance
    {
        get
        {
            if (_instance != null && _instance.Root.Exists()) return _instance;
            var canvas = FanUi.CanvasRoot("FanScreens", SortingOrder);
            var area = FanUi.Body("PageArea", canvas.Transform, MainSceneBuilder.HeaderHeight, MainSceneBuilder.FooterHeight);
            var main = MainSceneView.Instance;
            return _instance = Build(area.Transform, main.Exists() ? main : null);
        }
    }

    /// <summary>Builds the screens under <paramref name="parent"/> and, when a main scene view is given, routes their effects to it.</summary>
    public static FanScreens Build(Transform parent, MainSceneView? mainScene = null)
    {
        if (mainScene != null) FanPages.Effects = new MainSceneFanEffects(mainScene);
        return new FanScreens(parent);
    }

    public static bool Has(EPage page) =>
        page is EPage.Notification_And_Present_box or EPage.Present_box_detail or EPage.Pins_collection or EPage.Pin_3D;

    /// <summary>The show step of a fan page, with the router's callbacks.</summary>
    public void Show(EPage page, EPage previous, MainScenePresenter presenter)
    {
        switch (page)
        {
            case EPage.Notification_And_Present_box:
                Inbox.Show(presenter.Back, presenter.OnClickShowPresentBoxDetail, presenter.OnClickShowNotificationDetail);
                // Back from a present's showcase returns to the present tab, with the filter the fan had chosen.
                if (previous == EPage.Present_box_detail) Inbox.ShowPresentBox(Inbox.ShownPresentType);
                break;
            case EPage.Present_box_detail:
                PresentDetail.Show(presenter.OnBackPresentBoxFromDetail);
                PresentShowcase.Show();
                if (_hasPendingPresent) StartReveal();
                break;
            case EPage.Pins_collection:
                Pins.Show(presenter.Back, pin => presenter.OnClickShowPin3DButton(ToPin(pin)), previous != EPage.Pin_3D);
                break;
            case EPage.Pin_3D:
                Pin3D.Show(pin => presenter.OnBackPinCollectionFromPin3D(ToPin(pin)));
                break;
        }
    }

    public void Hide(EPage page)
    {
        switch (page)
        {
            case EPage.Notification_And_Present_box: Inbox.Hide(); break;
            case EPage.Present_box_detail:
                PresentDetail.Hide();
                PresentShowcase.Hide();
                break;
            case EPage.Pins_collection: Pins.Hide(); break;
            case EPage.Pin_3D: Pin3D.Hide(); break;
        }
    }

    public void ForceReloadInbox() => Inbox.ForceReloadData();

    /// <summary>Fills the detail and the showcase; the reveal (animated or not) starts when the page shows.</summary>
    public void LoadPresentDetail(PresentEntity present, bool animate)
    {
        PresentDetail.SetData(present);
        PresentShowcase.SetData(present);
        _animatePending = animate;
        _hasPendingPresent = true;
        if (PresentDetail.SceneObject.ActiveSelf) StartReveal();
    }

    void StartReveal()
    {
        _hasPendingPresent = false;
        if (_animatePending)
        {
            PresentDetail.StartReceivePresentAnim();
            PresentShowcase.StartReceivePresentAnim();
        }
        else
        {
            PresentDetail.StartReceivePresentNotAnim();
            PresentShowcase.StartReceivePresentNotAnim();
        }
    }

    public void SetDataPin3D(PinEntity pin) => Pin3D.SetData(ToInfo(pin));

    static PinEntity ToPin(PinInfoEntity pin) => new() { id = pin.id, title = pin.title, description = pin.description, image_url = pin.image_url };

    static PinInfoEntity ToInfo(PinEntity pin) => new() { id = pin.id, title = pin.title, description = pin.description, image_url = pin.image_url };
}
