/*
 * Carries one flag for a sent yell, false until it is set.
 */
#nullable disable
using Tarvik.Model;

namespace ORN.Tovo.Model
{
    /// <summary>Answer of "api/send_yell".</summary>
    public class SendYellEntity : BaseEntity
    {
        public bool success;
    }
}
