using Tarvik.MVP;

/// <summary>The profile page's model: no data of its own.</summary>
public class UserProfileLogic : BaseModel
{
}
