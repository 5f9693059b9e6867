/*
 * Drives an input field as a user would: a click gives it focus, then simulated typing, key taps
 * and presses change its value. Input is followed by a stepped frame before the value, caret,
 * events or drawn text are checked. Only the last test sets the value from code, without focus.
 */
using System.Numerics;
using Tovo.Engine.Input;
using Tovo.Engine.UI;

namespace Tovo.Engine.Tests.UI;

public sealed class InputFieldTests : UiScene
{
    /// <summary>
    /// Builds the field with its text and placeholder as stretched children, then wires them in. A
    /// limit of 0 means no limit, as the first typing case shows by keeping its whole string.
    /// </summary>
    InputField MakeField(ContentType type = ContentType.Standard, int limit = 0)
    {
        var rt = Box("Field", Vector2.Zero, new Vector2(600, 100));
        rt.SceneObject.AddComponent<Image>();
        var f = rt.SceneObject.AddComponent<InputField>();
        var text = Ui.Create<Text>("Text", rt);
        text.Rect().Stretch();
        text.FontSize = 40;
        var ph = Ui.Create<Text>("Placeholder", rt);
        ph.Rect().Stretch();
        ph.Value = "名前を入力";
        f.TextComponent = text;
        f.Placeholder = ph;
        f.ContentType = type;
        f.CharacterLimit = limit;
        return f;
    }

    void Focus(InputField f) => ClickAt(f.Rect().ScreenRect.Center);

    /// <summary>
    /// Characters are filtered one at a time and the rest still go in, so the limit counts kept
    /// characters: a Pin of 4 turns "12a345" into "1234". Some rules depend on what is already
    /// there: a minus counts only at the start, a second decimal point or @ is dropped, and a name
    /// gets capitals at word starts and single spaces.
    /// </summary>
    [Theory]
    [InlineData(ContentType.Standard, 0, "Hello 世界!", "Hello 世界!")]
    [InlineData(ContentType.Standard, 5, "こんにちは世界", "こんにちは")]
    [InlineData(ContentType.IntegerNumber, 0, "-12a3-4", "-1234")]
    [InlineData(ContentType.DecimalNumber, 0, "3.1.4x", "3.14")]
    [InlineData(ContentType.Alphanumeric, 0, "ab_c 1-2", "abc12")]
    [InlineData(ContentType.Name, 0, "john  o'neil", "John O'neil")]
    [InlineData(ContentType.EmailAddress, 0, "a..b@@c.jp あ", "a.b@c.jp")]
    [InlineData(ContentType.Pin, 4, "12a345", "1234")]
    public void Typing_keeps_what_the_content_type_and_limit_allow(ContentType type, int limit, string typed, string expected)
    {
        var f = MakeField(type, limit);
        Focus(f);
        Assert.True(f.IsFocused);
        Host.Type(typed);
        Host.Step();
        Assert.Equal(expected, f.Value);
    }

    [Fact]
    public void Password_shows_asterisks_and_the_placeholder_only_while_empty()
    {
        var f = MakeField(ContentType.Password);
        Host.Step();
        Assert.NotNull(Host.Recorder.FindText("名前を入力"));
        Focus(f);
        Host.Type("secret");
        Host.Step(2);
        Assert.Null(Host.Recorder.FindText("名前を入力"));
        Assert.NotNull(Host.Recorder.FindText("******"));
        Assert.Null(Host.Recorder.FindText("secret", contains: true));
    }

    [Fact]
    public void Editing_keys_submit_and_end_edit()
    {
        var f = MakeField();
        var events = new List<string>();
        f.OnValueChanged.AddListener(v => events.Add("changed:" + v));
        f.OnSubmit.AddListener(v => events.Add("submit:" + v));
        f.OnEndEdit.AddListener(v => events.Add("end:" + v));
        Focus(f);
        Host.Type("abc");
        Host.Step();
        Host.TapKey(Key.Left);
        Host.Step();
        // Left moves the caret from 3 to 2, so Backspace removes the "b" before it and leaves the
        // caret at 1.
        Host.TapKey(Key.Backspace);
        Host.Step();
        Assert.Equal("ac", f.Value);
        Assert.Equal(1, f.CaretPosition);
        Host.TapKey(Key.Return);
        Host.Step();
        Assert.False(f.IsFocused);
        // Order matters here: one change event per stepped edit, not per letter, then submit
        // before end of edit.
        Assert.Equal(new[] { "changed:abc", "changed:ac", "submit:ac", "end:ac" }, events);
    }

    [Fact]
    public void A_click_elsewhere_ends_editing_and_typing_then_goes_nowhere()
    {
        var f = MakeField();
        string? ended = null;
        f.OnEndEdit.AddListener(v => ended = v);
        Focus(f);
        Host.Type("x");
        Host.Step();
        ClickAt(new Vector2(10, 10));
        Assert.Equal("x", ended);
        Host.Type("y");
        Host.Step();
        Assert.Equal("x", f.Value);
    }

    [Fact]
    public void Select_all_and_paste_replace_the_text_within_the_limit()
    {
        var f = MakeField(limit: 6);
        Focus(f);
        Host.Type("hello");
        Host.Step();
        Host.Clipboard = "ベルマードーム球場";
        // Control stays down across both taps, so A selects everything and V pastes over it. The
        // nine-character clipboard text is then cut to the limit of 6.
        Host.PressKey(Key.LeftControl);
        Host.TapKey(Key.A);
        Host.Step();
        Host.TapKey(Key.V);
        Host.Step();
        Host.ReleaseKey(Key.LeftControl);
        Assert.Equal("ベルマードー", f.Value);
    }

    [Fact]
    public void A_press_while_editing_moves_the_caret_to_the_nearest_character()
    {
        var f = MakeField();
        f.TextComponent!.Alignment = TextAnchor.MiddleLeft;
        Focus(f);
        Host.Type("abcdef");
        Host.Step();
        var left = f.TextComponent.Rect().ScreenRect.X;
        // The first click only gave focus; this one lands 44 px in, and the nearest letter
        // boundary is at 40 px, which is index 2.
        ClickAt(new Vector2(left + 2.2f * 20, 960)); // 20 px a letter: between b and c, nearer c
        Assert.Equal(2, f.CaretPosition);
        Host.Type("X");
        Host.Step();
        Assert.Equal("abXcdef", f.Value);
    }

    [Fact]
    public void Setting_the_value_applies_the_rules()
    {
        var f = MakeField(ContentType.IntegerNumber, 3);
        // No focus and no frame are needed: the setter itself filters and cuts the text.
        f.Value = "12345";
        Assert.Equal("123", f.Value);
    }
}
