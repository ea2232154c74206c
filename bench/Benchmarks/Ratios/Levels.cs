using Quillet.Engine;
using Quillet.Engine.Content;
using Quillet.Game;

namespace Quillet.Benchmarks.Ratios;

/// <summary>A level of the game's own content, started as the play command starts it, with the throttle held.</summary>
static class Levels
{
    /// <summary>The levels the figures are taken in: car parking 1 and 60, motorbike parking 50.</summary>
    public static readonly (string Name, int Mode, int Index)[] Measured =
    [
        ("car parking 1", 3, 0), ("car parking 60", 3, 59), ("motorbike parking 50", 4, 49),
    ];

    static ContentSource? content;
    public static ContentSource Content => content ??= new ContentSource(ContentPaths.Locate(), App.GameAssemblies.Catalog());

    static Runtime? shared;

    /// <summary>
    /// The one runtime of the process with the level loaded: the game's screens keep their live
    /// instance in statics, so levels change inside one runtime, as in the game.
    /// </summary>
    public static Runtime Start(int mode, int index)
    {
        shared ??= new Runtime(Content, new MemoryPrefsStore(), new ErrorsOnlyLog(), new FakeDevice(), new FakeWeb(), Driving());
        Load(shared, mode, index);
        return shared;
    }

    /// <summary>Loads the level into the runtime (it unloads the scene before) and runs its first frame.</summary>
    public static void Load(Runtime runtime, int mode, int index)
    {
        runtime.MakeCurrent();
        string scene = DirectLevel.Select(mode, index, Content, runtime.Log) ?? throw new InvalidOperationException($"mode {mode} level {index} cannot be played");
        SceneManager.LoadScene(scene);
        runtime.Frame(1f / 60f);
        if (runtime.ActiveScene.name != scene) throw new InvalidOperationException($"the scene '{scene}' did not load");
    }

    /// <summary>Full throttle with a little steering: the car circles, its wheels on the ground, now and then touching something.</summary>
    public static ManualInput Driving()
    {
        var input = new ManualInput();
        input.SetAxis("Vertical", 1f);
        input.SetAxis("Horizontal", 0.4f);
        return input;
    }
}

/// <summary>Drops the info lines, so the figures measure the game and not the console; errors still show.</summary>
sealed class ErrorsOnlyLog : ILog
{
    public void Info(string message) { }
    public void Error(string message) => Console.Error.WriteLine(message);
}
