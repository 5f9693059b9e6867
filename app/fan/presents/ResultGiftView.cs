using Tarvik.Model;
using Tarvik.MVP;
using Tovo.Engine.UI;

/// <summary>One present name in the result list of the visit registration page.</summary>
public class ResultGiftView : BaseViewPrefab<ResultGiftPresenter, ResultGiftView>
{
    public Text? text;

    /// <summary>Shows <paramref name="val"/> as the row's text.</summary>
    public void Initialize(string val)
    {
        if (text != null) text.Value = val ?? "";
    }

    public override void BindData() { }

    public override void BindModel(IDataModel data) { }
}
