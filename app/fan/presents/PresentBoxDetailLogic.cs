using Tarvik.MVP;

/// <summary>Model of the present detail page (no state of its own).</summary>
public class PresentBoxDetailLogic : BaseModel { }
