/*
 * Each test lays out a few labels, buttons and images, then has the audit report on them and
 * checks issue, path and detail text. The constructor puts a white background under everything,
 * and labels are navy by default, so contrast stays quiet unless a test changes colours. Creation
 * order matters: siblings made later are drawn over earlier ones and take their clicks. Tests also
 * check the number of findings, so an unintended second problem in a screen fails them.
 */
using System.Numerics;
using Tovo.Engine.Rendering;
using Tovo.Engine.UI;

namespace Tovo.Engine.Tests.UI;

/// <summary>The layout audit on small hand-made screens (a 1080×1920 window: one unit is one pixel).</summary>
public sealed class LayoutAuditTests : UiScene
{
    static readonly Color Navy = new(0.05f, 0.1f, 0.3f);

    public LayoutAuditTests()
    {
        var bg = Ui.Create<Image>("Background", Canvas.Transform);
        bg.Rect().Stretch();
        bg.Color = Color.White;
    }

    Text Label(string name, string value, Vector2 pos, Vector2 size, Transform? parent = null, int fontSize = 40)
    {
        var t = Box(name, pos, size, parent).SceneObject.AddComponent<Text>();
        t.Value = value;
        t.FontSize = fontSize;
        t.Color = Navy;
        return t;
    }

    /// <summary>
    /// Steps a frame first, so that changes made since the last one are laid out and drawn before
    /// the audit looks. Tests can therefore alter a screen and simply call this again.
    /// </summary>
    List<AuditFinding> Audit()
    {
        Host.Step();
        return LayoutAudit.Run().ToList();
    }

    [Fact]
    public void A_screen_that_keeps_the_rules_has_an_empty_report()
    {
        Label("Title", "お知らせ", new Vector2(0, 600), new Vector2(400, 60));
        var b = MakeButton("OK", new Vector2(0, 0), new Vector2(300, 120));
        // Navy behind white text keeps the button clear of a contrast finding, which would spoil
        // the empty report.
        b.GetComponent<Image>()!.Color = Navy;
        b.GetComponentInChildren<Text>()!.Color = Color.White;
        Assert.Empty(Audit());
    }

    [Theory]
    [InlineData("ひとつめの行とふたつめの行", 400, 60, "shows 1 of 2 lines")] // truncated: the second line is lost
    [InlineData("abcdefghijklmnopqrstuvwxyz", 200, 60, "px wide")]            // overflows sideways
    public void Texts_that_do_not_fit_are_reported_unless_they_end_with_an_ellipsis(string value, float w, float h, string detail)
    {
        var t = Label("Name", value, Vector2.Zero, new Vector2(w, h));
        // The expected detail also picks the setup: only the "px wide" case lets text run
        // sideways. Its 26 narrow letters at 20 px each need 520 px in a 200 px box. The other
        // case has 13 wide characters of 40 px, so it wraps at 400 px into two lines where the
        // height holds one.
        if (detail.Contains("wide")) t.HorizontalOverflow = HorizontalWrapMode.Overflow;
        var f = Assert.Single(Audit());
        Assert.Equal(AuditIssue.TextDoesNotFit, f.Issue);
        Assert.Equal("Canvas/Name", f.Path);
        Assert.Contains(detail, f.Detail);

        t.Ellipsis = true;
        Assert.Empty(Audit());
        var drawn = Host.Recorder.DrawnBy(t.SceneObject).Last();
        Assert.EndsWith("…", drawn.Text);
        // An ellipsis silences the audit only because the drawn text was really shortened; half a
        // pixel is allowed for rounding.
        Assert.True(drawn.Rect.Width <= w + 0.5f, $"{drawn.Text} is {drawn.Rect.Width} px wide");
    }

    [Fact]
    public void Text_past_the_window_or_its_mask_is_reported_but_not_scrolled_content()
    {
        // Centred at 540 + 500 = 1040, this box reaches x 1140, past the 1080 window edge.
        Label("Edge", "はみ出す", new Vector2(500, 0), new Vector2(200, 60));
        var panel = Box("Panel", new Vector2(0, -400), new Vector2(300, 100));
        panel.SceneObject.AddComponent<RectMask>();
        // The label spans 10 to 70 above the panel's centre, but the mask ends at 50, so its top
        // 20 units are cut. The row in the list below sticks out just as far and is excused by the
        // ScrollRect, since scrolling can bring it into view.
        Label("Masked", "マスク", new Vector2(0, 40), new Vector2(300, 60), panel);
        var view = Box("List", new Vector2(0, 400), new Vector2(300, 100));
        view.SceneObject.AddComponent<RectMask>();
        view.SceneObject.AddComponent<ScrollRect>();
        Label("Row", "スクロール", new Vector2(0, 40), new Vector2(300, 60), view);

        var findings = Audit();
        Assert.All(findings, f => Assert.Equal(AuditIssue.TextOutside, f.Issue));
        Assert.Equal(new[] { "Canvas/Edge", "Canvas/Panel/Masked" }, findings.Select(f => f.Path));
        Assert.Contains("window", findings[0].Detail);
        Assert.Contains("mask", findings[1].Detail);
    }

    [Fact]
    public void Overlapping_texts_and_a_text_under_an_opaque_bar_are_reported()
    {
        Label("First", "プロフィール", new Vector2(0, 0), new Vector2(400, 60));
        Label("Second", "閉じる", new Vector2(40, 20), new Vector2(300, 60));
        Label("Under", "選手名", new Vector2(0, 880), new Vector2(300, 60));
        var bar = Ui.Create<Image>("TopBar", Canvas.Transform);
        // Anchored across the full width at the top and 150 high. "Under" lies 50 to 110 units
        // below the top edge, so the bar, created later, hides it completely.
        bar.Rect().Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 150));
        bar.Color = Navy;

        var findings = Audit();
        // An overlap is filed once, under the later text, with the earlier one named in the
        // detail.
        Assert.Contains(findings, f => f.Issue == AuditIssue.TextOverlap && f.Path == "Canvas/Second" && f.Detail.Contains("Canvas/First"));
        Assert.Contains(findings, f => f.Issue == AuditIssue.TextCovered && f.Path == "Canvas/Under" && f.Detail.Contains("Canvas/TopBar"));
        Assert.Equal(2, findings.Count);
    }

    [Fact]
    public void A_button_under_a_transparent_layer_or_too_small_is_reported()
    {
        var covered = MakeButton("Covered", new Vector2(0, 300), new Vector2(300, 120));
        var glass = Box("Glass", new Vector2(0, 300), new Vector2(400, 200));
        // A fully clear image draws nothing visible yet still takes the pointer, so the button
        // beneath looks fine but cannot be pressed.
        glass.SceneObject.AddComponent<Image>().Color = Color.Clear;
        var tiny = MakeButton("Tiny", new Vector2(0, -300), new Vector2(40, 40));
        foreach (var b in new[] { covered, tiny })
        {
            b.GetComponent<Image>()!.Color = Navy;
            var label = b.GetComponentInChildren<Text>()!;
            label.Color = Color.White;
            // Best fit lets the label shrink into the 40x40 button; otherwise text that does not
            // fit could add a third finding.
            label.ResizeTextForBestFit = true;
            label.BestFitMinSize = 4;
        }

        var findings = Audit();
        Assert.Contains(findings, f => f.Issue == AuditIssue.HitElsewhere && f.Path == "Canvas/Covered" && f.Detail.Contains("Canvas/Glass"));
        Assert.Contains(findings, f => f.Issue == AuditIssue.SmallTarget && f.Path == "Canvas/Tiny" && f.Detail.StartsWith("40x40"));
        Assert.Equal(2, findings.Count);
    }

    /// <summary>
    /// The same grey on white fails at size 30 and passes at 40, while bold already counts as large
    /// at 26. The last row passes only if the navy panel is measured: against the white background
    /// behind it, white text would have no contrast.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 0.94f, 0.94f, 0.94f, 40, false, true)]    // white on near-white
    [InlineData(0.5f, 0.5f, 0.5f, 1f, 1f, 1f, 30, false, true)]    // mid grey body text on white: 3.97:1
    [InlineData(0.5f, 0.5f, 0.5f, 1f, 1f, 1f, 40, false, false)]   // the same, large: 3:1 is enough
    [InlineData(0.5f, 0.5f, 0.5f, 1f, 1f, 1f, 26, true, false)]    // large because bold
    [InlineData(1f, 1f, 1f, 0.05f, 0.1f, 0.3f, 30, false, false)]     // white on navy
    public void Contrast_is_measured_against_the_colour_drawn_beneath(float fr, float fg, float fb, float br, float bgc, float bb,
        int size, bool bold, bool reported)
    {
        var panel = Box("Panel", Vector2.Zero, new Vector2(600, 200)).SceneObject.AddComponent<Image>();
        panel.Color = new Color(br, bgc, bb);
        var t = Label("Text", "テキスト", Vector2.Zero, new Vector2(500, 100), panel.Transform, size);
        t.Color = new Color(fr, fg, fb);
        t.FontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        var findings = Audit();
        Assert.Equal(reported, findings.Any(f => f.Issue == AuditIssue.LowContrast && f.Path == "Canvas/Panel/Text"));
        Assert.Equal(reported ? 1 : 0, findings.Count);
    }

    [Fact]
    public void Contrast_reads_the_sprite_pixels_beneath_and_a_popup_backdrop_hides_the_screen_below()
    {
        // Four pixels of four bytes, each 240, make a near-white sprite. The image's own colour is
        // not set, so the finding has to come from the texture.
        var tex = new Texture2D(2, 2, Enumerable.Repeat((byte)240, 16).ToArray());
        var card = Box("Card", Vector2.Zero, new Vector2(600, 200)).SceneObject.AddComponent<Image>();
        card.Sprite = new Sprite(tex);
        var t = Label("Balance", "1,200", Vector2.Zero, new Vector2(500, 100), card.Transform);
        t.Color = Color.White;
        Assert.Contains(Audit(), f => f.Issue == AuditIssue.LowContrast && f.Path == "Canvas/Card/Balance");

        // Created last and stretched, the backdrop covers the whole screen. At 0.6 alpha the card
        // still shows through, yet neither low contrast nor covered text is reported beneath it.
        var dim = Ui.Create<Image>("Dim", Canvas.Transform);
        dim.Rect().Stretch();
        dim.Color = new Color(0, 0, 0, 0.6f);
        Assert.Empty(Audit());
    }
}
