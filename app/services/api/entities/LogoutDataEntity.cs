#nullable disable
using Tarvik.Model;

namespace ORN.Tovo.Model
{
    /// <summary>Answer of "api/logout_quorvin".</summary>
    public class LogoutDataEntity : BaseEntity
    {
    }
}
