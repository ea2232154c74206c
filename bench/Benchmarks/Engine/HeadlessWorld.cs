using Quillet.Engine;

namespace Quillet.Benchmarks.Engine;

/// <summary>A log that drops every line, so benchmarks measure the engine and not the log.</summary>
sealed class SilentLog : ILog
{
    public void Info(string message) { }
    public void Error(string message) { }
}

/// <summary>Content with no scenes, for worlds built in code.</summary>
sealed class NoScenes : IContentSource
{
    public IReadOnlyList<string> BuildList => Array.Empty<string>();
    public IReadOnlyList<GameObject> BuildScene(string sceneName) => throw new ContentException($"no scene '{sceneName}'");
    public object? LoadAsset(string path, Type type) => null;
}
