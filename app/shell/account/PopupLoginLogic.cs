using Tarvik.MVP;

/// <summary>The login popup's model: it holds nothing.</summary>
public class PopupLoginLogic : BaseModel
{
}
