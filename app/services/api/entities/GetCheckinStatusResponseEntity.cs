/*
 * Holds the single integer that the check-in status answer adds to BaseEntity.
 */
#nullable disable
using Tarvik.Model;

namespace ORN.Tovo.Model
{
    /// <summary>Answer of "api/checkin_status".</summary>
    public class GetCheckinStatusResponseEntity : BaseEntity
    {
        public int checkin_status;
    }
}
