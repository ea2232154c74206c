using Quillet.Engine;

namespace Quillet.Benchmarks.Engine;

/// <summary>A log that drops every line, so benchmarks measure the engine and not the log.</summary>
sealed class SilentLog : ILog
{
    public void Info(string message) { }
    public void Error(string message) { }
}
