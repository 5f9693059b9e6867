using Tarvik.MVP;

/// <summary>The plug-in bridge's presenter; it has no behaviour of its own.</summary>
public class AndroidPluginPresenter : BasePresenter<AndroidPluginView, AndroidPluginLogic>
{
}
