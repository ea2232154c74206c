using Quillet.LevelGen;
using Quillet.MenuGen;

// Writes the selection scene with its five level grids.
// Usage: dotnet run --project tools/MenuGen [-- SCENES_DIR]   (default: content/scenes of this repository)
string output = args.Length > 0 ? args[0] : Path.Combine(RepositoryRoot(), "content", "scenes");
File.WriteAllText(Path.Combine(output, "SelectionQuillet.json"), SelectionDocument.Text());
Console.WriteLine($"wrote {Path.Combine(output, "SelectionQuillet.json")}");

static string RepositoryRoot()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "QuilletDrive.sln"))) return dir.FullName;
    throw new DirectoryNotFoundException("Run from inside the repository or pass the scenes folder");
}

namespace Quillet.MenuGen
{
    static class SelectionDocument
    {
        public static string Text() => CompactJson.Write(SelectionScene.Build(),
            "Made by tools/MenuGen (dotnet run --project tools/MenuGen); edit the generator, not this file.");
    }
}
