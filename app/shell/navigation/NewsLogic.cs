using Tarvik.MVP;

/// <summary>The news container's model: it holds nothing.</summary>
public class NewsLogic : BaseModel
{
}
