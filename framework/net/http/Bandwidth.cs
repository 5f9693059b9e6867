/*
 * Turns byte counts into readable size text through Utils.SizeSuffix, for one shared set of totals
 * and for separate named records. The shared instance is created on the first read of Statistics
 * and returned by later reads.
 */
using Tarvik.Model;
using Tarvik.Util;

namespace Tarvik.Network.Http;

/// <summary>Traffic statistics for the debug console. Nothing counts traffic, so the totals stay 0.</summary>
public class Bandwidth
{
    static Bandwidth? _statistics;

    public static Bandwidth Statistics => _statistics ??= new Bandwidth();

    public long TotalReceived { get; private set; }
    public long TotalSent { get; private set; }

    public string GetTotalReceived(int decimalPlaces) => Utils.SizeSuffix(TotalReceived, decimalPlaces);
    public string GetTotalSent(int decimalPlaces) => Utils.SizeSuffix(TotalSent, decimalPlaces);

    /// <summary>
    /// Counts are stored as raw bytes; the size text is worked out again on each call, so it
    /// follows later changes to the fields.
    /// </summary>
    [Serializable]
    public class BandwidthInfo : AbstractData
    {
        public string name = "";
        public long bytesReceived;
        public long bytesSent;

        public string GetReceivedSize(int decimalPlaces) => Utils.SizeSuffix(bytesReceived, decimalPlaces);
        public string GetSentSize(int decimalPlaces) => Utils.SizeSuffix(bytesSent, decimalPlaces);
    }
}
