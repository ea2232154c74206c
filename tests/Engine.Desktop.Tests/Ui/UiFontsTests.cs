/*
 * Runs in the shared window and checks that a font size is loaded only when asked for, and that a
 * request is served by a size at or above it: 20 and 24 share the 24 texture, and 90 gets 96. A
 * request of 300 gets only 128.
 */
namespace Quillet.Engine.Desktop.Tests.Ui;

/// <summary>The UI font's sizes: each rasterised once, when text first needs it.</summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class UiFontsTests
{
    readonly RaylibWindow window;

    public UiFontsTests(RaylibWindow window) => this.window = window;

    [WindowFact]
    public void A_size_is_rasterised_when_first_asked_for_and_shared_by_the_sizes_it_covers()
    {
        // The counts are copied out as plain numbers because the fonts are disposed when this
        // lambda ends.
        var (before, small, again, large, beyond) = window.Run(() =>
        {
            using var fonts = new UiFonts(UiStage.ContentRoot, new RecordingLog());
            int before = fonts.SizesLoaded;
            var twenty = fonts.For(20f);
            int small = fonts.SizesLoaded;
            var twentyFour = fonts.For(24f);
            Assert.Equal(twenty.Texture.Id, twentyFour.Texture.Id);
            Assert.Equal(24, twenty.BaseSize);
            int again = fonts.SizesLoaded;
            Assert.Equal(96, fonts.For(90f).BaseSize);
            int large = fonts.SizesLoaded;
            Assert.Equal(128, fonts.For(300f).BaseSize);
            return (before, small, again, large, fonts.SizesLoaded);
        });

        Assert.Equal((0, 1, 1, 2, 3), (before, small, again, large, beyond));
    }
}
