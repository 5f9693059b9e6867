/*
 * Serves both visit registration and check-in; present is null when the answer omits it.
 */
#nullable disable
using Tarvik.Model;

namespace ORN.Tovo.Model
{
    /// <summary>Answer of "api/do-register-dome", "api/do_checkin".</summary>
    public class DoRegDomeOrCheckinEntity : BaseEntity
    {
        public bool presentFlg;
        public List<string> present;
    }
}
