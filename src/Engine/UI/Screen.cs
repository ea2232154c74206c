namespace Quillet.Engine;

/// <summary>The window's size in pixels as the UI last laid it out (1920 x 1080 until something is drawn).</summary>
public static class Screen
{
    public static int width => ScreenSize.Of(Runtime.Current).Width;
    public static int height => ScreenSize.Of(Runtime.Current).Height;
}

/// <summary>The window size of one runtime; the backend sets it each frame before the GUI passes.</summary>
public sealed class ScreenSize
{
    public int Width { get; private set; } = 1920;
    public int Height { get; private set; } = 1080;

    public static ScreenSize Of(Runtime runtime) => runtime.GetSystem(_ => new ScreenSize());

    public void Set(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
