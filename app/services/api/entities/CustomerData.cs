/*
 * Plain holder that checks nothing itself: when sent, null texts become empty strings, while an
 * unset ticket_buy_type or gender_type goes out as 0.
 */
#nullable disable
namespace ORN.Tovo.Model
{
    /// <summary>The member record that the vendor member form fills and <c>TovoAPI.RegisterTessel</c> sends.</summary>
    public class CustomerData
    {
        public string customer_code;
        public string last_name;
        public string first_name;
        public string last_name_kana;
        public string first_name_kana;
        public string zipcode;
        public string prefectures;
        public string city;
        public string address;
        public string tel_1;
        public string mail_address;
        public int ticket_buy_type;
        public int gender_type;
        public string birthday;
    }
}
