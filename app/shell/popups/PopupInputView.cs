/*
 * Fills the template's widgets from the record and sends both buttons and the back key through one
 * answer method, which runs the record's callback first and starts the base's hide afterwards.
 */
using Tarvik;
using Tovo.Engine;
using Tovo.Engine.UI;

/// <summary>The text input popup: confirm answers the record's callback with the typed text, close and the back
/// key with null. Main thread only.</summary>
[Resource("Prefabs/CommonPopup/PopupWithInput")]
public class PopupInputView : PopupBaseView<PopupInputView, DialogInput>
{
    public Text? lblTitle;
    public Text? lblLabel;
    public InputField? lblInput;
    /// <summary>Optional.</summary>
    public GUIButton? btnClose;
    public GUIButton? btnConfim;
    /// <summary>Not used.</summary>
    public SceneObject? cameraObj;

    public override void SetData()
    {
        if (dialog is null) return;
        if (lblTitle.Exists()) lblTitle.Value = dialog.Title;
        if (lblLabel.Exists()) lblLabel.Value = dialog.Label;
        if (lblInput.Exists()) lblInput.Value = dialog.DefaultValue;
        PopupCaptions.Set(btnConfim, dialog.ButtonName(0));
        if (btnConfim.Exists()) btnConfim.onClick = ClickConfirm;
        if (btnClose.Exists()) btnClose.onClick = ClickClose;
    }

    /// <summary>
    /// Without an input field the answer is an empty string, still distinct from a close's null.
    /// </summary>
    public void ClickConfirm() => Answer(lblInput.Exists() ? lblInput.Value : string.Empty);

    public void ClickClose() => Answer(null);

    public override void OnHide() => NotifyDestroyed();

    public override void OnPressBack() => ClickClose();

    void Answer(string? value)
    {
        if (IsHiding) return;
        // The callback may show another record on this popup, replacing dialog; HideUnlessReplaced
        // compares against this one to notice.
        var closing = dialog;
        try
        {
            closing?.ButtonClick?.Invoke(value);
        }
        finally
        {
            // Also reached when the callback throws, so the popup still closes.
            HideUnlessReplaced(closing);
        }
    }
}
