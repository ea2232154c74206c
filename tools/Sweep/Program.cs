using System.Globalization;
using Quillet.Game;
using Quillet.Sweep;

// Plays every level of every mode (or those asked for) with the autopilot, headless at a fixed
// frame time, and prints one row per level. Exit code 1 when any level is not won, or is won with
// less time to spare than a fair margin (a quarter of the autopilot's time, at least 10 s).
// --markdown prints the rows as the table of docs/level-times.md.
// Usage: dotnet run --project tools/Sweep [-- --mode M] [--level N] [--step S] [--content DIR] [--markdown]
int? onlyMode = null, onlyLevel = null;
float step = SweepRun.DefaultStep;
string? content = null;
bool markdown = args.Contains("--markdown");
args = args.Where(a => a != "--markdown").ToArray();
for (int i = 0; i < args.Length; i += 2)
{
    if (i + 1 == args.Length) { Console.Error.WriteLine($"option {args[i]} needs a value"); return 2; }
    switch (args[i])
    {
        case "--mode": onlyMode = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--level": onlyLevel = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--step": step = float.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--content": content = args[i + 1]; break;
        default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
    }
}
var source = SweepRun.Content(content ?? Path.Combine(RepositoryRoot(), "content"));
var built = source.BuildList;
Console.WriteLine(markdown ? LevelResult.MarkdownHeader : LevelResult.Header);
int notWon = 0;
foreach (var mode in GameModes.All.Where(m => onlyMode == null || m.Number == onlyMode))
{
    if (!built.Contains(mode.Scene)) { Console.WriteLine($"{mode.Number,4}  (scene {mode.Scene} is not built yet)"); continue; }
    for (int index = 0; index < mode.LevelCount; index++)
    {
        if (onlyLevel != null && index + 1 != onlyLevel) continue;
        var result = SweepRun.Play(source, mode, index, step);
        Console.WriteLine(markdown ? result.MarkdownRow() : result.Row());
        if (!result.Passed) notWon++;
    }
}
(markdown ? Console.Error : Console.Out).WriteLine(notWon == 0 ? "every level won with a fair margin" : $"{notWon} level(s) not won or won without a fair margin");
return notWon == 0 ? 0 : 1;

static string RepositoryRoot()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "QuilletDrive.sln"))) return dir.FullName;
    throw new DirectoryNotFoundException("Run from inside the repository or pass --content");
}
