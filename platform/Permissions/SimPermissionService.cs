using Tovo.Engine;
using Tovo.Platform.Android;

namespace Tovo.Platform.Permissions;

/// <summary>
/// Runtime permissions of the simulated phone. Each permission has a <see cref="SimPermissionState"/> (from the
/// simulation profile; one not listed is asked and granted). A request that shows the dialog takes the app's focus
/// through <see cref="FocusDriver"/>, and after <see cref="DialogSeconds"/> of real time (or when a test calls
/// <see cref="AnswerDialog"/> with <see cref="AutoAnswer"/> off) records the user's answer and gives the focus
/// back. Main thread only.
/// </summary>
public sealed class SimPermissionService : IPermissionService
{
    readonly Dictionary<string, SimPermissionState> _states;
    readonly List<string> _requests = new();
    ScheduledWork? _pendingAnswer;

    public SimPermissionService(IReadOnlyDictionary<string, SimPermissionState>? states = null)
    {
        _states = states == null ? new(StringComparer.Ordinal) : new(states, StringComparer.Ordinal);
    }

    /// <summary>Sets the app's focus (false while the dialog shows), e.g. the headless host's. Without one no dialog shows: a request is answered at once by the simulated user and <see cref="Request"/> answers false.</summary>
    public Action<bool>? FocusDriver { get; set; }

    /// <summary>Real seconds the simulated user takes to answer the dialog.</summary>
    public float DialogSeconds { get; set; } = 0.3f;

    /// <summary>Whether the dialog answers by itself after <see cref="DialogSeconds"/>; off, a test answers with <see cref="AnswerDialog"/>.</summary>
    public bool AutoAnswer { get; set; } = true;

    /// <summary>The permission whose dialog shows now; null when none does.</summary>
    public string? DialogShowing { get; private set; }

    /// <summary>Every permission asked for, in order (including asks that showed no dialog).</summary>
    public IReadOnlyList<string> Requests => _requests;

    /// <summary>How many dialogs were shown.</summary>
    public int DialogsShown { get; private set; }

    public SimPermissionState StateOf(string permission) =>
        _states.TryGetValue(permission, out var s) ? s : SimPermissionState.AskGrant;

    public void SetState(string permission, SimPermissionState state) => _states[permission] = state;

    public bool IsGranted(string permission) => StateOf(permission) == SimPermissionState.Granted;

    public bool Request(string permission)
    {
        ArgumentException.ThrowIfNullOrEmpty(permission);
        _requests.Add(permission);
        var state = StateOf(permission);
        if (state is SimPermissionState.Granted or SimPermissionState.DeniedForever) return false;
        if (DialogShowing != null) return true; // one system dialog at a time; this ask joins it
        if (FocusDriver == null)
        {
            // Nothing can take the app's focus, so no dialog can be seen to show: the simulated user answers at once.
            _states[permission] = state == SimPermissionState.AskGrant ? SimPermissionState.Granted : SimPermissionState.AskDeny;
            EngineLog.Info($"Simulated permission answered without a dialog: {permission} {(IsGranted(permission) ? "granted" : "refused")}");
            return false;
        }
        DialogShowing = permission;
        DialogsShown++;
        EngineLog.Info($"Simulated permission dialog: {permission}");
        FocusDriver?.Invoke(false);
        if (AutoAnswer)
            _pendingAnswer = Scheduler.Delay(Math.Max(0f, DialogSeconds), () => Close(state == SimPermissionState.AskGrant), realTime: true);
        return true;
    }

    /// <summary>Answers the showing dialog as the user (grant or refuse) and gives the focus back; nothing when no dialog shows.</summary>
    public void AnswerDialog(bool grant)
    {
        if (DialogShowing == null) return;
        _pendingAnswer?.Cancel();
        Close(grant);
    }

    void Close(bool grant)
    {
        var permission = DialogShowing;
        if (permission == null) return;
        DialogShowing = null;
        _pendingAnswer = null;
        // A refusal in the dialog leaves the permission askable again, as Android does before "don't ask again".
        _states[permission] = grant ? SimPermissionState.Granted : SimPermissionState.AskDeny;
        FocusDriver?.Invoke(true);
    }
}
