using Tovo.Engine;
using Tovo.Platform.Android;

namespace Tovo.Platform.Permissions;

/// <summary>
/// Runtime permissions of the simulated phone. Each permission has a <see cref="SimPermissionState"/> (from the
/// simulation profile; one not listed is asked and granted). With a <see cref="SimPermissionStore"/> the phone
/// remembers the user's answers between runs: a remembered state wins over the profile's. A request that shows the
/// dialog takes the app's focus through <see cref="FocusDriver"/>, and after <see cref="DialogSeconds"/> of real
/// time (or when a test calls <see cref="AnswerDialog"/> with <see cref="AutoAnswer"/> off) records the user's
/// answer and gives the focus back. A permission refused for good can be switched on again in the phone's settings
/// (<see cref="OpenSettings"/>), where the simulated user does what <see cref="SettingsGrants"/> says. Main thread only.
/// </summary>
public sealed class SimPermissionService : IPermissionService
{
    readonly Dictionary<string, SimPermissionState> _states;
    readonly SimPermissionStore? _store;
    readonly List<string> _requests = new();
    ScheduledWork? _pendingAnswer;
    // The showing page is the settings page: leaving it with the switch off changes nothing.
    bool _keepWhenRefused;

    public SimPermissionService(IReadOnlyDictionary<string, SimPermissionState>? states = null, SimPermissionStore? store = null)
    {
        _states = states == null ? new(StringComparer.Ordinal) : new(states, StringComparer.Ordinal);
        _store = store;
        if (store != null)
            foreach (var (name, state) in store.Load()) _states[name] = state;
    }

    /// <summary>Sets the app's focus (false while the dialog shows), e.g. the headless host's. Without one no dialog shows: a request is answered at once by the simulated user and <see cref="Request"/> answers false.</summary>
    public Action<bool>? FocusDriver { get; set; }

    /// <summary>Real seconds the simulated user takes to answer the dialog (or to leave the settings page).</summary>
    public float DialogSeconds { get; set; } = 0.3f;

    /// <summary>Whether the dialog answers by itself after <see cref="DialogSeconds"/>; off, a test answers with <see cref="AnswerDialog"/>.</summary>
    public bool AutoAnswer { get; set; } = true;

    /// <summary>Whether the simulated user switches the permission on in the settings page (else leaves it off).</summary>
    public bool SettingsGrants { get; set; } = true;

    /// <summary>The permission whose dialog (or settings page) shows now; null when none does.</summary>
    public string? DialogShowing { get; private set; }

    /// <summary>Every permission asked for, in order (including asks that showed no dialog).</summary>
    public IReadOnlyList<string> Requests => _requests;

    /// <summary>How many dialogs were shown.</summary>
    public int DialogsShown { get; private set; }

    /// <summary>How often the settings page was opened.</summary>
    public int SettingsOpened { get; private set; }

    public SimPermissionState StateOf(string permission) =>
        _states.TryGetValue(permission, out var s) ? s : SimPermissionState.AskGrant;

    public void SetState(string permission, SimPermissionState state)
    {
        _states[permission] = state;
        _store?.Save(_states);
    }

    public bool IsGranted(string permission) => StateOf(permission) == SimPermissionState.Granted;

    public bool CanRequest(string permission) => StateOf(permission) is SimPermissionState.AskGrant or SimPermissionState.AskDeny;

    public bool Request(string permission)
    {
        ArgumentException.ThrowIfNullOrEmpty(permission);
        _requests.Add(permission);
        var state = StateOf(permission);
        if (!CanRequest(permission)) return false;
        if (DialogShowing != null) return true; // one system dialog at a time; this ask joins it
        bool grant = state == SimPermissionState.AskGrant;
        if (FocusDriver == null)
        {
            // Nothing can take the app's focus, so no dialog can be seen to show: the simulated user answers at once.
            Answer(permission, grant);
            EngineLog.Info($"Simulated permission answered without a dialog: {permission} {(grant ? "granted" : "refused")}");
            return false;
        }
        DialogsShown++;
        EngineLog.Info($"Simulated permission dialog: {permission}");
        return ShowAndAnswer(permission, grant);
    }

    public bool OpenSettings(string permission)
    {
        ArgumentException.ThrowIfNullOrEmpty(permission);
        if (DialogShowing != null) return true;
        SettingsOpened++;
        bool grant = SettingsGrants || IsGranted(permission);
        if (FocusDriver == null)
        {
            if (grant) Answer(permission, true);
            EngineLog.Info($"Simulated settings page: {permission} {(grant ? "switched on" : "left off")}");
            return false;
        }
        EngineLog.Info($"Simulated settings page: {permission}");
        return ShowAndAnswer(permission, grant, keepWhenRefused: true);
    }

    /// <summary>Answers the showing dialog as the user (grant or refuse) and gives the focus back; nothing when no dialog shows.</summary>
    public void AnswerDialog(bool grant)
    {
        if (DialogShowing == null) return;
        _pendingAnswer?.Cancel();
        Close(grant);
    }

    bool ShowAndAnswer(string permission, bool grant, bool keepWhenRefused = false)
    {
        DialogShowing = permission;
        _keepWhenRefused = keepWhenRefused;
        FocusDriver?.Invoke(false);
        if (AutoAnswer)
            _pendingAnswer = Scheduler.Delay(Math.Max(0f, DialogSeconds), () => Close(grant), realTime: true);
        return true;
    }

    void Close(bool grant)
    {
        var permission = DialogShowing;
        if (permission == null) return;
        DialogShowing = null;
        _pendingAnswer = null;
        // Leaving the settings page with the switch off keeps the permission as it was.
        if (grant || !_keepWhenRefused) Answer(permission, grant);
        FocusDriver?.Invoke(true);
    }

    // A refusal in the dialog leaves the permission askable again, as Android does before "don't ask again".
    void Answer(string permission, bool grant) => SetState(permission, grant ? SimPermissionState.Granted : SimPermissionState.AskDeny);
}
