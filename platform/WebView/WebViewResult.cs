namespace Tovo.Platform.WebView;

/// <summary>
/// The outcome of a script run in the page (<see cref="WebViewComponent.EvaluateJavaScript"/>,
/// <see cref="WebViewComponent.AddJavaScript"/>).
/// </summary>
/// <param name="Identifier">A text unique to the call within this run of the app.</param>
/// <param name="ResultCode"><see cref="Success"/> ("0") when the script ran to completion; <see cref="ScriptError"/>
/// when it threw; <see cref="NoPage"/> when there was no page to run it in (no browser, page closed, time-out).</param>
/// <param name="Data">On success the script's completion value as text: a string as it is, numbers and booleans in
/// invariant form ("1.5", "true"), objects and arrays as JSON, undefined and null as "". On failure the error's text.</param>
public sealed record WebViewResult(string Identifier, string ResultCode, string Data)
{
    public const string Success = "0";
    public const string ScriptError = "1";
    public const string NoPage = "2";

    public bool IsSuccess => ResultCode == Success;
}
