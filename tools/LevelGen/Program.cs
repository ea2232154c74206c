using System.Globalization;
using Quillet.LevelGen;

// Writes the parking, transport and off-road level templates, the parts they embed, the transport vehicles and the off-road textures.
// Usage: dotnet run --project tools/LevelGen [-- TEMPLATES_DIR]   (default: content/templates of this repository)
string output = args.Length > 0 ? args[0] : Path.Combine(RepositoryRoot(), "content", "templates");
foreach (var (path, text) in TemplateWriter.All().Concat(TransportWriter.All()))
{
    var file = Path.Combine(output, path);
    Directory.CreateDirectory(Path.GetDirectoryName(file)!);
    File.WriteAllText(file, text);
}
foreach (var (path, text) in OffroadWriter.All()) File.WriteAllText(Path.Combine(output, path), text);
foreach (var (path, png) in OffroadTextures.All()) File.WriteAllBytes(Path.Combine(output, "..", path), png);
Console.WriteLine("level  stage         finale    lane  bay   drive  parts  barriers  coins  dropped");
foreach (var row in LevelTable.Rows)
{
    var plan = LevelBuilder.Build(row);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{row.Number,5}  {row.Stage,-12}  {row.Finale,-8}  {row.AisleWidth,4:0.0}  {row.BayWidth,4:0.00}  {plan.RouteLength,5:0}  {plan.Pieces.Count,5}  {plan.Barriers.Count,8}  {plan.Coins.Count,5}  {plan.Dropped,7}"));
}

static string RepositoryRoot()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "QuilletDrive.sln"))) return dir.FullName;
    throw new DirectoryNotFoundException("Run from inside the repository or pass the templates folder");
}
