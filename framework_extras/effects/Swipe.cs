namespace Tarvik.Util;

/// <summary>A swipe's direction; <see cref="None"/> when there was none.</summary>
public enum Swipe
{
    None = 0,
    Up = 1,
    Down = 2,
    Left = 3,
    Right = 4,
}
