/*
 * Models one page of pins; PinEntity is also the element type of list_pins in the public profile,
 * so a field renamed or retyped here changes both answers.
 */
#nullable disable
using Tarvik.Model;

namespace ORN.Tovo.Model
{
    /// <summary>Answer of "api/pins".</summary>
    public class PinDataEntity : BaseEntity
    {
        public List<PinEntity> data;
        public int total;
        public int current_page;
        public int limit;
    }

    /// <summary>One pin of a pin list.</summary>
    public class PinEntity : AbstractData
    {
        public int id;
        public string title;
        public string description;
        public string image_url;
        public int quantity;
        public string updated_at;
    }
}
