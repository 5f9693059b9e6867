using Tovo.Engine;

/// <summary>
/// The backend client's policy with the status overlays: maintenance and no connection show
/// <see cref="SpecialInfoView"/>. While the start-up gate runs, the overlays stay away: the gate ends in the same
/// states and shows them in its own panels. The main scene derives from this class for its own screens.
/// </summary>
public class ShellPolicyEffects : AppPolicyEffects
{
    public override void ShowMaintenance()
    {
        if (!GateRunning) SpecialInfoView.Instance.ShowMaintaince();
    }

    public override void ShowInternetError()
    {
        if (!GateRunning) SpecialInfoView.Instance.ShowInternetError();
    }

    /// <summary>Whether the splash scene's gate exists (it shows maintenance and no connection itself).</summary>
    protected static bool GateRunning => SplashView.Instance.Exists();

    /// <summary>Installs these effects unless a screen has installed its own (after the application manager's start-up).</summary>
    [StartupHook(StartupPhase.AfterFirstSceneLoaded, Order = 10)]
    public static void Install()
    {
        if (TovoBaseAPI.Effects.GetType() == typeof(AppPolicyEffects) || TovoBaseAPI.Effects is NoApiPolicyEffects)
            TovoBaseAPI.Effects = new ShellPolicyEffects();
    }
}
