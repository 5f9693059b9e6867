/*
 * Carries a status of its own; the shared error policy tests the envelope's status, not this one.
 */
#nullable disable
using Tarvik.Model;

namespace ORN.Tovo.Model
{
    /// <summary>Answer of "api/vid-pass-screen/check-ticket-register".</summary>
    public class CheckTicketRegisterEntity : BaseEntity
    {
        public int status;
        public string message;
        public int error_code;
    }
}
