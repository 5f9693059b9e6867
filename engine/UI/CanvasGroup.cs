namespace Tovo.Engine.UI;

/// <summary>
/// Applies to its object and everything under it: <see cref="Alpha"/> multiplies every graphic's alpha,
/// <see cref="Interactable"/> false makes selectables inert, <see cref="BlocksRaycasts"/> false lets the pointer
/// through to whatever lies below. Nested groups combine unless <see cref="IgnoreParentGroups"/>.
/// </summary>
public sealed class CanvasGroup : Component
{
    float _alpha = 1f;

    public CanvasGroup() => Ui.Install();

    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Whether the groups above (and on) an object allow interaction.</summary>
    public static bool AllowsInteraction(SceneObject so)
    {
        for (var t = so.Transform; t is not null; t = t.Parent)
        {
            foreach (var g in t.SceneObject.GetComponents<CanvasGroup>())
            {
                if (!g.IsActiveAndEnabled) continue;
                if (!g.Interactable) return false;
                if (g.IgnoreParentGroups) return true;
            }
        }
        return true;
    }
}
