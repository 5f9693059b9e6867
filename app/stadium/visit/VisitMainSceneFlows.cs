using Tovo.Engine;

/// <summary>The main scene's flows with the visit-registration decisions of its presenter; the rest as the defaults.</summary>
public class VisitMainSceneFlows : DefaultMainSceneFlows
{
    static MainScenePresenter? Presenter => MainSceneView.Instance is { } view && view.Exists() ? view.Presenter : null;

    public override void StartAutoRegdome() => Presenter?.StartAutoRegdome();

    public override void ManualRegDome() => Presenter?.ManualRegDome();

    public override void GetIsWifiSupported(Action<bool> callback)
    {
        var presenter = Presenter;
        if (presenter != null) presenter.GetIsWifiSupported(callback);
        else callback?.Invoke(false);
    }

    public override void CheckWifiSupported() => Presenter?.CheckWifiSupported(StorageCheckInData.Instance.data);
}
