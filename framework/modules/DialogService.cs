namespace Tarvik;

/// <summary>
/// The dialog queue (a plain singleton, also <c>ModuleHandler.Dialog</c>): message boxes are shown one
/// at a time, first in first out; the next one shows when the current one's <c>OnDestroy</c> runs.
/// Other dialogs show at once, outside the queue. Main thread only.
/// </summary>
public sealed class DialogService : BaseSingleton<DialogService>
{
    private readonly List<IDialogData> listDialog = new();
    private IDialogData? currentDialog;
    private IDialogData? otherDialog;

    /// <summary>The open dialog that is not a message box, else the current message box, else none.</summary>
    public IDialogData? CurrentDialog => otherDialog ?? currentDialog;

    /// <summary>Whether <paramref name="dialog"/> is waiting in the queue or is its current message box.</summary>
    public bool Contains(IDialogData dialog) => listDialog.Contains(dialog);

    /// <summary>
    /// A message box joins the queue; any other dialog becomes the other dialog and shows at once. Either
    /// keeps an <c>OnDestroy</c> set before this call: it runs first when the dialog closes.
    /// </summary>
    public void ShowDialog(IDialogData dialog)
    {
        ArgumentNullException.ThrowIfNull(dialog);
        if (dialog.IsMessageBox)
        {
            listDialog.Add(dialog);
            CheckAndShow();
            return;
        }
        otherDialog = dialog;
        var earlier = dialog.OnDestroy;
        dialog.OnDestroy = () =>
        {
            // A closed dialog no longer answers the back key.
            if (ReferenceEquals(otherDialog, dialog)) otherDialog = null;
            earlier?.Invoke();
        };
        dialog.ShowDialog();
    }

    public DialogMessage ShowMessageDialog(string message, Action<object?>? callback)
    {
        var dialog = new DialogMessage(message, callback);
        ShowDialog(dialog);
        return dialog;
    }

    public DialogConfirm ShowConfirmDialog(string title, string message, Action<object?>? callback)
    {
        var dialog = new DialogConfirm(title, message, callback);
        ShowDialog(dialog);
        return dialog;
    }

    public DialogInput ShowInputDialog(string title, string label, string defaultValue, Action<object?>? callback)
    {
        var dialog = new DialogInput(title, label, defaultValue, callback);
        ShowDialog(dialog);
        return dialog;
    }

    private void CheckAndShow()
    {
        if (currentDialog != null || listDialog.Count == 0) return;
        var dialog = listDialog[0];
        currentDialog = dialog;
        var earlier = dialog.OnDestroy;
        dialog.OnDestroy = () =>
        {
            // Closing twice (or closing a record that is no longer current) must not end the next one.
            if (!ReferenceEquals(currentDialog, dialog)) return;
            listDialog.Remove(dialog);
            currentDialog = null;
            try
            {
                earlier?.Invoke();
            }
            finally
            {
                CheckAndShow();
            }
        };
        dialog.ShowDialog();
    }
}
