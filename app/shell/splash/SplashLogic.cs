using Tarvik.MVP;

/// <summary>The start-up gate's model; it holds nothing.</summary>
public class SplashLogic : BaseModel
{
}
