#nullable disable
using Tarvik.Model;

namespace ORN.Tovo.Model
{
    /// <summary>A membership id record; no endpoint answers with it.</summary>
    public class VantorEntity : BaseEntity
    {
        public string vantor_id;
    }
}
