using Tarvik;
using System.Globalization;
using System.Text;

/// <summary>
/// Text checks of the ticket vendor's member form, number formatting, readers of push-message data and small
/// conversions shared by many screens. Stateless apart from the fixed tables, built on first use.
/// </summary>
public static partial class Extension
{
    static readonly Lazy<Encoding> ShiftJis = new(() =>
    {
        // The code page provider is registered once per process; registering again is harmless but pointless.
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        return Encoding.GetEncoding("shift_jis");
    });

    /// <summary>
    /// The first text element of <paramref name="value"/> that is neither Shift_JIS-encodable nor in
    /// <see cref="specialShiftJISsymbols"/>; "" when every element passes (also for null or empty text).
    /// The failing element is logged at error level.
    /// </summary>
    public static string IsShiftJisCharacter(string value)
    {
        if (string.IsNullOrEmpty(value)) return "";
        if (RoundTrips(value)) return "";
        var elements = StringInfo.GetTextElementEnumerator(value);
        while (elements.MoveNext())
        {
            var element = elements.GetTextElement();
            if (RoundTrips(element) || specialShiftJISsymbols.Contains(element, StringComparison.Ordinal)) continue;
            Log.Error(element + " is not shift-jis character!");
            return element;
        }
        return "";
    }

    static bool RoundTrips(string text)
    {
        var encoding = ShiftJis.Value;
        return encoding.GetString(encoding.GetBytes(text)) == text;
    }

    /// <summary>Decimal text with "," between groups of three digits from 1000 up; below 1000 (negatives too) plain.</summary>
    public static string ToFormattedString(int number)
    {
        if (number < 1000) return number.ToString(CultureInfo.InvariantCulture);
        var groups = new List<string>();
        var rest = number;
        while (rest >= 1000)
        {
            groups.Add((rest % 1000).ToString("D3", CultureInfo.InvariantCulture));
            rest /= 1000;
        }
        groups.Add(rest.ToString(CultureInfo.InvariantCulture));
        groups.Reverse();
        return string.Join(",", groups);
    }

    /// <summary>
    /// <paramref name="num"/> clamped to 0..<paramref name="maxValue"/> and formatted, with "+" appended when the
    /// clamp changed it. A negative <paramref name="maxValue"/> clamps to 0.
    /// </summary>
    public static string ToFormattedStringWithClamp(int num, int maxValue)
    {
        var clamped = Math.Max(0, Math.Min(num, maxValue));
        return clamped == num ? ToFormattedString(num) : ToFormattedString(clamped) + "+";
    }

    /// <summary>At least two digits, zero-padded: 7 gives "07", 123 stays "123".</summary>
    public static string To2DigitString(int value) => value.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>The text as a 32-bit integer; 0 when it does not parse.</summary>
    public static int ToNumber(string value) =>
        int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

    /// <summary>Whether the text parses as a 32-bit integer (surrounding white space and a leading sign allowed).</summary>
    public static bool IsNumber(string value) =>
        int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out _);

    /// <summary>Whether every character is an ASCII digit; true for "", false for null.</summary>
    public static bool IsDigitsOnly(string str)
    {
        if (str == null) return false;
        foreach (var c in str)
            if (c < '0' || c > '9') return false;
        return true;
    }

    /// <summary>
    /// False for null, empty or white space; otherwise whether every character is a decimal digit of any script
    /// (full-width digits count), the first one alone may also be "+".
    /// </summary>
    public static bool IsPhoneNumber(string value)
    {
        if (string.IsNullOrWhiteSpace(value)) return false;
        for (var i = 0; i < value.Length; i++)
        {
            if (i == 0 && value[i] == '+') continue;
            if (!char.IsDigit(value[i])) return false;
        }
        return true;
    }

    /// <summary>The member named by <paramref name="value"/> (case ignored, numeric text accepted); else the default.</summary>
    public static T ToEnum<T>(string value, T defaultValue) where T : struct, Enum
    {
        if (string.IsNullOrEmpty(value)) return defaultValue;
        return Enum.TryParse<T>(value, true, out var result) ? result : defaultValue;
    }

    /// <summary>Scheme, host and port of an absolute URI, without path, query or fragment.</summary>
    public static string GetBaseUrl(Uri uri) => uri.GetLeftPart(UriPartial.Authority);

    /// <summary>
    /// "" for null or blank text; otherwise the UTF-16 bytes converted to UTF-8 and read with the default text
    /// encoding. On this platform the default is UTF-8, so the text comes back unchanged.
    /// </summary>
    public static string Utf16ToUtf8(string utf16String)
    {
        if (string.IsNullOrWhiteSpace(utf16String)) return "";
        var utf8 = Encoding.Convert(Encoding.Unicode, Encoding.UTF8, Encoding.Unicode.GetBytes(utf16String));
        return Encoding.Default.GetString(utf8);
    }

    /// <summary>Takes the low byte of each UTF-16 unit as one byte and reads the bytes as UTF-8.</summary>
    public static string DecodeFromUtf8(string utf8String)
    {
        if (string.IsNullOrEmpty(utf8String)) return "";
        var bytes = new byte[utf8String.Length];
        for (var i = 0; i < utf8String.Length; i++) bytes[i] = (byte)(utf8String[i] & 0xFF);
        return Encoding.UTF8.GetString(bytes);
    }
}
