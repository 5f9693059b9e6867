/*
 * Drives the confirm, message and input popups through show, press and hide, and checks what their
 * callbacks receive and when the view goes away. A typical test takes a view from Instance, gives
 * it a record, lets For run past the scale-in, then presses a button or the back key. Record
 * callbacks append to the shared answers list, so one comparison checks both the values and their
 * count. The hide lasts about 0.4 seconds, and several tests act inside that window, while the
 * view still exists. Once it ends the view is gone, and the next read of Instance makes a new one.
 */
using System.Numerics;
using Tarvik;
using Tovo.Engine;
using Tovo.Engine.UI;

namespace Tovo.App.Tests.Popups;

public sealed class PopupViewTests : PopupTest
{
    /// <summary>
    /// Holds object? because a confirm answers a bool, an input a string, and a dismissed popup
    /// null. xUnit builds a new test object per case, so the list starts empty.
    /// </summary>
    readonly List<object?> answers = new();

    DialogConfirm Confirm(string title = "タイトル") => new(title, "よろしいですか？", v => answers.Add(v));

    [Theory]
    [InlineData("yes", true)]
    [InlineData("no", false)]
    [InlineData("back", false)]
    public void A_confirm_answers_true_for_yes_and_false_for_no_and_the_back_key(string press, bool expected)
    {
        PopupConfirm.Instance.Show(Confirm());
        For(0.5f);
        Assert.True(Drawn("よろしいですか？"));

        if (press == "back") BackKey();
        else Click(press == "yes" ? "Yes" : "No");

        // No For runs between the press and this check, so both the answer and the start of the
        // hide must come from the press itself, not from the end of the animation.
        Assert.Equal(new object?[] { expected }, answers);
        Assert.True(PopupConfirm.Instance.IsHiding);
        For(0.5f);
        // IsAwake is asked instead of Instance, because reading Instance here would create a new
        // popup.
        Assert.False(PopupConfirm.IsAwake);
        Assert.False(Drawn("よろしいですか？"));
    }

    [Fact]
    public void The_close_button_answers_null_after_the_hide_has_started()
    {
        var view = PopupConfirm.Instance;
        var close = Ui.Create<Image>("BtnClose", view.panel!.Transform).SceneObject.AddComponent<GUIButton>();
        view.btnClose = close;
        bool hidingWhenAnswered = false;
        // The callback samples IsHiding at the moment it is called, which pins the order: the hide
        // starts first and the answer follows. A check after the click could not tell the two
        // orders apart.
        view.Show(new DialogConfirm("", "閉じる？", v => { answers.Add(v); hidingWhenAnswered = PopupConfirm.Instance.IsHiding; }));
        For(0.5f);

        view.OnClickClose();

        Assert.Equal(new object?[] { null }, answers);
        Assert.True(hidingWhenAnswered);
    }

    [Fact]
    public void Presses_during_the_hide_give_no_second_answer()
    {
        PopupConfirm.Instance.Show(Confirm());
        For(0.5f);
        Click("Yes");
        // 0.15 seconds is well inside the 0.4 second hide, so the popup is still on screen when No
        // and the back key arrive. Only the first press may reach the callback.
        For(0.15f);
        Click("No");
        BackKey();

        Assert.Equal(new object?[] { true }, answers);
    }

    [Fact]
    public void A_confirm_without_a_title_keeps_the_template_title_and_takes_its_captions_from_the_record()
    {
        var view = PopupConfirm.Instance;
        view.Show(Confirm(title: ""));
        // An empty title does not blank the label; the text that came with the template stays.
        Assert.Equal("確認", view.lblTitle!.Value);
        Assert.Equal("よろしいですか？", view.lblContent!.Value);
        Assert.Equal("Yes", view.btnYes!.lblCaption!.Value);
        Assert.Equal("No", view.btnNo!.lblCaption!.Value);

        view.SetYesButtonText("はい");
        view.SetNoButtonText("いいえ");
        Assert.Equal("はい", view.btnYes.lblCaption.Value);
        Assert.Equal("いいえ", view.btnNo.lblCaption.Value);
    }

    [Fact]
    public void Caption_setters_without_their_button_do_nothing()
    {
        var view = PopupConfirm.Instance;
        view.Show(Confirm());
        // Two ways of lacking a button are covered: here the object is destroyed while the field
        // still refers to it, and for the message popup the field itself is null. The setters must
        // survive both, and a message must still show without its button.
        SceneObject.DestroyImmediate(view.btnNo!.SceneObject);
        view.btnClose = null;

        view.SetNoButtonText("いいえ");
        PopupMessageView.Instance.btnClose = null;
        PopupMessageView.Instance.SetButtonText("OK");
        PopupMessageView.Instance.Show(new DialogMessage("本文", null));
        Assert.Equal("本文", PopupMessageView.Instance.lblContent!.Value);
    }

    [Fact]
    public void The_popup_scales_in_with_a_bounce_and_out_in_four_tenths_of_a_second()
    {
        var view = PopupMessageView.Instance;
        view.Show(new DialogMessage("タイトル", "本文", null));
        var panel = view.panel!.Transform;
        Assert.True(view.SceneObject.KeepAcrossLoads);
        Assert.Equal("[singleton]PopupMessageView", view.SceneObject.Name);
        // The scale is read before any time passes, so Show itself must set it to zero; otherwise
        // the panel would flash at full size for a frame.
        Assert.Equal(Vector3.Zero, panel.LocalScale);
        Assert.True(view.IsShowing);
        For(0.41f);
        Assert.Equal(Vector3.One, panel.LocalScale);

        view.Hide();
        For(0.2f);
        // Halfway through the hide the panel must be at half size or less but not yet zero, so a
        // popup that vanished at once would fail here.
        Assert.InRange(panel.LocalScale.X, 0.01f, 0.5f);
        Assert.True(view.IsShowing);
        // 0.2 + 0.21 = 0.41 seconds, just past the end of the hide.
        For(0.21f);
        Assert.False(PopupMessageView.IsAwake);
        Assert.False(view.IsShowing);
        Assert.NotSame(view, PopupMessageView.Instance);
    }

    [Fact]
    public void A_message_answers_null_and_its_record_is_told_once_that_it_is_gone()
    {
        int destroyed = 0;
        // A null answer is stored as the text "null", so the list shows that the callback ran with
        // null.
        var record = new DialogMessage("お知らせ", "本文", v => answers.Add(v ?? "null")) { OnDestroy = () => destroyed++ };
        var view = PopupMessageView.Instance;
        view.Show(record);
        For(0.5f);
        Assert.Equal("Close", view.btnClose!.lblCaption!.Value);

        Click("Close");
        Assert.Equal(new object?[] { "null" }, answers);
        // The record hears that it is gone only when the hide has ended, not at the click: the
        // count is 0 here and 1 after another half second.
        Assert.Equal(0, destroyed);
        For(0.5f);
        Assert.Equal(1, destroyed);
        Assert.False(PopupMessageView.IsAwake);
    }

    [Fact]
    public void A_callback_that_opens_the_next_message_keeps_that_message_on_screen()
    {
        var first = new DialogMessage("一", null);
        var second = new DialogMessage("二", null);
        int firstGone = 0, secondGone = 0;
        first.OnDestroy = () => firstGone++;
        second.OnDestroy = () => secondGone++;
        // This callback runs while the first message is hiding and shows the second on the same
        // popup. If the running hide still destroyed the view at its end, the second message would
        // disappear with it.
        var firstCallback = new DialogMessage("一", _ => PopupMessageView.Instance.Show(second)) { OnDestroy = () => firstGone++ };
        PopupMessageView.Instance.Show(firstCallback);
        For(0.5f);

        Click("Close");
        // One second outlasts both the old hide and the new scale-in, so a late destroy would be
        // seen below.
        For(1f);

        Assert.True(PopupMessageView.IsAwake);
        Assert.Same(second, PopupMessageView.Instance.Dialog);
        Assert.True(Drawn("二"));
        Assert.Equal(1, firstGone);
        Assert.Equal(0, secondGone);
    }

    [Fact]
    public void Showing_during_the_hide_takes_the_popup_over()
    {
        int firstGone = 0;
        var view = PopupMessageView.Instance;
        view.Show(new DialogMessage("一", null) { OnDestroy = () => firstGone++ });
        For(0.5f);
        view.Hide();
        For(0.2f);

        // Show arrives 0.2 seconds into the hide. The same view must be reused and grow back to
        // full size, and the replaced record must still be told once that it is gone.
        view.Show(new DialogMessage("二", null));
        For(1f);

        Assert.Equal(1, firstGone);
        Assert.Same(view, PopupMessageView.Instance);
        Assert.Equal(Vector3.One, view.panel!.Transform.LocalScale);
        Assert.True(Drawn("二"));
        Assert.True(Drawn("Close"));
    }

    [Fact]
    public void Queued_message_records_advance_when_the_popup_closes_and_the_back_key_closes_one_at_a_time()
    {
        var queue = DialogService.Instance;
        var first = new DialogMessage("一", v => answers.Add("first"));
        var second = new DialogMessage("二", v => answers.Add("second"));
        queue.ShowDialog(first);
        queue.ShowDialog(second);
        PopupMessageView.Instance.Show(first);
        For(0.5f);

        BackKey();
        // The second back key lands during the hide of the first message. It must neither answer
        // again nor skip ahead to the queued record.
        BackKey();
        Assert.Equal(new object?[] { "first" }, answers);
        // The queue keeps the first record current until its popup has closed, and only then moves
        // to the second.
        Assert.Same(first, queue.CurrentDialog);
        For(0.5f);
        Assert.Same(second, queue.CurrentDialog);
    }

    [Fact]
    public void The_input_popup_answers_the_typed_text_or_null()
    {
        var view = PopupInputView.Instance;
        view.Show(new DialogInput("名前", "ニックネーム", "たろう", v => answers.Add(v)));
        Assert.Equal("たろう", view.lblInput!.Value);
        Assert.Equal("ニックネーム", view.lblLabel!.Value);
        Assert.Equal("Done", view.btnConfim!.lblCaption!.Value);
        For(0.5f);
        view.lblInput.Value = "はなこ";
        Click("Done");
        For(0.5f);

        // The first input popup has had time to hide, so Instance gives a new view here. Leaving
        // with the back key answers null, not the empty starting text.
        PopupInputView.Instance.Show(new DialogInput("名前", "", "", v => answers.Add(v)));
        For(0.5f);
        BackKey();

        Assert.Equal(new object?[] { "はなこ", null }, answers);
    }

    [Fact]
    public void The_template_popup_fades_its_background_and_removes_itself_half_a_second_later()
    {
        var view = PopupMessageView.Instance;
        var popup = view.SceneObject.GetComponent<Popup>()!;
        var background = popup.m_background!.GetComponent<Image>()!;
        Assert.Equal(0.6f, background.Color.A, 3);

        popup.Close();
        For(0.25f);
        Assert.Equal(0f, background.Alpha, 3);
        // At 0.25 seconds the background is already transparent but the object still exists; it is
        // gone by 0.55 seconds. Fade and removal therefore run on separate timings.
        Assert.True(view.SceneObject.Exists());
        For(0.3f);
        Assert.False(view.SceneObject.Exists());
    }

    [Fact]
    public void Setting_the_background_rectangle_without_a_background_logs_an_error()
    {
        var popup = PopupMessageView.Instance.SceneObject.GetComponent<Popup>()!;
        popup.SetBackGroundRect(new Vector3(10, 20, 0), new Vector2(300, 200));
        Assert.Equal(new Vector2(300, 200), popup.m_background!.Rect().SizeDelta);

        // With no background the call must log this exact message as an error and return without
        // throwing.
        popup.m_background = null;
        popup.SetBackGroundRect(Vector3.Zero, Vector2.One);
        Assert.Contains(logs, l => l.Type == LogType.Error && l.Message == "cannot set background rect!!!");
    }
}
