using Tovo.Engine;

/// <summary>Installs the visit flows into the main scene's flows and the application manager's return to the app, once per run.</summary>
public static class VisitWiring
{
    [StartupHook(StartupPhase.BeforeFirstScene)]
    public static void Install()
    {
        // Only over the plain defaults: a shell that installed its own flows keeps them.
        if (MainSceneView.Flows.GetType() == typeof(DefaultMainSceneFlows)) MainSceneView.Flows = new VisitMainSceneFlows();
        if (AppManager.Effects is not VisitAppManagerEffects) AppManager.Effects = new VisitAppManagerEffects(AppManager.Effects);
    }
}
