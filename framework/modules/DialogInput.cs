namespace Tarvik;

/// <summary>A text input with a label and a default value; its button is labelled "Done".</summary>
public class DialogInput : DialogBase
{
    public DialogInput(string title, string label, string defaultValue, Action<object?>? callback) : base(callback)
    {
        Title = title;
        Label = label ?? string.Empty;
        DefaultValue = defaultValue ?? string.Empty;
        IsMessageBox = true;
    }

    public string Label { get; set; }

    public string DefaultValue { get; set; }

    public override string GetButtonName(object? value) => "Done";
}
