using Tovo.Engine;
using Tovo.Engine.UI;

/// <summary>
/// The receive button's caption follows its state: "受け取る" while the present can be received, "受け取り済み"
/// once it is (the button then no longer responds), so the row says in words which it is.
/// </summary>
public sealed class ReceiveButtonLook : Component
{
    public const string ReceivedCaption = "受け取り済み";

    public Button? button;
    public Text? caption;

    protected override void OnUpdate()
    {
        if (!button.Exists() || !caption.Exists()) return;
        var value = button!.Interactable ? PresentRowTemplate.ReceiveCaption : ReceivedCaption;
        if (caption!.Value != value) caption.Value = value;
    }
}
