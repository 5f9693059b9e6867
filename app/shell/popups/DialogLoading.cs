using Tarvik;

/// <summary>The record of the loading popup: no texts, no click callback.</summary>
public class DialogLoading : DialogBase
{
    public DialogLoading() : base(null) { }
}
