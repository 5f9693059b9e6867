using Tarvik.MVP;

namespace Tarvik
{
    /// <summary>The member form's model: no data of its own.</summary>
    public class RegisterTesselModel : BaseModel
    {
    }
}
