using Tarvik.MVP;

/// <summary>The status overlays' model; it holds nothing.</summary>
public class SpecialInfoLogic : BaseModel
{
}
