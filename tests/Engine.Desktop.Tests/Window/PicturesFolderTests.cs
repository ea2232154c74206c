/*
 * Checks how the pictures folder is chosen and how screenshot files are named, against a temporary
 * home folder that is deleted after each test. Resolve passes a made-up environment to the code
 * under test, and UserDirs writes the desktop settings file where that code looks for it. The real
 * user's home and variables therefore don't affect the result.
 */
namespace Quillet.Engine.Desktop.Tests.Window;

public sealed class PicturesFolderTests : IDisposable
{
    readonly string home = Directory.CreateTempSubdirectory("quillet-home-").FullName;

    public void Dispose() => Directory.Delete(home, recursive: true);

    string Resolve(params (string Key, string Value)[] environment)
    {
        var table = environment.ToDictionary(e => e.Key, e => e.Value);
        // Set last, so HOME is the temporary folder even if a caller passes another. Variables not
        // in the table read as null.
        table["HOME"] = home;
        return PicturesFolder.Resolve(key => table.GetValueOrDefault(key));
    }

    void UserDirs(string text)
    {
        Directory.CreateDirectory(Path.Combine(home, ".config"));
        File.WriteAllText(Path.Combine(home, ".config", "user-dirs.dirs"), text);
    }

    [Fact]
    public void Without_any_setting_it_is_pictures_in_the_home()
    {
        Assert.Equal(Path.Combine(home, "Pictures"), Resolve());
    }

    [Fact]
    public void The_user_dirs_file_names_it_with_home_expanded()
    {
        UserDirs("# written by xdg-user-dirs-update\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"$HOME/Bilder\"\n");
        Assert.Equal(Path.Combine(home, "Bilder"), Resolve());
    }

    [Fact]
    public void The_environment_wins_over_the_file()
    {
        UserDirs("XDG_PICTURES_DIR=\"$HOME/Bilder\"\n");
        Assert.Equal("/srv/shots", Resolve(("XDG_PICTURES_DIR", "/srv/shots")));
    }

    /// <summary>
    /// An entry that is just the home folder counts as disabled, and a path that isn't absolute is
    /// ignored.
    /// </summary>
    [Theory]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/\"\n")]
    [InlineData("XDG_PICTURES_DIR=\"relative/path\"\n")]
    public void A_disabled_or_relative_entry_falls_back_to_pictures(string line)
    {
        UserDirs(line);
        Assert.Equal(Path.Combine(home, "Pictures"), Resolve());
    }

    [Fact]
    public void Screenshots_never_overwrite_an_earlier_one()
    {
        var now = new DateTime(2026, 12, 23, 14, 25, 1);
        string first = PicturesFolder.NewScreenshotPath(home, now);
        Assert.Equal(Path.Combine(home, "QuilletDrive-20261223-142501.png"), first);
        // An empty file is enough to take the name; the same time then has to yield a path ending
        // in "-2.png".
        File.WriteAllText(first, "");
        string second = PicturesFolder.NewScreenshotPath(home, now);
        Assert.NotEqual(first, second);
        Assert.EndsWith("-2.png", second);
    }
}
