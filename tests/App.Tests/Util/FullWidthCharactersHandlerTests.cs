/*
 * Pins the character table and text checks of FullWidthCharactersHandler with fixed samples. The
 * table is keyed by half-width characters and yields full-width ones. The detection, width and
 * conversion cases agree that ｡ is not treated as half-width, although kana, Latin letters and the
 * plain space are.
 */
namespace Tovo.App.Tests.Util;

public class FullWidthCharactersHandlerTests
{
    [Fact]
    public void Tables_have_their_fixed_sizes()
    {
        Assert.Equal(121, FullWidthCharactersHandler.fullWidth2halfWidthDic.Count);
        Assert.Equal(88, FullWidthCharactersHandler.fullWidthKana.Length);
        Assert.Equal('ヲ', FullWidthCharactersHandler.fullWidth2halfWidthDic['ｦ']);
        Assert.Equal('ッ', FullWidthCharactersHandler.fullWidth2halfWidthDic['ｯ']);
        Assert.Equal('ワ', FullWidthCharactersHandler.fullWidth2halfWidthDic['ﾜ']);
    }

    [Theory]
    [InlineData("ｱ", true)]
    [InlineData("a", true)]
    [InlineData(" ", true)]
    [InlineData("｡", false)]
    [InlineData("｢｣､･", false)]
    [InlineData("漢字アイウ", false)]
    [InlineData("", false)]
    public void Half_width_detection(string text, bool expected) =>
        Assert.Equal(expected, FullWidthCharactersHandler.HasHalfWidthCharacter(text));

    /// <summary>
    /// Empty text passes because it holds no offending character; U+3000 passes too, but a plain
    /// space fails.
    /// </summary>
    [Theory]
    [InlineData("アイウエオヴヶー\u3000", true)]
    [InlineData("", true)]
    [InlineData("あ", false)]
    [InlineData("ｱ", false)]
    [InlineData("ア ", false)]
    public void Full_width_katakana(string text, bool expected) =>
        Assert.Equal(expected, FullWidthCharactersHandler.IsFullWidthKana(text));

    /// <summary>
    /// Half-width characters count 1 and others 2, so ｱa漢 gives 1 + 1 + 2 = 4.
    /// </summary>
    [Theory]
    [InlineData("ｱa漢", 4)]
    [InlineData("", 0)]
    [InlineData("ﾀﾞ", 2)]
    [InlineData("｡", 2)]
    public void Display_width(string text, int expected) =>
        Assert.Equal(expected, FullWidthCharactersHandler.GetSizeOfString(text));

    [Theory]
    [InlineData("0123", true)]
    [InlineData("", true)]
    [InlineData("12a", false)]
    [InlineData("１２", false)]
    public void Half_width_numbers(string text, bool expected) =>
        Assert.Equal(expected, FullWidthCharactersHandler.IsHalfWidthNumbers(text));

    [Fact]
    public void Converts_half_width_keys_to_full_width()
    {
        // The conversion runs from half to full width. ｶﾞ becomes カ plus the combining mark
        // U+3099, two characters rather than one ガ, while 漢 and ｡ pass through.
        Assert.Equal("カ\u3099ｰ".Replace("ｰ", "ー") + "ａＺ９\u3000漢｡",
            FullWidthCharactersHandler.convertFullWidthToHalfWidth("ｶﾞｰaZ9 漢｡"));
    }
}
