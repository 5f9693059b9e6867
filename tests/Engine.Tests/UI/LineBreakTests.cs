using Tovo.Engine.Hosting;
using Tovo.Engine.UI;

namespace Tovo.Engine.Tests.UI;

/// <summary>Line breaking of wrapped text, headless (a wide character is one pixel size wide, a narrow one half).</summary>
public sealed class LineBreakTests : IDisposable
{
    readonly HeadlessHost host = new();

    public LineBreakTests() => host.Start();
    public void Dispose() => host.Dispose();

    static string[] Lines(string text, float widthInChars) =>
        TextLayout.Build(text, false, 10f, 1f, widthInChars * 10f).Lines.Select(l => string.Concat(l.Runs.Select(r => r.Text))).ToArray();

    [Theory]
    // Closing punctuation and brackets never start a line: the character before comes down with them.
    [InlineData("あいうえお。かき", 5, new[] { "あいうえ", "お。かき" })]
    [InlineData("あいうえお、かき", 5, new[] { "あいうえ", "お、かき" })]
    [InlineData("電話番号（メイン）です", 8, new[] { "電話番号（メイ", "ン）です" })]
    [InlineData("電話番号(メイン)です", 7.8f, new[] { "電話番号(メイ", "ン)です" })]
    [InlineData("あいう」』です", 4, new[] { "あい", "う」』で", "す" })]
    // The long-vowel mark, small kana and repeat marks stay with the character before.
    [InlineData("あいうコーヒー", 4, new[] { "あいう", "コーヒー" })]
    [InlineData("あいうチャンス", 4, new[] { "あいう", "チャンス" })]
    [InlineData("あいう人々です", 4, new[] { "あいう", "人々です" })]
    // Opening brackets never end a line: they go down with what they open.
    [InlineData("あいう「かぎ」", 4, new[] { "あいう", "「かぎ」" })]
    [InlineData("あいう（かっこ）", 4, new[] { "あいう", "（かっ", "こ）" })]
    // A Latin word or a number moves to the next line whole; the Japanese around it breaks anywhere.
    [InlineData("ご利用はWi-Fiで", 6, new[] { "ご利用は", "Wi-Fiで" })]
    [InlineData("残り12345円です", 4, new[] { "残り", "12345円", "です" })]
    [InlineData("hello world again", 5, new[] { "hello", "world", "again" })]
    // A word wider than the whole line is the one thing split.
    [InlineData("abcdefghij", 2.5f, new[] { "abcde", "fghij" })]
    // Plain Japanese breaks between any two characters.
    [InlineData("こんにちは世界", 4, new[] { "こんにち", "は世界" })]
    public void Japanese_lines_follow_the_line_start_and_line_end_rules(string text, float width, string[] expected) =>
        Assert.Equal(expected, Lines(text, width));

    [Fact]
    public void No_line_begins_with_a_forbidden_character_or_ends_with_an_opening_bracket_at_any_width()
    {
        const string text = "入場時に「チケット（QRコード）」を提示してください。ご来場、ありがとうございます！お問い合わせは0120-123-456まで。";
        for (int width = 3; width <= 20; width++)
        {
            var lines = Lines(text, width);
            Assert.Equal(text, string.Concat(lines));
            for (int i = 0; i < lines.Length; i++)
            {
                if (i > 0) Assert.DoesNotContain(lines[i][0], TextLayout.NoLineStart);
                if (i < lines.Length - 1) Assert.DoesNotContain(lines[i][^1], TextLayout.NoLineEnd);
            }
            Assert.Contains(lines, l => l.Contains("0120-123-456", StringComparison.Ordinal) || width < 6);
        }
    }

    [Theory]
    [InlineData('あ', 'い', true)]
    [InlineData('あ', '。', false)]
    [InlineData('「', 'あ', false)]
    [InlineData('a', 'b', false)]
    [InlineData('a', ' ', true)]
    [InlineData(' ', 'a', true)]
    [InlineData('a', 'あ', true)]
    [InlineData('1', 'ー', false)]
    [InlineData('ｱ', 'ｲ', true)]
    [InlineData('ｱ', 'ｯ', false)]
    public void Break_opportunities(char before, char after, bool allowed) =>
        Assert.Equal(allowed, TextLayout.CanBreakBetween(before, after));
}
