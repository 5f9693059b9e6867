/*
 * Reports the outcome of saving the member record at two levels: codes and messages for the whole
 * request, and a wrapper per field with its own value, validity and messages. A reader looking for
 * the cause of a refusal has to consider both.
 */
#nullable disable
using Tarvik.Model;

namespace ORN.Tovo.Model
{
    /// <summary>Answer of "api/mobileapp/api/v1/customer_data" (PUT).</summary>
    public class CustomerDataEntity : BaseEntity
    {
        public int error_code;
        public List<string> error_message;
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
        /// <summary>
        /// Separate from error_code above; an absent code reads as 0, while an absent message is
        /// null.
        /// </summary>
        public int tessel_error_code;
        public string tessel_error_message;
        public string member_id;
        public string grade;
        public int jbc_card_type;
    }
}
