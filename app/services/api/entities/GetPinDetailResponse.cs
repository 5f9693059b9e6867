#nullable disable
using Tarvik.Model;

namespace ORN.Tovo.Model
{
    /// <summary>Answer of "api/present/{0}/history".</summary>
    public class GetPinDetailResponse : BaseEntity
    {
        public PinInfoEntity present_data;
        public PinDetailEntity[] present_history;
    }

    /// <summary>Inside the pin detail.</summary>
    public class PinInfoEntity : AbstractData
    {
        public int id;
        public string title;
        public string description;
        public string image_url;
        public int type;
        public int status;

        /// <summary>The asset pack that holds this pin's 3D model.</summary>
        public ASSETBUNDLE_PACK GetAssetBundleEnum() => PresentEntity.PackOfId(id);
    }

    /// <summary>One history entry of a pin.</summary>
    public class PinDetailEntity : AbstractData
    {
        public int id;
        public string title;
        public PlayerPinEntity player;
        public string description;
        public int quantity;
        public int present_id;
        public string image_url;
        public string created_at;
    }

    /// <summary>Player on a pin.</summary>
    public class PlayerPinEntity : AbstractData
    {
        public string id;
        public string name_s;
        public string image_url;
        public string uniform_no;
    }
}
