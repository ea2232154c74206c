/*
 * Checks the two uses of a LoadingScreen: shown on demand until a new scene replaces it, and
 * active from the start to hide a scene's first frames. Level builds a scene holding just the
 * cover, and a second scene to move to. The tests then step time or frames and read whether the
 * cover is active.
 */
using Quillet.Engine;

namespace Quillet.Game.Tests;

public sealed class LoadingScreenTests
{
    static (GameWorld World, LoadingScreen Cover) Level(bool coversSceneStart = false)
    {
        var world = new GameWorld();
        world.Content.AddScene("Level", () =>
        {
            var cover = new GameObject("LoadingPannel");
            cover.AddComponent<LoadingScreen>().coversSceneStart = coversSceneStart;
            cover.SetActive(coversSceneStart);
            return [cover];
        });
        world.Content.AddScene("Next", () => [new GameObject("Other")]);
        world.Load("Level");
        // Inactive objects are included because the cover starts hidden unless coversSceneStart is
        // set.
        var screen = Engine.Object.FindObjectOfType<LoadingScreen>(includeInactive: true)!;
        return (world, screen);
    }

    [Fact]
    public void The_cover_shows_until_the_next_scene_replaces_it()
    {
        var (world, cover) = Level();
        world.DuringFrame(() =>
        {
            cover.Show();
            SceneManager.LoadSceneAsync("Next");
        });
        Assert.True(cover.gameObject.activeInHierarchy);
        world.Run(0.1f);
        Assert.Equal("Next", world.ActiveScene);
        Assert.False(Engine.Object.IsAlive(cover));
    }

    [Fact]
    public void A_cover_no_scene_replaces_lifts_itself_in_real_time_even_while_paused()
    {
        var (world, cover) = Level();
        Time.timeScale = 0f;
        world.DuringFrame(cover.Show);
        // Still up at 4.9 s and gone by 5.1 s, so the limit is about five seconds and does not
        // follow the time scale.
        world.Run(4.9f);
        Assert.True(cover.gameObject.activeInHierarchy);
        world.Run(0.2f);
        Assert.False(cover.gameObject.activeInHierarchy);
        // The scale is static and would otherwise stay at 0 for whatever runs next.
        Time.timeScale = 1f;
    }

    [Fact]
    public void A_scene_that_opens_under_its_cover_shows_it_over_its_first_frames_only()
    {
        // Loading the scene runs its first frame.
        var (world, cover) = Level(coversSceneStart: true);
        Assert.True(cover.gameObject.activeInHierarchy, "covered in frame 1");
        // Counting starts at 2 because the load used frame 1; the cover lifts on the frame after
        // CoveredFrames.
        for (int frame = 2; frame <= LoadingScreen.CoveredFrames; frame++)
        {
            world.Frame();
            Assert.True(cover.gameObject.activeInHierarchy, $"covered in frame {frame}");
        }
        world.Frame();
        Assert.False(cover.gameObject.activeInHierarchy);
    }

    [Fact]
    public void Shown_by_a_button_the_opening_cover_stays_until_the_next_scene()
    {
        var (world, cover) = Level(coversSceneStart: true);
        world.Run(0.2f);
        Assert.False(cover.gameObject.activeInHierarchy);

        world.DuringFrame(cover.Show);
        // One second is far past the opening cover's span, which ended within 0.2 s, yet short of
        // the five-second limit.
        world.Run(1f);
        Assert.True(cover.gameObject.activeInHierarchy, "a button's cover waits for the scene change");
    }
}
