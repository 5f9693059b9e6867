using Tarvik;
using Tovo.Engine.UI;

/// <summary>Hand test of the Shift_JIS check: shows the first character of the input that Shift_JIS cannot write, or nothing. Main thread only.</summary>
public class ShiftJISTest : TarvikComponent
{
    public const string Sample = "①";

    public Text? resultText;
    public InputField? inputField;
    public Button? checkBtn;

    protected override void OnStart()
    {
        if (inputField is not null) inputField.Value = Sample;
        Show(Sample);
        checkBtn?.OnClick.AddListener(OnCheckClick);
    }

    public void OnCheckClick() => Show(inputField?.Value ?? "");

    void Show(string text)
    {
        if (resultText is not null) resultText.Value = Extension.IsShiftJisCharacter(text);
    }
}
