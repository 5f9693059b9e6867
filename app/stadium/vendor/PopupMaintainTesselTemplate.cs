/*
 * Builds the vendor maintenance popup in code and registers that builder under a resource path
 * before the first scene. PopupMaintainTesselView names the same path in its Resource attribute.
 * Build fills the view's fields, and the view's SetData later assigns the click handlers.
 */
using System.Numerics;
using Tarvik;
using Tovo.Engine;
using Tovo.Engine.UI;

/// <summary>The vendor maintenance popup's object template: the dim background, a panel with title, text, the link to the maintenance page and the close button.</summary>
public static class PopupMaintainTesselTemplate
{
    /// <summary>
    /// Must stay a compile-time constant, because the view's attribute takes it as an argument.
    /// </summary>
    public const string TemplatePath = "Prefabs/CommonPopup/PopupMaintainTessel";
    public const string Title = "メンテナンス中";
    public const string Content = "ただいまチケット販売システムはメンテナンス中です。\nしばらく時間をおいてから再度お試しください。";
    public const string LinkCaption = "メンテナンス情報を見る";


    [StartupHook(StartupPhase.BeforeFirstScene)]
    public static void Register() => Resources.RegisterTemplate(TemplatePath, Build);

    public static SceneObject Build()
    {
        var (root, canvas, panel) = PopupTemplates.Frame("PopupMaintainTessel", PopupTemplates.PopupSortingOrder, new Vector2(920, 760), PopupTemplates.PanelColor);
        var view = root.AddComponent<PopupMaintainTesselView>();
        view.canvas = canvas;
        view.panel = panel;
        PopupTemplates.Label(panel, "Title", Title, 52, PopupTemplates.TitleColor, new Vector2(0, 280), new Vector2(840, 90), FontStyle.Bold);
        // Shown only while the record's Content is null or empty; otherwise SetData overwrites it.
        view.lblContent = PopupTemplates.Label(panel, "Content", Content, 40, PopupTemplates.ContentColor, new Vector2(0, 90), new Vector2(840, 260));
        view.btnLink = PopupTemplates.MakeButton(panel, "BtnLink", LinkCaption, new Vector2(0, -110), new Vector2(640, 110), primary: false);
        // SetData replaces this caption with the record's name for button 0, through the first
        // Text found under the button.
        view.btnClose = PopupTemplates.MakeButton(panel, "BtnClose", "Close", new Vector2(0, -265), new Vector2(480, 124));
        return root;
    }
}
