using Tarvik.MVP;

namespace Tarvik
{
    /// <summary>The Wi-Fi controller's model; no state of its own.</summary>
    public class WifiControllerModel : BaseModel { }
}
