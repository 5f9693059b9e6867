using Tarvik.MVP;

/// <summary>The location service's model; no state of its own.</summary>
public class LocationServiceLogic : BaseModel { }
