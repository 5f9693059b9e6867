using Tarvik;
using Tovo.Engine;
using Tovo.Engine.UI;

/// <summary>
/// The yes/no question popup. Yes answers the record's click callback with true, No (and the back key) with
/// false, the close button (when the template has one) with null. Main thread only.
/// </summary>
[Resource("Prefabs/CommonPopup/PopupConfirm")]
public class PopupConfirm : PopupBaseView<PopupConfirm, DialogConfirm>
{
    public Text? lblTitle;
    public Text? lblContent;
    public GUIButton? btnYes;
    public GUIButton? btnNo;
    /// <summary>Optional.</summary>
    public GUIButton? btnClose;

    /// <summary>Title only when the record has one (else the template's stays); content always; button captions
    /// from the record's names for false and true; the buttons' click actions.</summary>
    public override void SetData()
    {
        if (dialog is null) return;
        if (!string.IsNullOrEmpty(dialog.Title) && lblTitle.Exists()) lblTitle.Value = dialog.Title;
        if (lblContent.Exists()) lblContent.Value = dialog.Content;
        PopupCaptions.Set(btnNo, dialog.ButtonName(false));
        PopupCaptions.Set(btnYes, dialog.ButtonName(true));
        if (btnYes.Exists()) btnYes.onClick = OnClickYes;
        if (btnNo.Exists()) btnNo.onClick = OnClickNo;
        if (btnClose.Exists()) btnClose.onClick = OnClickClose;
    }

    /// <summary>Replaces the yes button's caption (its first text); nothing without the button or a text.</summary>
    public void SetYesButtonText(string text) => PopupCaptions.Set(btnYes, text);

    public void SetNoButtonText(string text) => PopupCaptions.Set(btnNo, text);

    /// <summary>Runs the template's own close (background fade, removal after 0.5 s).</summary>
    public void ForceClosePopup() => TemplatePopup?.Close();

    public void OnClickYes() => Answer(true);

    public void OnClickNo() => Answer(false);

    /// <summary>Starts the hide, then answers null.</summary>
    public void OnClickClose()
    {
        if (IsHiding) return;
        var closing = dialog;
        Hide();
        closing?.ButtonClick?.Invoke(null);
    }

    public override void OnHide() => TemplatePopup?.Close();

    public override void OnPressBack() => OnClickNo();

    // One answer per opening: presses during the hide animation are ignored.
    void Answer(bool value)
    {
        if (IsHiding) return;
        var closing = dialog;
        TemplatePopup?.Close();
        try
        {
            closing?.ButtonClick?.Invoke(value);
        }
        finally
        {
            HideUnlessReplaced(closing);
        }
    }
}
