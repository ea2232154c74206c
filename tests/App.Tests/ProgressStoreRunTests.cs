/*
 * Starts the game against a data folder that is locked by this process or whose store carries a
 * higher layout version, and checks what it prints, its exit code and the files it leaves. Each
 * lock or store opened here is disposed before the folder is inspected or the game is expected to
 * use it normally.
 */
using Microsoft.Data.Sqlite;
using Quillet.Engine;
using Raylib_cs;

namespace Quillet.App.Tests;

/// <summary>The game's start with its progress store held by another copy, or of a layout it does not know.</summary>
[Collection("App")]
public sealed class ProgressStoreRunTests
{
    [Fact]
    public void A_second_copy_says_the_game_is_running_and_leaves_the_store_alone()
    {
        using var dir = new TempDir();
        // This test process is the first copy.
        using (var first = DataFolderLock.TryTake(dir.Path, new RecordingLog()))
        {
            Assert.NotNull(first);
            var second = AppRun.Start("--headless", "--mode", "3", "--level", "0", "--frames", "5", "--fixed-dt", "0.016",
                "--data-dir", dir.Path, "--settings", dir.File("settings.json"));
            // Code 3 sets this case apart from the 1 that bad options give.
            Assert.Equal(3, second.ExitCode);
            Assert.Contains("Quillet Drive is already running", second.Output);
        }
        // The lock file is the only file allowed: the refused copy must have created neither a
        // store nor a settings file.
        Assert.Equal([dir.File(DataFolderLock.FileName)], Directory.GetFiles(dir.Path));

        // The same arguments succeed once the lock is released, which proves that the lock alone
        // caused the refusal.
        var alone = AppRun.Start("--headless", "--mode", "3", "--level", "0", "--frames", "5", "--fixed-dt", "0.016",
            "--data-dir", dir.Path, "--settings", dir.File("settings.json"));
        Assert.True(alone.ExitCode == 0, alone.Output);
        Assert.True(File.Exists(dir.File(PrefsLocation.FileName)));
    }

    [WindowFact]
    public void A_second_copy_with_a_window_says_so_in_it()
    {
        using var dir = new TempDir();
        string shot = dir.File("second.png");
        using (DataFolderLock.TryTake(dir.Path, new RecordingLog()))
        {
            var second = AppRun.Start("--scene", "DrivingSandbox", "--frames", "10", "--screenshot", shot,
                "--data-dir", dir.Path, "--settings", dir.File("settings.json"));
            Assert.Equal(3, second.ExitCode);
            Assert.Contains("Quillet Drive is already running", second.Output);
        }
        var image = Raylib.LoadImage(shot);
        try
        {
            // The message's band fills the window; the scene was never loaded.
            var middleLeft = Raylib.GetImageColor(image, image.Width / 10, image.Height / 2);
            Assert.True(middleLeft.R > 100 && middleLeft.G < 80 && middleLeft.B < 80, $"not the notice's red: {middleLeft.R} {middleLeft.G} {middleLeft.B}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        Assert.False(File.Exists(dir.File(PrefsLocation.FileName)));
    }

    [Fact]
    public void A_store_of_a_newer_version_is_left_as_it_is_and_the_run_says_so()
    {
        using var dir = new TempDir();
        string file = dir.File(PrefsLocation.FileName);
        using (var store = new SqlitePrefsStore(file, new RecordingLog()))
            store.SetInt("SelectedLevelIndexParking", 25);
        // Pooling is off so that disposing the connection really closes the file before its bytes
        // are read and the game opens it.
        using (var connection = new SqliteConnection($"Data Source={file};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA user_version = 2";
            command.ExecuteNonQuery();
        }
        // Taken after the version change, so the comparison covers the whole file as the game
        // finds it, including the stored 25 that a start at level 0 would otherwise overwrite.
        byte[] before = File.ReadAllBytes(file);

        // A direct level start writes the selected level: it must not reach the file.
        var run = AppRun.Start("--headless", "--mode", "3", "--level", "0", "--frames", "5", "--fixed-dt", "0.016",
            "--data-dir", dir.Path, "--settings", dir.File("settings.json"));

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("this run's progress will not be saved", run.Output);
        Assert.Equal(before, File.ReadAllBytes(file));
    }
}
