namespace Tarvik.MVP;

/// <summary>
/// The presenter wiring every view base shares, on the view's own <c>_presenter</c> field: built and bound on the
/// first read, and made anew for a clone that arrived holding the original view's presenter. Main thread only.
/// </summary>
static class ViewPresenter
{
    /// <summary>The presenter in <paramref name="field"/>, built and bound to <paramref name="view"/> when there is none.</summary>
    public static P Get<P>(ref P? field, IView view) where P : class, IPresenter, new()
    {
        if (field is null)
        {
            field = new P();
            field.InitFromView(view);
        }
        return field;
    }

    /// <summary>The view's creation: its own presenter (not a copied one) runs its OnAwake.</summary>
    public static void Awake<P>(ref P? field, IView view) where P : class, IPresenter, new()
    {
        if (field is not null && !ReferenceEquals(field.GetView(), view)) field = null;
        Get(ref field, view).OnAwake();
    }
}
