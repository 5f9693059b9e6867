/*
 * Checks text layout through the commands it records: colour runs, wrapping, truncation,
 * alignment, best fit, canvas scaling and fitting height to content. MakeText creates the text, a
 * Step lays it out and draws it, and Drawn returns the text commands of the latest frame. The
 * expected numbers rest on the headless font measure: a Latin letter is half the font size wide, a
 * Japanese one the full size, and a line is as high as the font size.
 */
using System.Numerics;
using Tovo.Engine.Hosting;
using Tovo.Engine.UI;

namespace Tovo.Engine.Tests.UI;

public sealed class TextTests : UiScene
{
    Text MakeText(string value, Vector2 size, int fontSize = 20)
    {
        var t = Ui.Create<Text>("T", Canvas.Transform);
        // Pinned to the canvas's top left corner, so drawn positions can be compared directly with
        // offsets inside the rectangle.
        t.Rect().Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, size);
        t.Value = value;
        t.FontSize = fontSize;
        return t;
    }

    List<DrawCommand> Drawn(Text t) => Host.Recorder.DrawnBy(t.SceneObject).Where(d => d.Kind == DrawKind.Text).ToList();

    [Fact]
    public void Rich_color_tags_split_runs_with_their_colours_and_unknown_tags_stay()
    {
        var t = MakeText("A <color=yellow>warn</color> <color=#FF0000>err</color> <nope>", new Vector2(1000, 40));
        Host.Step();
        var runs = Drawn(t);
        // Each colour change starts a new run, even for the single space between two tags; the
        // unknown tag joins the text before it.
        Assert.Equal(new[] { "A ", "warn", " ", "err", " <nope>" }, runs.Select(r => r.Text));
        Assert.Equal(Color.Yellow, runs[1].Color);
        Assert.Equal(Color.Red, runs[3].Color);
        Assert.Equal(Color.White, runs[0].Color);
        Assert.Equal("A warn err <nope>", t.PlainText);
    }

    [Theory]
    [InlineData("hello world again", 100, new[] { "hello", "world", "again" })] // words wrap (10 px a letter)
    [InlineData("こんにちは世界", 40, new[] { "こん", "にち", "は世", "界" })]       // Japanese breaks anywhere
    [InlineData("abcdefghij", 50, new[] { "abcde", "fghij" })]                  // a long word breaks mid-word
    [InlineData("one\ntwo", 1000, new[] { "one", "two" })]
    public void Wrapping_breaks_lines_at_the_width(string text, float width, string[] lines)
    {
        var t = MakeText(text, new Vector2(width, 1000));
        t.VerticalOverflow = VerticalWrapMode.Overflow;
        Host.Step();
        Assert.Equal(lines, Drawn(t).Select(d => d.Text));
        // Each line must have its own Y, so two lines drawn over each other would fail here.
        var ys = Drawn(t).Select(d => d.Rect.Y).ToList();
        Assert.Equal(ys.Distinct().Count(), ys.Count);
    }

    [Fact]
    public void Truncate_drops_lines_below_the_rectangle_and_overflow_keeps_them()
    {
        // Lines are 20 px high: two end at 40 and fit into 45, the third would end at 60.
        var t = MakeText("a\nb\nc", new Vector2(100, 45));
        Host.Step();
        Assert.Equal(2, Drawn(t).Count);
        t.VerticalOverflow = VerticalWrapMode.Overflow;
        Host.Step();
        Assert.Equal(3, Drawn(t).Count);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0, 0)]
    [InlineData(TextAnchor.MiddleCenter, 40, 40)]
    [InlineData(TextAnchor.LowerRight, 80, 80)]
    public void Alignment_places_the_line(TextAnchor anchor, float dx, float dy)
    {
        // The free space is 80 × 80, so centring gives 40, 40 and the lower right corner 80, 80.
        var t = MakeText("abcd", new Vector2(120, 100)); // 40 × 20 px
        t.Alignment = anchor;
        Host.Step();
        var d = Drawn(t).Single();
        Assert.Equal(new Vector2(dx, dy), d.Rect.Position);
    }

    [Fact]
    public void Best_fit_takes_the_largest_size_that_fits()
    {
        var t = MakeText("abcdefghij", new Vector2(200, 100));
        // Keeps the ten letters on one line, so that the width of 200 sets the limit; at 41 they
        // would need 205.
        t.HorizontalOverflow = HorizontalWrapMode.Overflow;
        t.ResizeTextForBestFit = true;
        t.BestFitMinSize = 10;
        t.BestFitMaxSize = 80;
        Host.Step();
        Assert.Equal(40, t.ShownFontSize); // 10 letters × 0.5 × 40 = 200
    }

    [Fact]
    public void Font_size_scales_with_the_canvas()
    {
        // The canvas scales by height: 960 / 1920 = 0.5, so font size 40 is drawn 20 px high.
        Host.Resize(540, 960);
        Host.Step();
        var t = MakeText("x", new Vector2(100, 100), 40);
        Host.Step();
        Assert.Equal(20f, Drawn(t).Single().Rect.Height, 2);
    }

    [Fact]
    public void Content_size_fitter_grows_a_text_to_its_wrapped_height()
    {
        var t = MakeText("aaaa bbbb cccc", new Vector2(80, 10));
        t.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        Host.Step();
        // Two words need 90 px and the width is 80, so each word gets its own line: 3 × 20 = 60.
        Assert.Equal(60f, t.Rect().Size.Y, 1);
        t.Value = "aaaa";
        Host.Step();
        Assert.Equal(20f, t.Rect().Size.Y, 1);
    }
}
