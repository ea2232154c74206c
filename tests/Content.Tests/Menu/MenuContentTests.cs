/*
 * Guards the checked-in content that the menu depends on, without playing through it. One test
 * regenerates the selection scene's text and compares it with the file on disk, and another pins
 * the order of the build list. Two more load the scene headless through MenuRun and read the call
 * lists attached to the buttons, without clicking them, so a lost method name or argument shows up
 * here. The last one counts coloured pixels in the two consent images.
 */
using Quillet.Engine;
using Quillet.Game;
using Quillet.MenuGen;

namespace Quillet.Content.Tests;

/// <summary>The menu content as checked in: the generated selection scene, its wiring, the build order and the consent pictures.</summary>
[Collection(ContentCollection.Name)]
public sealed class MenuContentTests(GameContent content)
{
    [Fact]
    public void The_checked_in_selection_scene_is_what_its_generator_writes()
    {
        // The comparison is exact, so a hand edit or a change in whitespace fails just as a
        // forgotten regeneration does.
        string file = Path.Combine(GameContent.Directory, "scenes", "SelectionQuillet.json");
        Assert.True(SelectionDocument.Text() == File.ReadAllText(file), "content/scenes/SelectionQuillet.json is stale: run dotnet run --project tools/MenuGen");
    }

    [Fact]
    public void The_build_starts_with_the_start_up_scene_the_showroom_and_the_selection_scene_and_holds_the_gameplay_scenes()
    {
        // Only the first three places are fixed; the two parking scenes may stand anywhere in the
        // list.
        var build = content.Source.BuildList;
        Assert.Equal("StartUp", build[0]);
        Assert.Equal(SceneNames.Showroom, build[1]);
        Assert.Equal(SceneNames.Selection, build[2]);
        Assert.Contains(GameModes.CarParking.Scene, build);
        Assert.Contains(GameModes.BikeParking.Scene, build);
    }

    [Theory]
    [InlineData(1, "SelectLevel")]
    [InlineData(2, "SelectLevelBike")]
    [InlineData(3, "SelectLevelParking")]
    [InlineData(4, "SelectLevelBikeParking")]
    [InlineData(5, "OFfroadLevels")]
    public void Every_level_button_starts_its_own_level_of_its_mode_and_shows_the_loading_screen(int mode, string start)
    {
        var run = new MenuRun(content);
        run.Load(SceneNames.Selection);
        var grid = run.Find($"Ui/Grid{mode}").GetComponent<LevelSelection>()!;
        Assert.Equal(GameModes.ByNumber(mode)!.LevelCount, grid.levels.Count);
        for (int i = 0; i < grid.levels.Count; i++)
        {
            // The argument is the zero-based index, so the button labelled LEVEL 1 must pass 0.
            // Two calls are needed on one button: one picks the level, the other is PlayBTN.
            var calls = grid.levels[i].GetComponent<Button>()!.onClick.calls;
            Assert.Contains(calls, c => c.method == start && c.intArgument == i && c.target is MainMenuHandler);
            Assert.Contains(calls, c => c.method == nameof(MainMenuHandler.PlayBTN));
            Assert.Equal("Label", grid.levels[i].transform.GetChild(0).name);
        }
    }

    [Fact]
    public void Every_mode_button_stores_its_mode_and_the_theme_buttons_their_theme()
    {
        var run = new MenuRun(content);
        run.Load(SceneNames.Selection);
        for (int mode = 1; mode <= 5; mode++)
        {
            var calls = run.Find($"Ui/ModesPanel/ModeRow/Mode{mode}").GetComponent<Button>()!.onClick.calls;
            Assert.Contains(calls, c => c.method == nameof(modeselction.mode_select) && c.intArgument == mode);
        }
        for (int theme = 1; theme <= 3; theme++)
        {
            var calls = run.Find($"Ui/OffroadPanel/Theme{theme}").GetComponent<Button>()!.onClick.calls;
            Assert.Contains(calls, c => c.method == nameof(modeoffroads.modeselect) && c.intArgument == theme);
        }
    }

    [Fact]
    public void The_ticked_consent_picture_shows_a_tick_in_its_box_and_the_unticked_one_does_not()
    {
        static int GreenPixels(string file)
        {
            var texture = ImageConversion.LoadImage(File.ReadAllBytes(Path.Combine(GameContent.Directory, "data", file)), out var error)!;
            Assert.Null(error);
            Assert.Equal((1600, 900), (texture.width, texture.height));
            // The tick box: picture pixels 140..204 x 640..704 from the top left.
            int green = 0;
            for (int y = 640; y < 704; y++)
                for (int x = 140; x < 204; x++)
                {
                    // Texture rows count from the bottom while the box is measured from the top,
                    // hence the flip: picture row 640 is texture row 259, and row 703 is row 196.
                    var c = texture.GetPixel(x, 899 - y);
                    // White has too much red to count. The box holds 64 x 64 = 4096 pixels, so the
                    // 200 asked for below is about 5 % of it.
                    if (c.g > 0.5f && c.r < 0.4f && c.b < 0.5f) green++;
                }
            return green;
        }

        Assert.True(GreenPixels("QuilletDriveConsentS2.png") > 200, "no tick drawn in the ticked picture's box");
        Assert.Equal(0, GreenPixels("QuilletDriveConsentS1.png"));
    }
}
