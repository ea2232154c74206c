/*
 * Runs the driving sandbox for 60 frames, has it save a screenshot, and judges the picture by the
 * colours found in a few places. Positions are shares of the width and height, from 0 up to but
 * not including 1, with y growing downwards. WindowFactAttribute marks the test as skipped, not
 * failed, where no display is set.
 */
using Raylib_cs;

namespace Quillet.App.Tests;

/// <summary>Needs a display; under Xvfb in CI.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        // xUnit skips a test whose Skip text is set and shows that text as the reason.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No DISPLAY is set: window tests need a display (run them under xvfb-run -a)";
    }
}

/// <summary>The game in its real window, looked at through the screenshot it writes.</summary>
[Collection("App")]
public sealed class WindowRunTests
{
    [WindowFact]
    public void The_sandbox_window_shows_sky_ground_a_red_car_and_the_dashboard()
    {
        using var dir = new TempDir();
        string shot = dir.File("sandbox.png");
        var run = AppRun.Start("--scene", "DrivingSandbox", "--frames", "60", "--screenshot", shot,
            "--data-dir", dir.Path, "--settings", dir.File("settings.json"));
        // Checked before the image is loaded, so a run that failed shows its own output as the
        // message.
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("Screenshot saved", run.Output);

        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal(1280, image.Width);
            Assert.Equal(720, image.Height);
            // At 1280 by 720, (0.5, 0.05) is pixel (640, 36). A share of 1 would give 1280, one
            // past the last column.
            Color At(float x, float y) => Raylib.GetImageColor(image, (int)(x * image.Width), (int)(y * image.Height));
            bool Any(float x0, float y0, float x1, float y1, Func<Color, bool> test)
            {
                // A step of 0.01 is about 13 pixels across and 7 down, so a smaller patch of
                // colour can slip between the samples.
                for (float y = y0; y < y1; y += 0.01f)
                    for (float x = x0; x < x1; x += 0.01f)
                        if (test(At(x, y))) return true;
                return false;
            }

            var sky = At(0.5f, 0.05f);
            Assert.True(sky.B > sky.R + 30, $"sky at the top should be blue, was {sky.R},{sky.G},{sky.B}");
            var ground = At(0.5f, 0.85f);
            Assert.InRange(ground.R, 40, 140);
            Assert.True(Math.Abs(ground.R - ground.B) < 40, $"asphalt should be grey, was {ground.R},{ground.G},{ground.B}");
            Assert.True(Any(0.4f, 0.35f, 0.6f, 0.75f, c => c.R > 150 && c.G < 90 && c.B < 90), "no red car in the middle of the frame");
            Assert.True(Any(0.02f, 0.03f, 0.2f, 0.13f, c => c.R > 220 && c.G > 220 && c.B > 220), "no white speed text in the top left");
        }
        finally
        {
            // Raylib holds the pixels in unmanaged memory, so they are freed even when an
            // assertion throws.
            Raylib.UnloadImage(image);
        }
    }
}
