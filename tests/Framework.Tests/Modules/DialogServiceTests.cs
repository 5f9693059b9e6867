/*
 * Drives the dialog service through its queue and checks which dialog is current after each
 * opening and closing. Nothing is drawn: a test plays the part of the screen by calling a dialog's
 * OnDestroy, which the service ties to its own closing step, and then reads CurrentDialog. The
 * service comes from ModuleHandler, and RecordingHook.Shown is a static list, so the constructor
 * empties it before each test. The tests on labels and records work mostly on the data objects
 * alone.
 */
using Tarvik;
using Tovo.Framework.Tests.App;

namespace Tovo.Framework.Tests.Modules;

public sealed class DialogServiceTests : FrameworkTest
{
    private readonly DialogService _dialogs;

    public DialogServiceTests()
    {
        RecordingHook.Shown.Clear();
        _dialogs = ModuleHandler.Dialog;
    }

    private sealed class Sheet : DialogBase
    {
        public Sheet() => Title = "sheet";
    }

    [Fact]
    public void Message_boxes_show_one_at_a_time_in_queue_order()
    {
        var first = _dialogs.ShowMessageDialog("one", null);
        var second = _dialogs.ShowConfirmDialog("t", "two", null);
        Assert.Same(first, _dialogs.CurrentDialog);
        // OnDestroy was not set by the test; the service supplies it when the box is queued.
        // Calling it takes the box away and moves the next one up.
        first.OnDestroy!();
        Assert.Same(second, _dialogs.CurrentDialog);
        second.OnDestroy!();
        Assert.Null(_dialogs.CurrentDialog);
    }

    [Fact]
    public void Closing_a_box_twice_does_not_close_the_next_one()
    {
        var first = _dialogs.ShowMessageDialog("one", null);
        var second = _dialogs.ShowMessageDialog("two", null);
        // The delegate is kept in a local so that the very same close runs twice. A close that
        // just dropped the head of the queue would remove "two" on the second call, so each close
        // has to be bound to its own box.
        var close = first.OnDestroy!;
        close();
        close();
        Assert.Same(second, _dialogs.CurrentDialog);
        Assert.True(_dialogs.Contains(second));
        Assert.False(_dialogs.Contains(first));
    }

    [Fact]
    public void A_close_hook_set_before_queueing_still_runs()
    {
        var ran = new List<string>();
        // The service must add its closing step to a hook that is already there, not overwrite it:
        // one call has to give both "own" in the list and an empty queue.
        var box = new DialogMessage("t", "m", null) { OnDestroy = () => ran.Add("own") };
        _dialogs.ShowDialog(box);
        box.OnDestroy!();
        Assert.Equal(new[] { "own" }, ran);
        Assert.Null(_dialogs.CurrentDialog);
    }

    [Fact]
    public void A_dialog_that_is_not_a_message_box_shows_at_once_and_is_current_until_it_closes()
    {
        var box = _dialogs.ShowMessageDialog("box", null);
        var sheet = new Sheet { OnBack = () => { } };
        _dialogs.ShowDialog(sheet);
        // The sheet does not wait behind the box as a second message box would. The box stays open
        // underneath and is current again once the sheet closes.
        Assert.Same(sheet, _dialogs.CurrentDialog);
        sheet.OnDestroy!();
        Assert.Same(box, _dialogs.CurrentDialog);
    }

    [Fact]
    public void Without_a_hook_showing_has_no_effect_and_with_one_the_hook_draws_in_queue_order()
    {
        _dialogs.ShowMessageDialog("quiet", null);
        // Without this close "quiet" would stay at the head of the queue, and "one" below would
        // wait behind it instead of being drawn.
        _dialogs.CurrentDialog!.OnDestroy!();

        Tarvik.TarvikInjection.Instance.Initiate(typeof(RecordingHook).Assembly);
        var first = _dialogs.ShowMessageDialog("one", null);
        var second = _dialogs.ShowMessageDialog("two", null);
        // "two" is queued but not yet handed to the hook; that happens when "one" closes.
        Assert.Equal(new IDialogData[] { first }, RecordingHook.Shown);
        first.OnDestroy!();
        Assert.Equal(new IDialogData[] { first, second }, RecordingHook.Shown);
    }

    [Theory]
    [InlineData(true, "Yes")]
    [InlineData(false, "No")]
    [InlineData("TRUE", "Yes")]
    [InlineData("false", "No")]
    [InlineData("OK", "")] // not a truth value: no label, no failure
    [InlineData(null, "")]
    public void Yes_no_labels_follow_the_value_read_as_a_truth_value(object? value, string label)
    {
        // The value is a plain object, so both booleans and text must work, with case ignored:
        // "TRUE" gives "Yes".
        Assert.Equal(label, new DialogConfirm("t", "m", null).ButtonName(value));
    }

    [Theory]
    [InlineData(0)]
    [InlineData("anything")]
    [InlineData(null)]
    public void Message_and_input_records_have_one_fixed_label(object? value)
    {
        Assert.Equal("Close", new DialogMessage("m", null).ButtonName(value));
        Assert.Equal("Done", new DialogInput("t", "l", "d", null).ButtonName(value));
        // Sheet sets a title but no label of its own, so this is the default of DialogBase.
        Assert.Equal("", new Sheet().ButtonName(value));
    }

    [Fact]
    public void Records_keep_what_they_were_made_with()
    {
        var clicked = new List<object?>();
        var message = new DialogMessage("only a message", v => clicked.Add(v));
        Assert.Equal("", message.Title);
        Assert.Equal("only a message", message.Content);
        Assert.True(message.IsMessageBox);
        message.ButtonClick!(3);
        Assert.Equal(new object?[] { 3 }, clicked);

        var input = _dialogs.ShowInputDialog("title", "label", "default", null);
        Assert.Equal(("title", "label", "default", true), (input.Title, input.Label, input.DefaultValue, input.IsMessageBox));
        Assert.False(new Sheet().IsMessageBox);
    }
}
