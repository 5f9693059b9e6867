/*
 * Carries the result of a member lookup: status code, messages and error text beside the member's
 * id, grade and card type.
 */
#nullable disable
using Tarvik.Model;

namespace ORN.Tovo.Model
{
    /// <summary>Answer of "api/mobileapp/api/v1/MemberSearch/getMember".</summary>
    public class TesselCheckLoginEntity : BaseEntity
    {
        /// <summary>
        /// Null until assigned, unlike an empty list.
        /// </summary>
        public List<string> msgs;
        public int statusCode;
        public string appErrorMessage;
        public bool isSuccess;
        public string member_id;
        public string grade;
        public int jbc_card_type;
        public bool is_call_can_purchase_ticket;
    }
}
