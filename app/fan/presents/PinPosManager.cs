using Tarvik;
using Tovo.Engine;

/// <summary>The scene's entry point for the present model's text cue; forwards it to the present showcase.</summary>
public class PinPosManager : Singleton<PinPosManager>
{
    public PresentShow3DManager? presentShow3d;

    /// <summary>Called by the present model's receive animation.</summary>
    public void PresentUIActivateTextEffect()
    {
        EngineLog.Info("PresentUIActivateTextEffect");
        if (presentShow3d.Exists()) presentShow3d!.PresentUIActivateTextEffect();
    }
}
