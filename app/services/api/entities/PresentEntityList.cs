/*
 * Wraps PresentEntity entries in two answers, a list with paging numbers and one type record, and
 * a received list with the entries alone; each entry works out its own asset pack through
 * GetAssetBundleEnum.
 */
#nullable disable
using Tarvik.Model;

namespace ORN.Tovo.Model
{
    /// <summary>Answer of "api/presents".</summary>
    public class PresentEntityList : BaseEntity
    {
        public PresentEntity[] data;
        public PresentTypeEntity present_type;
        public int total;
        public int current_page;
        public int limit;
    }

    /// <summary>Answer of "api/presents/receive".</summary>
    public class PresentEntityReceivedList : BaseEntity
    {
        public PresentEntity[] data;
    }

    /// <summary>Inside the present list.</summary>
    public class PresentTypeEntity : BaseEntity
    {
        public int id;
        public string label;
        public string description;
        public string type;
    }
}
