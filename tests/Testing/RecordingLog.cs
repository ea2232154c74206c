/*
 * Collects log lines in one list guarded by a lock on the list itself, while Errors and Infos
 * filter a snapshot of it.
 */
using Quillet.Engine;

namespace Quillet.Testing;

/// <summary>Keeps every line in memory; for tests.</summary>
public sealed class RecordingLog : ILog
{
    readonly List<(bool IsError, string Message)> lines = new();

    /// <summary>
    /// The copy is made under the lock, so a reader can enumerate it while other threads add lines.
    /// </summary>
    public IReadOnlyList<(bool IsError, string Message)> Lines { get { lock (lines) return lines.ToArray(); } }
    public IEnumerable<string> Errors => Lines.Where(l => l.IsError).Select(l => l.Message);
    public IEnumerable<string> Infos => Lines.Where(l => !l.IsError).Select(l => l.Message);

    public void Info(string message) { lock (lines) lines.Add((false, message)); }
    public void Error(string message) { lock (lines) lines.Add((true, message)); }
}
