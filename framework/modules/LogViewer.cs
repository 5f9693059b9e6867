using System.Globalization;
using System.Numerics;
using Tarvik.Network.Http;
using Tovo.Engine;
using Tovo.Engine.Input;
using Tovo.Engine.Rendering;
using EngineInput = Tovo.Engine.Input.Input;

namespace Tarvik.Modules;

/// <summary>
/// The in-app debug console, present in every build: records the last lines of the engine's log and shows
/// them, with level filters, pages of <see cref="NUMBER_ITEM_PAGE"/> lines, stack traces, a text filter and a
/// small command line, in a full-screen window of the engine's immediate-mode GUI; plus a frame-rate and a
/// bandwidth window. Opened by the hidden gesture (one tap top-left, then three taps top-right, each within
/// 1 s of the one before), by <see cref="toggleKey"/>, or by code through <see cref="showLogs"/>.
/// Log lines may arrive on any thread (<see cref="HandleLog"/>); everything else runs on the main thread.
/// </summary>
public sealed partial class LogViewer : Singleton<LogViewer>
{
    /// <summary>Lines per page.</summary>
    public const int NUMBER_ITEM_PAGE = 50;

    /// <summary>Key of the command name in a parsed command.</summary>
    public const string COMMAND_KEY = "$COMMAND$";

    /// <summary>The colour buttons' colours: white, blue, cyan, green, black.</summary>
    public static readonly Color[] customColors = { Color.White, Color.Blue, new Color(0, 1, 1), Color.Green, Color.Black };

    // Guards entries: appended from any thread, read and changed on the main thread.
    private readonly object _entriesLock = new();
    private readonly List<ConsoleMessage> entries = new();

    /// <summary>Most lines kept; each new line past it drops the oldest one (only one per line, so lowering it does not shrink the list).</summary>
    public int LIMIT_LINE = 2000;
    public int FONT_SIZE = 15;
    public Key toggleKey = Key.BackQuote;
    private bool isShowLogs;
    public bool isCollapse;
    public bool isEnableLog = true;
    public bool isEnableWarning = true;
    public bool isEnableError = true;
    public bool isEnableException = true;

    /// <summary>The command line's text; also the text filter while the advanced controls and the filter are on.</summary>
    public string command = "";
    public Vector2 scrollPos;

    /// <summary>Height of one line for scrolling, in pixels: screen height × 9 / 160.</summary>
    public float margin;
    public Rect windowRect;
    public bool isEnableScrollButton = true;
    public bool isEnableAdvanceControl;
    public bool isFilterContent = true;
    public Color mainColor = Color.White;
    private bool _isShowFPS;
    private bool _isShowBandwidth;

    /// <summary>Smoothed frame time in seconds (while the frame-rate window is on).</summary>
    public float deltaTime;
    public Rect rectFPS = new(20, 20, 150, 40);
    public Rect rectBandwidth = new(20, 80, 180, 60);
    private int _currentPage;
    private int _countTouch;
    private float _timeCountDown;

    /// <summary>When set, runs each frame in place of the opening gesture while the window is closed.</summary>
    public Action? onCheckActiveLog;

    /// <summary>Told of every command run: the name, the parsed parameters and the text as entered.</summary>
    public Action<string, Dictionary<string, string>, string>? onExecuteCommand;

    /// <summary>Drawn over the console window when set.</summary>
    public Texture2D? background;

    // Whether the toggle key's current press already toggled the window (Control+Shift road), so that its
    // release does not toggle it back.
    private bool _toggledOnPress;
    private UnhandledExceptionEventHandler? _unhandledHandler;

    private static LogViewer? _subscribed;

    static LogViewer()
    {
        // A reset engine destroys objects without callbacks: drop the runtime subscription with it.
        TarvikStatics.Register(() => _subscribed?.Unsubscribe());
    }

    /// <summary>One recorded log line.</summary>
    public sealed class ConsoleMessage
    {
        /// <summary>Local time "hh:mm:ss" (12-hour clock, no day-half marker).</summary>
        public string time = "";
        public string message = "";
        public string stackTrace = "";
        public LogType type;
        public bool showStack;
    }

    /// <summary>Whether the console window is open. Opening recomputes <see cref="margin"/>; closing clears <see cref="command"/>.</summary>
    public bool showLogs
    {
        get => isShowLogs;
        set
        {
            isShowLogs = value;
            if (value)
            {
                float m = LineMargin();
                if (margin != m) margin = m;
            }
            else
            {
                command = "";
            }
        }
    }

    /// <summary>The page shown, clamped to 0 .. entries / 50; setting it scrolls back to the top.</summary>
    public int CurrentPage
    {
        get => _currentPage;
        set
        {
            _currentPage = Math.Clamp(value, 0, LastPage);
            scrollPos = Vector2.Zero;
        }
    }

    /// <summary>The last page index: number of entries / 50.</summary>
    public int LastPage => EntryCount / NUMBER_ITEM_PAGE;

    public bool IsShowFPS => _isShowFPS;

    public bool IsShowBandwidth => _isShowBandwidth;

    /// <summary>Taps of the opening gesture so far; a value above 0 (re)starts the 1 s countdown.</summary>
    public int CountTouch
    {
        get => _countTouch;
        set
        {
            _countTouch = value;
            if (value > 0) TimeCountDown = 1f;
        }
    }

    /// <summary>Seconds left for the gesture's next tap; 0 or less clears <see cref="CountTouch"/>.</summary>
    public float TimeCountDown
    {
        get => _timeCountDown;
        set
        {
            _timeCountDown = value;
            if (value <= 0) _countTouch = 0;
        }
    }

    public int EntryCount
    {
        get { lock (_entriesLock) return entries.Count; }
    }

    /// <summary>A copy of the recorded lines, oldest first.</summary>
    public List<ConsoleMessage> Entries
    {
        get { lock (_entriesLock) return new List<ConsoleMessage>(entries); }
    }

    protected override void OnCreate()
    {
        SceneObject.KeepAcrossSceneLoads(SceneObject);
        margin = LineMargin();
        Subscribe();
        if (!AppSetting.IsDevelopmentBuild) LIMIT_LINE /= 100;
        _ = Bandwidth.Statistics;
        if (Application.IsDebugBuild && TarvikApplication.Setting.IsDebug) _isShowFPS = true;
    }

    protected override void OnDestroy() => Unsubscribe();

    protected override void OnEnable()
    {
        FONT_SIZE = FontSizeFor(Screen.Width, Screen.Height);
    }

    /// <summary>The console's font size for a screen: 3 % of its shorter side, rounded half to even, within 14 .. 50.</summary>
    public static int FontSizeFor(int width, int height) =>
        Math.Clamp((int)MathF.Round(Math.Min(width, height) * 0.03f, MidpointRounding.ToEven), 14, 50);

    private void Subscribe()
    {
        EngineLog.MessageLogged += HandleLog;
        _unhandledHandler = HandleUnresolvedException;
        AppDomain.CurrentDomain.UnhandledException += _unhandledHandler;
        _subscribed = this;
    }

    private void Unsubscribe()
    {
        EngineLog.MessageLogged -= HandleLog;
        if (_unhandledHandler != null) AppDomain.CurrentDomain.UnhandledException -= _unhandledHandler;
        _unhandledHandler = null;
        if (ReferenceEquals(_subscribed, this)) _subscribed = null;
    }

    private static float LineMargin() => Screen.Height * 9 / 160;

    /// <summary>Records one log line with the current local time; drops the oldest line when past <see cref="LIMIT_LINE"/>. Any thread.</summary>
    public void HandleLog(string message, string stackTrace, LogType type)
    {
        var entry = new ConsoleMessage
        {
            time = Time.Now.ToString("hh:mm:ss", CultureInfo.InvariantCulture),
            message = message ?? "",
            stackTrace = stackTrace ?? "",
            type = type,
        };
        lock (_entriesLock)
        {
            entries.Add(entry);
            if (entries.Count > LIMIT_LINE) entries.RemoveAt(0);
        }
    }

    /// <summary>Records a failure the runtime did not handle, when it is of exactly the base exception class.</summary>
    public void HandleUnresolvedException(object? sender, UnhandledExceptionEventArgs args)
    {
        try
        {
            if (args.ExceptionObject?.GetType() != typeof(Exception)) return;
            var e = (Exception)args.ExceptionObject;
            string prefix = args.IsTerminating ? "LogUnhandledException: " : "LogHandledException: ";
            HandleLog(prefix + e.Message, e.StackTrace ?? "", LogType.Exception);
        }
        catch (Exception failure)
        {
            HandleLog("HandleUnresolvedException: " + failure.Message, failure.StackTrace ?? "", LogType.Exception);
        }
    }

    /// <summary>Removes every line and returns to page 0.</summary>
    public void Clear()
    {
        lock (_entriesLock) entries.Clear();
        CurrentPage = 0;
    }

    /// <summary>Scrolls the list to its bottom.</summary>
    public void ScrollToBottom() => scrollPos = new Vector2(0, margin * EntryCount);

    /// <summary>The "[Pause] ||" / "[Resume] I>" button: stops the game time, or lets it run again.</summary>
    public void TogglePause() => Time.TimeScale = Time.TimeScale > 0 ? 0 : 1;

    public void SetShowFPS(bool on) => _isShowFPS = on;

    public void SetShowBandwidth(bool on) => _isShowBandwidth = on;

    protected override void OnUpdate() => Tick();

    /// <summary>The per-frame step: frame-time smoothing, the toggle key, the Return key while open, else the opening gesture.</summary>
    public void Tick()
    {
        if (_isShowFPS) deltaTime += (Time.UnscaledDeltaTime - deltaTime) * 0.1f;

        bool down = EngineInput.GetKeyDown(toggleKey), up = EngineInput.GetKeyUp(toggleKey);
        if (down && EngineInput.GetKey(Key.LeftControl) && EngineInput.GetKey(Key.LeftShift))
        {
            showLogs = !showLogs;
            _toggledOnPress = !up;
        }
        else if (up)
        {
            if (!_toggledOnPress) showLogs = !showLogs;
            _toggledOnPress = false;
        }

        if (isShowLogs)
        {
            if (EngineInput.GetKeyDown(Key.Return) || EngineInput.GetKeyDown(Key.KeypadEnter))
            {
                ScrollToBottom();
                if (!string.IsNullOrEmpty(command)) ExecuteCommand(command);
            }
            return;
        }
        if (onCheckActiveLog != null) onCheckActiveLog();
        else CheckEnableLog();
    }
}
