/*
 * Extends CanBuyTicketEntity with the addresses of a zip code, a single one in uniq_address and a
 * list in addresses; both use AddressEntity and both are null until set.
 */
#nullable disable
using Tarvik.Model;

namespace ORN.Tovo.Model
{
    /// <summary>Answer of "api/geo".</summary>
    public class ValidateZipcodeResponseEntity : CanBuyTicketEntity
    {
        public AddressEntity uniq_address;
        public List<AddressEntity> addresses;
    }

    /// <summary>One address of a zip code.</summary>
    public class AddressEntity : AbstractData
    {
        public string zip_code;
        public string pref;
        public string pref_kana;
        public int pref_id;
        public string city;
        public string city_kana;
        public string address;
        public string address_kana;
    }
}
