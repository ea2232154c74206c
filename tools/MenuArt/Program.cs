/*
 * Renders each menu picture in turn and saves it as a PNG under the content folder, replacing
 * files of the same name. Main settles the root folder and loads the font, then passes each bitmap
 * from Art or Picture.Draw to Write, which saves it and disposes of it.
 */
using SkiaSharp;

namespace Quillet.MenuArt;

/// <summary>
/// Draws the start-up and menu pictures: the two consent screens (shipped in content/data,
/// read at run time), the splash title, the level-button looks, the
/// promotion icons and the hint's hand. The same run always
/// writes the same files. Run from the repository: dotnet run --project tools/MenuArt
/// </summary>
static class Program
{
    static int Main(string[] args)
    {
        string root = args.Length > 0 ? args[0] : FindRepository();
        string content = Path.Combine(root, "content");
        // Checked before the first picture is written, so a missing font stops the run with no
        // file changed. The typeface is handed to Art and stays open until Main returns.
        using var bold = SKTypeface.FromFile(Path.Combine(content, "fonts", "DejaVuSans-Bold.ttf"))
            ?? throw new FileNotFoundException("content/fonts/DejaVuSans-Bold.ttf");
        var art = new Art(bold);

        Write(Path.Combine(content, "data", ConsentLayout.GameId + "ConsentS1.png"), art.Consent(ticked: false));
        Write(Path.Combine(content, "data", ConsentLayout.GameId + "ConsentS2.png"), art.Consent(ticked: true));
        string ui = Path.Combine(content, "textures", "ui");
        Write(Path.Combine(ui, "Title.png"), art.Title());
        Write(Path.Combine(ui, "LevelOpen.png"), art.LevelButton(LevelLook.Open));
        Write(Path.Combine(ui, "LevelCurrent.png"), art.LevelButton(LevelLook.Current));
        Write(Path.Combine(ui, "LevelLocked.png"), art.LevelButton(LevelLook.Locked));
        Write(Path.Combine(ui, "Flare.png"), art.Flare());
        Write(Path.Combine(ui, "Lock.png"), art.LockBadge());
        Write(Path.Combine(ui, "Panel.png"), art.Panel());
        Write(Path.Combine(ui, "Coin.png"), art.Coin());
        Write(Path.Combine(ui, "MenuBackground.png"), art.MenuBackground());
        // Each entry's name becomes its file name, so renaming an icon leaves the old file behind.
        foreach (var (name, draw) in Icons.All)
            Write(Path.Combine(content, "textures", "promo", name + ".png"), Picture.Draw(256, 256, draw));
        Write(Path.Combine(ui, "Hand.png"), Picture.Draw(128, 128, Icons.Hand));
        return 0;
    }

    /// <summary>
    /// Takes over the bitmap: it is disposed of here, so callers must not use it afterwards.
    /// </summary>
    static void Write(string file, SKBitmap bitmap)
    {
        // File.Create does not make missing folders, so they are made first.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        using (bitmap)
        using (var data = bitmap.Encode(SKEncodedImageFormat.Png, 100))
        using (var stream = File.Create(file))
            data.SaveTo(stream);
        Console.WriteLine($"wrote {file}");
    }

    static string FindRepository()
    {
        // Climbs from the current directory, not the program's own folder; Parent is null above
        // the drive's root, which ends the search.
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "QuilletDrive.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("run inside the repository, or pass its folder");
    }
}
