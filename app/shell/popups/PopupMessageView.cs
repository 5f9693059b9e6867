using Tarvik;
using Tovo.Engine;
using Tovo.Engine.UI;

/// <summary>The one-button message popup; its button and the back key answer the record's callback with null.
/// Main thread only.</summary>
[Resource("Prefabs/CommonPopup/PopupMessage")]
public class PopupMessageView : PopupBaseView<PopupMessageView, DialogMessage>
{
    public Text? lblTitle;
    public Text? lblContent;
    /// <summary>Optional.</summary>
    public GUIButton? btnClose;

    public override void SetData()
    {
        if (dialog is null) return;
        if (!string.IsNullOrEmpty(dialog.Title) && lblTitle.Exists()) lblTitle.Value = dialog.Title;
        if (lblContent.Exists()) lblContent.Value = dialog.Content;
        if (btnClose.Exists())
        {
            PopupCaptions.Set(btnClose, dialog.ButtonName(0));
            btnClose.onClick = ClickClose;
        }
    }

    /// <summary>Replaces the close button's caption; nothing without the button or a text.</summary>
    public void SetButtonText(string text) => PopupCaptions.Set(btnClose, text);

    public void ClickClose()
    {
        if (IsHiding) return;
        var closing = dialog;
        TemplatePopup?.Close();
        try
        {
            closing?.ButtonClick?.Invoke(null);
        }
        finally
        {
            HideUnlessReplaced(closing);
        }
    }

    /// <summary>The record's <c>OnDestroy</c>, unless the base already ran it for this record.</summary>
    public override void OnHide() => NotifyDestroyed();

    public override void OnPressBack() => ClickClose();
}
