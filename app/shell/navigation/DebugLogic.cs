using Tarvik.MVP;

/// <summary>The debug overlay's model: it holds nothing.</summary>
public class DebugLogic : BaseModel
{
}
