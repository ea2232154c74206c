namespace Quillet.Engine;

/// <summary>A window size the player may choose.</summary>
public readonly record struct DisplayMode(int Width, int Height)
{
    public override string ToString() => $"{Width} x {Height}";
}

/// <summary>
/// Full screen, window size and vsync as the player chose them, for one runtime. The window
/// follows a change at the start of the next frame; without a window the values are only kept.
/// </summary>
public sealed class DisplayOptions
{
    /// <summary>Common sizes; the window offers those that fit its monitor, and the monitor's own size.</summary>
    public static readonly DisplayMode[] CommonSizes =
    [
        new(1024, 576), new(1280, 720), new(1366, 768), new(1600, 900), new(1920, 1080),
        new(2560, 1440), new(3200, 1800), new(3840, 2160),
    ];

    public bool Fullscreen { get; set; }
    public DisplayMode WindowSize { get; set; } = new(1280, 720);
    public bool Vsync { get; set; } = true;

    /// <summary>The sizes to choose from, smallest first; the window fills it in from its monitor.</summary>
    public IReadOnlyList<DisplayMode> Modes { get; set; } = CommonSizes[..5];

    public static DisplayOptions Of(Runtime runtime) => runtime.GetSystem(_ => new DisplayOptions());

    /// <summary>The sizes of <see cref="CommonSizes"/> that fit a monitor, then the monitor's own size.</summary>
    public static IReadOnlyList<DisplayMode> ModesFor(int monitorWidth, int monitorHeight)
    {
        var modes = CommonSizes.Where(m => m.Width <= monitorWidth && m.Height <= monitorHeight).ToList();
        var own = new DisplayMode(monitorWidth, monitorHeight);
        if (monitorWidth > 0 && monitorHeight > 0 && !modes.Contains(own)) modes.Add(own);
        return modes.Count > 0 ? modes.OrderBy(m => m.Width * m.Height).ToList() : CommonSizes[..1];
    }
}
