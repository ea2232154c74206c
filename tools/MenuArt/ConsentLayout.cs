using SkiaSharp;

namespace Quillet.MenuArt;

/// <summary>
/// Where things sit on the consent pictures, in picture pixels from the top left. The
/// start-up scene lays its buttons over these rectangles (StartUp.json uses the same
/// numbers, measured from the picture's centre with y upwards).
/// </summary>
static class ConsentLayout
{
    public const string GameId = "QuilletDrive";
    public const int Width = 1600, Height = 900;

    public static readonly SKRect TickBox = SKRect.Create(140, 640, 64, 64);
    /// <summary>The tick box and its sentence: the whole row takes the press.</summary>
    public static readonly SKRect TickRow = SKRect.Create(120, 620, 900, 104);
    public static readonly SKRect Ok = SKRect.Create(1160, 624, 300, 96);
    public static readonly SKRect Privacy = SKRect.Create(120, 760, 460, 70);
}
