/*
 * Pins down the text helpers in Extension: the Shift JIS check, number formatting and parsing, and
 * small conversions for enums, addresses and encodings. The helpers are static and take plain
 * values, so nearly all tests are tables of input and expected result. Several tables include
 * null, which must give a defined answer and not an exception. Some checks look alike but accept
 * different digits, so their tables should be read side by side.
 */
using Tovo.Engine;

namespace Tovo.App.Tests.Util;

public class ExtensionTests
{
    /// <summary>
    /// An empty result means that the whole text can be used, which is also the answer for null.
    /// Only the first bad element comes back: "한국" gives "한". Elements are what a reader sees as
    /// one character, so a flag is returned whole and never as half of a surrogate pair.
    /// </summary>
    [Theory]
    [InlineData("漢字かなカナ", "")]
    [InlineData("ＡＢＣ１２３ｱｲｳｶﾞ", "")]
    [InlineData("①Ⅻ", "Ⅻ")]          // circled digit passes; U+216B is outside code page 932
    [InlineData("①㈱№髙﨑", "")]        // NEC specials and IBM extensions
    [InlineData("abc😀def", "😀")]     // surrogate pair comes back as one element
    [InlineData("日本🇯🇵", "🇯🇵")]     // a flag: two pairs, one element
    [InlineData("café", "é")]
    [InlineData("cafe\u0301", "e\u0301")] // base letter with a combining accent is one element
    [InlineData("한국", "한")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void Shift_jis_check_returns_first_element_that_cannot_be_used(string? text, string expected)
    {
        Assert.Equal(expected, Extension.IsShiftJisCharacter(text!));
    }

    [Fact]
    public void Shift_jis_check_logs_the_failing_element()
    {
        var lines = new List<string>();
        // Keeps error entries only, so the assertion also fixes the level at which the element is
        // logged.
        void OnLog(string message, string stack, LogType type) { if (type == LogType.Error) lines.Add(message); }
        EngineLog.MessageLogged += OnLog;
        try
        {
            Extension.IsShiftJisCharacter("ok😀");
        }
        finally
        {
            EngineLog.MessageLogged -= OnLog;
        }
        Assert.Contains("😀 is not shift-jis character!", lines);
    }

    [Fact]
    public void Allowed_list_holds_the_code_page_extension_blocks()
    {
        var list = Extension.specialShiftJISsymbols;
        // Distinct is needed because 525 is the number of different characters, whatever repeats
        // the list may hold.
        Assert.Equal(525, list.Distinct().Count());
        Assert.StartsWith("｡｢｣", list);
        Assert.Contains("㍻\u3000〝", list);
        // The letters and digits "FA40" are literally part of the list, so they count among the
        // characters above.
        Assert.Contains("ⅹ￢￤FA40ⅰ", list);
        Assert.EndsWith("黑", list);
    }

    /// <summary>
    /// Groups after the first are padded with zeros, so 1001 is "1,001" and not "1,1". Negative
    /// numbers lie below the threshold of 1000 and get no separator.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1,000")]
    [InlineData(1001, "1,001")]
    [InlineData(1234567, "1,234,567")]
    [InlineData(1000000, "1,000,000")]
    [InlineData(int.MaxValue, "2,147,483,647")]
    [InlineData(-1234, "-1234")]
    public void Formats_thousands_from_1000_up(int number, string expected)
    {
        Assert.Equal(expected, Extension.ToFormattedString(number));
    }

    /// <summary>
    /// The range runs from 0 to max, and the plus sign marks a value that was changed: -5 rises to
    /// 0 and shows "0+", while 999999 equals the limit and has no mark. With a limit of -1 the
    /// result is still "0+".
    /// </summary>
    [Theory]
    [InlineData(1234567, 999999, "999,999+")]
    [InlineData(-5, 999999, "0+")]
    [InlineData(999999, 999999, "999,999")]
    [InlineData(42, 999999, "42")]
    [InlineData(5, -1, "0+")]
    public void Clamped_format_marks_clamped_values(int num, int max, string expected)
    {
        Assert.Equal(expected, Extension.ToFormattedStringWithClamp(num, max));
    }

    /// <summary>
    /// Two is the minimum width: 123 keeps its three digits.
    /// </summary>
    [Theory]
    [InlineData(7, "07")]
    [InlineData(0, "00")]
    [InlineData(123, "123")]
    public void Two_digit_text(int value, string expected) => Assert.Equal(expected, Extension.To2DigitString(value));

    /// <summary>
    /// Blanks around the number and a leading sign are accepted; separators and full-width digits
    /// are not. 2147483648 is one more than an int can hold. ToNumber gives 0 on failure, so only
    /// IsNumber tells a real zero from bad input.
    /// </summary>
    [Theory]
    [InlineData(" 42 ", true, 42)]
    [InlineData("+7", true, 7)]
    [InlineData("-3", true, -3)]
    [InlineData("1,000", false, 0)]
    [InlineData("2147483648", false, 0)]
    [InlineData("１２", false, 0)]
    [InlineData("", false, 0)]
    [InlineData(null, false, 0)]
    public void Integer_parsing(string? text, bool isNumber, int number)
    {
        Assert.Equal(isNumber, Extension.IsNumber(text!));
        Assert.Equal(number, Extension.ToNumber(text!));
    }

    /// <summary>
    /// An empty text passes because it holds no character that fails, but null does not. Callers
    /// that need at least one digit must check for empty themselves.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("0123456789", true)]
    [InlineData("１", false)]
    [InlineData("12a", false)]
    [InlineData(" 1", false)]
    [InlineData(null, false)]
    public void Digits_only_means_ascii_digits(string? text, bool expected) => Assert.Equal(expected, Extension.IsDigitsOnly(text!));

    /// <summary>
    /// One plus sign is allowed, only at the start, and "+" alone already passes. Full-width and
    /// Arabic digits count here, unlike in IsDigitsOnly, so a text that passes need not be ASCII.
    /// </summary>
    [Theory]
    [InlineData("+819012345678", true)]
    [InlineData("09012345678", true)]
    [InlineData("+", true)]
    [InlineData("０９０１２３４", true)]
    [InlineData("٠٩٠", true)]
    [InlineData("090-1234-5678", false)]
    [InlineData("1+2", false)]
    [InlineData(" ", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Phone_numbers(string? text, bool expected) => Assert.Equal(expected, Extension.IsPhoneNumber(text!));

    /// <summary>
    /// Names match without regard to case, and a number in text form is taken as the member's
    /// value, so the 19 of Send_Yell is part of what is tested. Anything else gives the fallback
    /// passed as second argument.
    /// </summary>
    [Theory]
    [InlineData("home", EPage.Home)]
    [InlineData("SEND_YELL", EPage.Send_Yell)]
    [InlineData("19", EPage.Send_Yell)]
    [InlineData("nothing", EPage.None)]
    [InlineData("", EPage.None)]
    [InlineData(null, EPage.None)]
    public void Enum_by_name_or_number(string? text, EPage expected) => Assert.Equal(expected, Extension.ToEnum(text!, EPage.None));

    /// <summary>
    /// The port appears only when it is not the scheme's default; path, query and fragment are
    /// dropped, as is the closing slash.
    /// </summary>
    [Theory]
    [InlineData("https://login.example:8443/a/b?x=1#f", "https://login.example:8443")]
    [InlineData("http://login.example/", "http://login.example")]
    public void Base_url_keeps_scheme_host_and_port(string uri, string expected) =>
        Assert.Equal(expected, Extension.GetBaseUrl(new Uri(uri)));

    /// <summary>
    /// Null and blank text both become empty; other text comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData(null, "")]
    [InlineData("  ", "")]
    [InlineData("メンテナンス中", "メンテナンス中")]
    public void Utf16_to_utf8_is_identity_on_this_platform(string? text, string expected) =>
        Assert.Equal(expected, Extension.Utf16ToUtf8(text!));

    /// <summary>
    /// Each char stands for one byte: E3 81 82 is the UTF-8 form of "あ", and "a" is the single byte
    /// 61.
    /// </summary>
    [Fact]
    public void Decode_from_utf8_reads_low_bytes_as_utf8() =>
        Assert.Equal("あa", Extension.DecodeFromUtf8("\u00E3\u0081\u0082a"));
}
