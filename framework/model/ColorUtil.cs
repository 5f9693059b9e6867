using System.Globalization;
using Tovo.Engine;

namespace Tarvik.Util;

public static class ColorUtil
{
    /// <summary>"#RRGGBB": each component times 255, cut to a whole number, as two upper-case hex digits; alpha is not written.</summary>
    public static string ColorToHex(Color color) =>
        string.Format(CultureInfo.InvariantCulture, "#{0}{1}{2}", Hex(color.R), Hex(color.G), Hex(color.B));

    static string Hex(float component) => Math.Clamp((int)(component * 255), 0, 255).ToString("X2", CultureInfo.InvariantCulture);
}
