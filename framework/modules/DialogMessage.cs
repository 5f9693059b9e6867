namespace Tarvik;

/// <summary>A one-button message; its button is labelled "Close".</summary>
public class DialogMessage : DialogBase
{
    /// <summary>A message without a title.</summary>
    public DialogMessage(string message, Action<object?>? callback) : this(string.Empty, message, callback) { }

    public DialogMessage(string title, string message, Action<object?>? callback) : base(callback)
    {
        Title = title;
        Content = message;
        IsMessageBox = true;
    }

    public override string GetButtonName(object? value) => "Close";
}
