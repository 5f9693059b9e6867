using Tarvik.MVP;

/// <summary>Model of the pin collection (no state of its own).</summary>
public class PinCollectionLogic : BaseModel { }
