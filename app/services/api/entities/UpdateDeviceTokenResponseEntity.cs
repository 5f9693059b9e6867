#nullable disable
using Tarvik.Model;

namespace ORN.Tovo.Model
{
    /// <summary>Answer of "api/update_device_token".</summary>
    public class UpdateDeviceTokenEntity : BaseEntity
    {
    }

    /// <summary>Answer of "api/update_device_token" (the envelope itself).</summary>
    public class UpdateDeviceTokenResponseEntity : Response<UpdateDeviceTokenEntity>
    {
        public int success;
    }
}
