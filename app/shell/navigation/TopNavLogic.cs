using Tarvik.MVP;

/// <summary>The top bar's model: it holds nothing.</summary>
public class TopNavLogic : BaseModel
{
}
