using Tarvik;
using Tovo.Engine;
using Tovo.Engine.UI;

/// <summary>
/// The popup telling that the ticket vendor is under maintenance. Its close button (captioned with the record's
/// button name for 0) and the back key close it and run the record's button action; its link opens the vendor's
/// maintenance page in the system browser. An empty record text keeps the template's text. Main thread only.
/// </summary>
[Resource(PopupMaintainTesselTemplate.TemplatePath)]
public class PopupMaintainTesselView : PopupBaseView<PopupMaintainTesselView, DialogMessage>
{
    public Text? lblContent;
    public GUIButton? btnClose;
    public GUIButton? btnLink;

    public override void SetData()
    {
        if (dialog is null) return;
        if (!string.IsNullOrEmpty(dialog.Content) && lblContent.Exists()) lblContent.Value = dialog.Content;
        if (btnClose.Exists())
        {
            SetButtonText(dialog.ButtonName(0));
            btnClose.onClick = ClickClose;
        }
        if (btnLink.Exists()) btnLink.onClick = OpenMaintenancePage;
    }

    /// <summary>Replaces the close button's caption; nothing without the button.</summary>
    public void SetButtonText(string value)
    {
        if (!btnClose.Exists()) return;
        var text = btnClose.SceneObject.GetComponentInChildren<Text>(includeInactive: true);
        if (text.Exists()) text.Value = value ?? "";
    }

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

    /// <summary>Opens <see cref="Define.TesselMaintainPage"/> outside the app; without a configured address nothing.</summary>
    public void OpenMaintenancePage()
    {
        string page = Define.TesselMaintainPage;
        if (page.Length == 0)
        {
            Log.Warning("The vendor maintenance page is not configured");
            return;
        }
        Application.OpenUrl(page);
    }

    public override void OnHide() => NotifyDestroyed();

    public override void OnPressBack() => ClickClose();
}
