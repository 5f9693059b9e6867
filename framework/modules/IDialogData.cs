namespace Tarvik;

/// <summary>One dialog, described without drawing it.</summary>
public interface IDialogData
{
    string Title { get; }

    string Content { get; }

    /// <summary>Message boxes are queued and shown one at a time; other dialogs show at once.</summary>
    bool IsMessageBox { get; }

    /// <summary>Called with the pressed button's value (null for a plain close).</summary>
    Action<object?>? ButtonClick { get; }

    /// <summary>The label of the button with a given value.</summary>
    Func<object?, string> ButtonName { get; }

    int Priority { get; }

    /// <summary>Run by whoever closes the dialog.</summary>
    Action? OnDestroy { get; set; }

    /// <summary>Run by the back-key handler while this is the current dialog.</summary>
    Action? OnBack { get; set; }

    void ShowDialog();
}
