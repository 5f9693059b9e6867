using Tarvik.MVP;

/// <summary>The public profile page's model: no data of its own.</summary>
public class SimpleProfileLogic : BaseModel
{
}
