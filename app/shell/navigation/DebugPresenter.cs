using Tarvik.MVP;

/// <summary>The debug overlay's presenter: it holds nothing.</summary>
public class DebugPresenter : BasePresenter<DebugView, DebugLogic>
{
}
