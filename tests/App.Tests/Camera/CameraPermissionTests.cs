/*
 * Exercises the camera permission singleton against simulated dialogs, recording who was answered,
 * with what and in which frame. A request is answered through its callback in a later frame:
 * directly when no dialog is needed, otherwise once the dialog closes and the focus returns. Tests
 * that switch AutoAnswer off keep the dialog open until they call AnswerDialog, which lets them
 * look at the waiting state in between.
 */
using Tovo.Engine;
using Tovo.Platform.Android;

namespace Tovo.App.Tests.Camera;

/// <summary>The camera permission road: granted, refused, asked again, and the focus return that carries the answer.</summary>
public sealed class CameraPermissionTests : CameraTest
{
    /// <summary>
    /// The frame number is kept so that the delay of an answer can be checked, not only its value.
    /// </summary>
    readonly List<(string Who, bool Granted, int Frame)> _answers = new();

    void Ask(string who) => CameraPermission.Instance.RequestCameraPermission(g => _answers.Add((who, g, Time.FrameCount)));

    [Fact]
    public void Granted_already_answers_true_one_frame_later_without_a_dialog()
    {
        Grant();
        int frame = Time.FrameCount;
        Ask("a");
        // Even a permission already held is not answered inside the call, so callers can rely on
        // the callback coming later, here exactly one frame on.
        Assert.Empty(_answers);
        host.Step();
        Assert.Equal(new[] { ("a", true, frame + 1) }, _answers);
        Assert.Equal(0, permissions.DialogsShown);
        Assert.False(CameraPermission.Instance.IsCheckingPermission);
    }

    [Theory]
    [InlineData(SimPermissionState.AskGrant, true)]
    [InlineData(SimPermissionState.AskDeny, false)]
    public void The_dialogs_answer_comes_with_the_focus_return_and_only_once(SimPermissionState state, bool granted)
    {
        permissions.SetState(Camera, state);
        permissions.AutoAnswer = false;
        Ask("a");
        host.Step(3);
        Assert.True(CameraPermission.Instance.IsCheckingPermission);
        // The open dialog takes the focus, and its later return is what triggers the answer.
        Assert.False(Screen.HasFocus);
        Assert.Empty(_answers);
        permissions.AnswerDialog(granted);
        host.Step(2);
        Assert.Equal(new[] { ("a", granted) }, _answers.Select(a => (a.Who, a.Granted)));
        Assert.False(CameraPermission.Instance.IsCheckingPermission);
        // another focus return does not answer again
        host.SetFocus(false);
        host.Step();
        host.SetFocus(true);
        host.Step();
        // Calls the handler directly as well, since a focus event with no request waiting must not
        // repeat the old answer.
        CameraPermission.Instance.OnApplicationFocusCallback(true);
        Assert.Single(_answers);
    }

    [Fact]
    public void Losing_the_focus_answers_nothing()
    {
        permissions.AutoAnswer = false;
        Ask("a");
        host.Step(2);
        // Only gaining the focus carries an answer; a loss leaves the request pending.
        CameraPermission.Instance.OnApplicationFocusCallback(false);
        Assert.Empty(_answers);
        Assert.True(CameraPermission.Instance.IsCheckingPermission);
    }

    [Fact]
    public void A_refusal_can_be_asked_again_and_granted_the_second_time()
    {
        permissions.SetState(Camera, SimPermissionState.AskDeny);
        Ask("first");
        host.StepFor(1f, 0.1f);
        permissions.SetState(Camera, SimPermissionState.AskGrant);
        Ask("second");
        host.StepFor(1f, 0.1f);
        Assert.Equal(new[] { ("first", false), ("second", true) }, _answers.Select(a => (a.Who, a.Granted)));
        // Two dialogs show that the first refusal was not remembered as final.
        Assert.Equal(2, permissions.DialogsShown);
    }

    [Fact]
    public void A_second_request_while_one_waits_replaces_the_first_caller()
    {
        permissions.AutoAnswer = false;
        Ask("first");
        host.Step(2);
        Ask("second");
        host.Step(2);
        // The second request joins the dialog already open instead of opening another. It takes
        // over the callback, so the first caller never gets an answer.
        Assert.Equal(1, permissions.DialogsShown);
        permissions.AnswerDialog(true);
        host.Step(2);
        Assert.Equal(new[] { ("second", true) }, _answers.Select(a => (a.Who, a.Granted)));
    }

    [Fact]
    public void Refused_for_good_answers_false_at_once_since_no_dialog_takes_the_focus()
    {
        // With no dialog there is no focus return to wait for, so the refusal has to be reported
        // without one, or the request would stay pending.
        permissions.SetState(Camera, SimPermissionState.DeniedForever);
        Ask("a");
        host.Step();
        Assert.Equal(new[] { ("a", false) }, _answers.Select(a => (a.Who, a.Granted)));
        Assert.Equal(0, permissions.DialogsShown);
        Assert.False(CameraPermission.Instance.IsCheckingPermission);
    }
}
