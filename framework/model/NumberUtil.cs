using System.Globalization;

namespace Tarvik.Util;

/// <summary>Number texts (invariant culture: "," groups thousands, "." marks decimals).</summary>
public static class NumberUtil
{
    /// <summary>Up to 99999 with thousands separators; above, the three leading digits with K, M or B ("123K", "1.23M", "2.5B").</summary>
    public static string FormatMoney(long num)
    {
        var inv = CultureInfo.InvariantCulture;
        if (num <= 99999) return num.ToString("#,##0", inv);
        int digits = num.ToString(inv).Length;
        long scale = 1;
        for (int i = 0; i < digits - 3; i++) scale *= 10;
        num = num / scale * scale;
        if (num >= 1_000_000_000) return (num / 1e9).ToString("0.##", inv) + "B";
        if (num >= 1_000_000) return (num / 1e6).ToString("0.##", inv) + "M";
        return (num / 1e3).ToString("0.##", inv) + "K";
    }

    public static string FormatMoney(int num) => FormatMoney((long)num);

    public static string FormatMoney(float num) => FormatMoney((long)Math.Round(num));

    /// <summary>Two decimals with separators, negatives in parentheses, zero as "0".</summary>
    public static string FormatNumber(float value) => string.Format(CultureInfo.InvariantCulture, "{0:#,##0.00;(#,##0.00);0}", value);

    public static string FormatNumber(int value) => value.ToString("#,##0", CultureInfo.InvariantCulture);

    public static string FormatNumber(long value) => value.ToString("#,##0", CultureInfo.InvariantCulture);
}
