using Tovo.Engine;
using Tovo.Engine.Input;

namespace Tarvik;

/// <summary>
/// The back key (Escape on the desktop): on each release it closes one thing, first match wins: the
/// current dialog's back action, the last object of the destroy list, the last listening
/// <see cref="Backable"/>, else the question whether to quit. On iOS it does nothing and keeps no
/// listeners. Main thread only.
/// </summary>
public sealed class BackHandler : Singleton<BackHandler>
{
    public bool EnableExitApplication = true;
    public string TxtExitApplicationTitle = "Confirm";
    public string TxtExitApplicationContent = "Are you sure you want to exit the application?";

    private readonly List<Backable> queueBack = new();
    private bool isBlockBackBehavior;
    private readonly List<SceneObject> destroyObjLst = new();
    private IDialogData? exitDialog;

    /// <summary>Creates the handler once the first scene has loaded.</summary>
    [StartupHook(StartupPhase.AfterFirstSceneLoaded)]
    public static void LoadMethodRuntime() => Instance.Load(null);

    private static bool IsIOS => TarvikApplication.Setting.Platform == EPlatform.iOS;

    /// <summary>The listener that gets the next press, or none.</summary>
    public Backable? GetCurrentBackable => queueBack.Count > 0 ? queueBack[^1] : null;

    /// <summary>Appends a listener unless it is already listed (never on iOS).</summary>
    public void AddListener(Backable backable)
    {
        if (backable is null || IsIOS) return;
        if (!queueBack.Contains(backable)) queueBack.Add(backable);
    }

    public void RemoveListener(Backable backable)
    {
        if (backable is null || IsIOS) return;
        queueBack.Remove(backable);
    }

    /// <summary>While blocked, presses are ignored.</summary>
    public void BlockBackBehavior(bool isBlock) => isBlockBackBehavior = isBlock;

    // The frame whose back-key release was decided, and whether a dialog, object or listener took it.
    private int decidedFrame = -1;
    private bool decidedTaken;

    protected override void OnUpdate()
    {
        if (IsIOS) return;
        if (Input.GetKeyUp(Key.Escape)) TakeBackPress();
    }

    /// <summary>
    /// Decides this frame's back-key release once, however many callers ask: answers whether a dialog, a destroy-list
    /// object or a listener took it (false when nothing did and only the quit question was left). Page history
    /// owners ask it first, so a press that closes a popup does not also leave the page under it.
    /// </summary>
    public bool TakeBackPress()
    {
        if (IsIOS) return false;
        int frame = Time.FrameCount;
        if (decidedFrame == frame) return decidedTaken;
        decidedFrame = frame;
        decidedTaken = ProcessBackButton();
        return decidedTaken;
    }

    /// <summary>One decision for one press; answers whether a dialog, an object of the destroy list or a listener took it.</summary>
    public bool ProcessBackButton()
    {
        while (true)
        {
            if (isBlockBackBehavior || Input.KeyboardVisible) return false;

            var dialog = ModuleHandler.Dialog.CurrentDialog;
            if (dialog?.OnBack != null)
            {
                dialog.OnBack();
                return true;
            }

            if (destroyObjLst.Count > 0)
            {
                var obj = destroyObjLst[^1];
                destroyObjLst.RemoveAt(destroyObjLst.Count - 1);
                SceneObject.Destroy(obj);
                return true;
            }

            if (queueBack.Count > 0)
            {
                var backable = queueBack[^1];
                queueBack.RemoveAt(queueBack.Count - 1);
                try
                {
                    if (!backable.Exists() || !backable.SceneObject.Exists()) return false;
                    backable.onBack?.Invoke();
                    return true;
                }
                catch (Exception e)
                {
                    // The failed listener is off the list; the same press goes to the next item.
                    Log.Exception(e);
                    continue;
                }
            }

            if (EnableExitApplication)
            {
                // One quit question at a time: while one waits unanswered, further presses add none.
                if (exitDialog != null && ModuleHandler.Dialog.Contains(exitDialog)) return false;
                exitDialog = ModuleHandler.Dialog.ShowConfirmDialog(TxtExitApplicationTitle, TxtExitApplicationContent, QuitWhenYes);
            }
            return false;
        }
    }

    private static void QuitWhenYes(object? answer)
    {
        if (answer is true || (answer is string text && bool.TryParse(text, out bool yes) && yes)) Application.Quit();
    }
}
