using Tarvik.MVP;

namespace MVP.SendYell
{
    /// <summary>The yell screen's model; it holds nothing.</summary>
    public class SendYellLogic : BaseModel { }
}
