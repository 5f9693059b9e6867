using Tarvik.MVP;

/// <summary>The scan page's model: no data of its own.</summary>
public class QRAndBarcodeScanModel : BaseModel
{
}
