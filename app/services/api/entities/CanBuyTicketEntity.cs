/*
 * Pairs an overall result with a verdict per member field, so a form can show which entry was
 * refused and why. The field names match those of CustomerData, and the two wrapper types are also
 * used by CustomerDataEntity, so changing them affects both answers.
 */
#nullable disable
using Tarvik.Model;

namespace ORN.Tovo.Model
{
    /// <summary>Answer of "/api/mobileapp/api/v1/customer_data/can_purchase_ticket".</summary>
    public class CanBuyTicketEntity : BaseEntity
    {
        public int error_code;
        public bool result;
        /// <summary>
        /// Null when the answer leaves the field out, which differs from a wrapper whose valid is
        /// false; check for null before reading it.
        /// </summary>
        public StringParamValidEntity customer_code;
        public StringParamValidEntity last_name;
        public StringParamValidEntity first_name;
        public StringParamValidEntity last_name_kana;
        public StringParamValidEntity first_name_kana;
        public StringParamValidEntity zipcode;
        public StringParamValidEntity prefectures;
        public StringParamValidEntity city;
        public StringParamValidEntity address;
        public StringParamValidEntity tel_1;
        public StringParamValidEntity mail_address;
        public IntergerParamValidEntity ticket_buy_type;
        public IntergerParamValidEntity gender_type;
        public StringParamValidEntity birthday;
    }

    /// <summary>One validated text field.</summary>
    public class StringParamValidEntity : AbstractData
    {
        public string value;
        public bool valid;
        public int error_code;
        public List<string> error_message;
    }

    /// <summary>One validated integer field.</summary>
    public class IntergerParamValidEntity : AbstractData
    {
        /// <summary>
        /// An absent value reads as 0, the same as a 0 that was sent.
        /// </summary>
        public int value;
        public bool valid;
        public int error_code;
        public List<string> error_message;
    }
}
