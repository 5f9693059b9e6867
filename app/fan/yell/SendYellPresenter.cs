using Tarvik.MVP;

namespace MVP.SendYell
{
    /// <summary>The yell screen's presenter; the view does the work.</summary>
    public class SendYellPresenter : BasePresenter<SendYellView, SendYellLogic> { }
}
