namespace Tarvik;

/// <summary>A yes/no question: the value true is labelled "Yes", false "No".</summary>
public class DialogConfirm : DialogBase
{
    public DialogConfirm(string title, string message, Action<object?>? callback) : base(callback)
    {
        Title = title;
        Content = message;
        IsMessageBox = true;
    }

    /// <summary>"Yes" or "No" for a value whose text reads as a boolean ("True"/"False" in any case); empty text for any other value.</summary>
    public override string GetButtonName(object? value) =>
        bool.TryParse(value?.ToString(), out bool yes) ? (yes ? "Yes" : "No") : string.Empty;
}
