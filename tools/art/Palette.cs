using SkiaSharp;

namespace Tovo.ArtGen;

/// <summary>The club's colours, shared by every picture the generator draws (the app's screens use the same values).</summary>
static class Palette
{
    public static readonly SKColor Navy = new(0x0E, 0x1F, 0x4D);
    public static readonly SKColor NavyLight = new(0x24, 0x3B, 0x7A);
    public static readonly SKColor NavyDeep = new(0x07, 0x12, 0x33);
    public static readonly SKColor Gold = new(0xD4, 0xA9, 0x3C);
    public static readonly SKColor GoldLight = new(0xF0, 0xD2, 0x7A);
    public static readonly SKColor GoldDeep = new(0x9C, 0x74, 0x1E);
    public static readonly SKColor Ground = new(0xF3, 0xF4, 0xF8);
    public static readonly SKColor Line = new(0xD5, 0xD9, 0xE3);
    public static readonly SKColor Muted = new(0x9A, 0xA3, 0xB8);
    public static readonly SKColor White = SKColors.White;
}
