using Tarvik.MVP;

/// <summary>The Wi-Fi terms view's model: it holds nothing.</summary>
public class TermsLogic : BaseModel
{
}
