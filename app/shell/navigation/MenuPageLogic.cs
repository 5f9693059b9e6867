using Tarvik.MVP;

/// <summary>The menu page's model: it holds nothing.</summary>
public class MenuPageLogic : BaseModel
{
}
