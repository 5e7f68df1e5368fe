namespace Flanu.Game;

/// <summary>The colour words. Their names are also the English ink names used everywhere.</summary>
public enum Colors
{
    Blue = 0,
    Red = 1,
    Yellow = 2,
    Cyan = 3,
    Green = 4,
    Purple = 5,
    Pink = 6,
    Orange = 7,
}
