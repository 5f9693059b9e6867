#nullable disable
using Tarvik.Model;

namespace ORN.Tovo.Model
{
    /// <summary>A position in degrees, as the check-in data's stadium outline and the location fix give it.</summary>
    [Serializable]
    public class LatLng : AbstractData
    {
        public double lat;
        public double lng;
    }
}
