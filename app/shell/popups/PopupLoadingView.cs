using Tarvik;
using Tovo.Engine;

/// <summary>
/// The blocking loading indicator. It appears with the base's scale-in and disappears at once, in the frame of
/// <see cref="HideLoading"/>; the back key closes it too. Every close destroys it, so the next
/// <c>Instance</c> makes a fresh one. Main thread only.
/// </summary>
[Resource("Prefabs/CommonPopup/PopupLoading")]
public class PopupLoadingView : PopupBaseView<PopupLoadingView, DialogLoading>
{
    public void ShowLoading()
    {
        Log.Info("show loading");
        Show(new DialogLoading());
    }

    /// <summary>Closes the indicator; without one on screen a fresh one is made and closed at once.</summary>
    public void HideLoading()
    {
        Log.Info("hide loading");
        ClickClose();
    }

    public override void Show(DialogLoading record)
    {
        if (SceneObject.Exists()) SceneObject.SetActive(true);
        base.Show(record);
    }

    public override void SetData() { }

    public void ClickClose()
    {
        dialog ??= new DialogLoading();
        TemplatePopup?.Close();
        dialog.ButtonClick?.Invoke(null);
        Hide();
    }

    /// <summary>Deactivates the object at once, then the record's <c>OnDestroy</c>, then destroys the object.</summary>
    public override void Hide()
    {
        if (!this.Exists() || !SceneObject.Exists()) return;
        SceneObject.SetActive(false);
        try
        {
            OnHide();
        }
        finally
        {
            AfterHide();
            isShowing = false;
        }
    }

    public override void OnHide() => NotifyDestroyed();

    public override void OnPressBack() => ClickClose();
}
