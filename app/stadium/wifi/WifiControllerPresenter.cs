using Tarvik.MVP;

namespace Tarvik
{
    /// <summary>The Wi-Fi controller's presenter; the controller's view does the work.</summary>
    public class WifiControllerPresenter : BasePresenter<WifiControllerView, WifiControllerModel> { }
}
