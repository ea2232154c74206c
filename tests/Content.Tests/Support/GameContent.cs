using Quillet.Engine;
using Quillet.Engine.Content;

namespace Quillet.Content.Tests;

/// <summary>
/// The repository's own content/ (not the copy next to the test binaries), read with every
/// game assembly and asset loader registered, as the game reads it.
/// </summary>
public sealed class GameContent
{
    public GameContent()
    {
        RenderAssets.Register(Directory);
        UiAssets.Register(Directory);
        AudioAssets.Register(Directory);
        ComponentRegistry.Add(typeof(Runtime).Assembly);
        ComponentRegistry.Add(typeof(Vehicles.CarController).Assembly);
        ComponentRegistry.Add(typeof(Game.UiManagerParking).Assembly);
        Game.ShowroomModels.Register();
        Source = new ContentSource(Directory);
    }

    public static string RepositoryRoot { get; } = FindRoot();
    public static string Directory => Path.Combine(RepositoryRoot, "content");
    public static string TemplatesDirectory => Path.Combine(Directory, "templates");

    public ContentSource Source { get; }

    /// <summary>A stored template, detached, as <c>Resources.Load</c> returns it.</summary>
    public GameObject Template(string path) =>
        (GameObject?)Source.LoadAsset(path, typeof(GameObject)) ?? throw new InvalidOperationException($"no template '{path}'");

    public static string LevelPath(int number) => "ParkingLevels/Level" + number;

    static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "QuilletDrive.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("the tests run inside the repository");
    }
}

/// <summary>
/// Every test here shares one registry of component types and the game's class-wide state
/// (screen and level controllers keep their live instance in statics), so they run one at a time.
/// </summary>
[CollectionDefinition(Name)]
public sealed class ContentCollection : ICollectionFixture<GameContent>
{
    public const string Name = "content";
}
