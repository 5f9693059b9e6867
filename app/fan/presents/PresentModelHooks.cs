using Tovo.Engine;

/// <summary>
/// The receiver of a pack model's animation events: only the hooks in <see cref="allowedHooks"/> reach the app
/// (the present text cue goes to <see cref="PinPosManager"/>). Main thread only.
/// </summary>
public class PresentModelHooks : Component
{
    public HashSet<string> allowedHooks = new(StringComparer.Ordinal);

    /// <summary>The receive animation's cue that the present's text is to appear.</summary>
    public void PresentUIActivateTextEffect()
    {
        if (!allowedHooks.Contains(PackModels.PresentTextHook)) return;
        PinPosManager.Instance.PresentUIActivateTextEffect();
    }
}
