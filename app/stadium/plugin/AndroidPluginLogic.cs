using Tarvik.MVP;

/// <summary>The plug-in bridge's model; it has no behaviour of its own.</summary>
public class AndroidPluginLogic : BaseModel
{
}
