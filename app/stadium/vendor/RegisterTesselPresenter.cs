using Tarvik.MVP;

namespace Tarvik
{
    /// <summary>The member form's presenter: no behaviour of its own (the view does the work).</summary>
    public class RegisterTesselPresenter : BasePresenter<RegisterTesselView, RegisterTesselModel>
    {
    }
}
