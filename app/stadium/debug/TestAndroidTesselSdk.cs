using System.Text;
using Tarvik;
using Tovo.Engine;
using Tovo.Engine.UI;

/// <summary>
/// Hand test of the ticket vendor's member SDK through the plug-in bridge; no screen of the app opens it. Its
/// controls are wired by the test scene; any missing control is skipped. Every engine log line is echoed into
/// <see cref="logText"/>, so this screen must never ship in a release build. Main thread only.
/// </summary>
public class TestAndroidTesselSdk : TarvikComponent
{
    /// <summary>The member check always sends this grade and card type, whatever the inputs hold.</summary>
    public const string CheckGrade = "0001";
    public const int CheckCardType = 10;
    public const string InitFailMessage = "Initialize SDK Fail!!!";

    public SceneObject? VantorIDObj;
    public SceneObject? SDKObj;
    public InputField? VantorIDInput, memberGradeInput, cardTypeInput, tourIdsInput, tourGroupsInput,
        saleClassesInput, requestedAtInput, clientIdInput, clientSecretInput, userAgentInput;
    public Button? CheckVantorIdbtn, StartVantorActivitybtn, initSDKbtn;
    public Text? logText;

    readonly StringBuilder _pending = new();
    bool _flushQueued;

    protected override void OnStart()
    {
        initSDKbtn?.OnClick.AddListener(OnInitSdkClick);
        CheckVantorIdbtn?.OnClick.AddListener(OnCheckClick);
        StartVantorActivitybtn?.OnClick.AddListener(OnActivityClick);
        VantorIDInput?.OnValueChanged.AddListener(_ => SetVantorIdInteractable(false));
        SDKObj?.SetActive(true);
        VantorIDObj?.SetActive(false);
        if (logText is not null) logText.Value = "";
    }

    protected override void OnEnable()
    {
        EngineLog.MessageLogged += OnLogMessage;
        SetVantorIdInteractable(false);
        _ = AndroidPluginView.Instance;
    }

    protected override void OnDisable() => EngineLog.MessageLogged -= OnLogMessage;

    /// <summary>Locks (false) or unlocks the member-screen button and its inputs.</summary>
    public void SetVantorIdInteractable(bool interactable)
    {
        if (StartVantorActivitybtn is not null) StartVantorActivitybtn.Interactable = interactable;
        foreach (var input in new[] { memberGradeInput, cardTypeInput, tourIdsInput, tourGroupsInput, saleClassesInput, requestedAtInput })
            if (input is not null) input.Interactable = interactable;
    }

    public void OnInitSdkClick()
    {
        if (initSDKbtn is not null) initSDKbtn.Interactable = false;
        AndroidPluginView.Instance.InitSDK(clientIdInput?.Value ?? "", clientSecretInput?.Value ?? "", ok =>
        {
            if (initSDKbtn is not null) initSDKbtn.Interactable = true;
            if (ok)
            {
                SDKObj?.SetActive(false);
                VantorIDObj?.SetActive(true);
            }
            else AndroidPluginView.Effects.ShowMessagePopup(InitFailMessage, () => { });
        });
    }

    public void OnCheckClick()
    {
        if (CheckVantorIdbtn is not null) CheckVantorIdbtn.Interactable = false;
        AndroidPluginView.Instance.CheckVantorId(VantorIDInput?.Value ?? "", CheckGrade, CheckCardType, (ok, text) =>
        {
            if (CheckVantorIdbtn is not null) CheckVantorIdbtn.Interactable = true;
            AndroidPluginView.Effects.ShowMessagePopup(text ?? "", () => { });
            if (ok) SetVantorIdInteractable(true);
        });
    }

    public void OnActivityClick() =>
        AndroidPluginView.Instance.StartVantorActivity(VantorIDInput?.Value ?? "", memberGradeInput?.Value ?? "",
            Extension.ToNumber(cardTypeInput?.Value ?? ""), null);

    /// <summary>The text split at commas with blank parts dropped; an empty array for null.</summary>
    public static string[] getStringArr(string? text) =>
        (text ?? "").Split(',').Where(p => !string.IsNullOrWhiteSpace(p)).ToArray();

    /// <summary>One echoed line: "[type] message/nstack", red for errors and exceptions, yellow for warnings.</summary>
    public static string FormatLine(string message, string stack, LogType type)
    {
        string tag = type switch
        {
            LogType.Error or LogType.Exception => "<color=red>[" + type + "]</color>",
            LogType.Warning => "<color=yellow>[" + type + "]</color>",
            _ => "[" + type + "]",
        };
        return tag + " " + message + "/n" + stack;
    }

    // Any thread: lines are gathered and written into the text at the end of the frame on the main thread.
    void OnLogMessage(string message, string stack, LogType type)
    {
        lock (_pending)
        {
            _pending.Append('\n').Append(FormatLine(message, stack, type));
            if (_flushQueued) return;
            _flushQueued = true;
        }
        Scheduler.Post(() => Scheduler.EndOfFrame(Flush));
    }

    void Flush()
    {
        string lines;
        lock (_pending)
        {
            lines = _pending.ToString();
            _pending.Clear();
            _flushQueued = false;
        }
        if (logText is not null && !IsDestroyed) logText.Value += lines;
    }
}
