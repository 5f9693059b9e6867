#nullable disable
using Tarvik.Model;

namespace ORN.Tovo.Model
{
    /// <summary>One present box entry.</summary>
    public class PresentEntity : BaseEntity
    {
        public int id;
        public string title;
        public string description;
        public string image_url;
        public PresentDetail present;
        public int quantity;
        public int receipted;
        public string created_at;
        public string updated_at;

        /// <summary>The asset pack that holds the 3D model of this entry's present (none without a present).</summary>
        public ASSETBUNDLE_PACK GetAssetBundleEnum() => present == null ? ASSETBUNDLE_PACK.none : PackOfId(present.id);

        /// <summary>Pack of a pin or present id: 3 and 10 uniform, 7 hit, 8 and 11 memory, 9 strikeout, else none.</summary>
        internal static ASSETBUNDLE_PACK PackOfId(int id) => id switch
        {
            3 or 10 => ASSETBUNDLE_PACK.UNIFORM,
            7 => ASSETBUNDLE_PACK.HIT,
            8 or 11 => ASSETBUNDLE_PACK.MEMORY,
            9 => ASSETBUNDLE_PACK.STRIKEOUT,
            _ => ASSETBUNDLE_PACK.none,
        };
    }

    /// <summary>The present's master data.</summary>
    public class PresentDetail : BaseEntity
    {
        public int id;
        public string title;
        public string description;
        public string image_url;
        public int type;
        public int status;
    }
}
