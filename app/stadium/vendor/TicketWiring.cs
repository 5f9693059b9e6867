using Tovo.Engine;

/// <summary>Installs the ticket roads into the main scene's flows and native screens and the main scene's effects into the ticket flows, once per run.</summary>
public static class TicketWiring
{
    // After the other parts have installed theirs: the ticket roads wrap whatever is there.
    [StartupHook(StartupPhase.BeforeFirstScene, Order = 100)]
    public static void Install()
    {
        if (MainSceneView.Flows is not TicketMainSceneFlows) MainSceneView.Flows = new TicketMainSceneFlows(MainSceneView.Flows);
        if (MainSceneView.NativePages is not TicketNativePages) MainSceneView.NativePages = new TicketNativePages(MainSceneView.NativePages);
        if (TicketFlows.Effects is DefaultTicketFlowEffects) TicketFlows.Effects = new MainSceneTicketEffects();
    }
}
