/*
 * Writes a digest of the scene's state for each recorded frame, so equal states listed in the same
 * object order give equal hashes. Open creates the file, Record appends a line, and the first
 * IOException there sets Failed and closes the writer. After that, as after Dispose, Record does
 * nothing.
 */
using System.Security.Cryptography;
using System.Text;
using Quillet.Engine;

namespace Quillet.App;

/// <summary>One line per frame: the frame number and a hash of every live object's name, activity and world pose.</summary>
public sealed class StateTrace : IDisposable
{
    readonly string path;
    readonly ILog log;
    StreamWriter? writer;

    StateTrace(string path, StreamWriter writer, ILog log)
    {
        this.path = path;
        this.writer = writer;
        this.log = log;
    }

    /// <summary>Set once a line could not be written; the trace stopped there.</summary>
    public bool Failed { get; private set; }

    /// <summary>The trace file, created afresh; null (with one error line) when it cannot be.</summary>
    public static StateTrace? Open(string path, ILog log)
    {
        try
        {
            // Gives a folder its own message, through the catch below.
            if (Directory.Exists(path)) throw new IOException("it is a folder");
            // AutoFlush sends each line out at once, so a failed write shows up in Record and not
            // only at closing, where it is swallowed.
            return new StateTrace(path, new StreamWriter(path, append: false) { AutoFlush = true }, log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"--trace {path} cannot be written ({e.Message})");
            return null;
        }
    }

    public void Record(Runtime runtime)
    {
        if (writer == null) return;
        var text = new StringBuilder();
        foreach (var go in runtime.AllObjects())
        {
            var t = go.transform;
            var p = t.position;
            var r = t.rotation;
            // One object reads like Car+1,0,2;0,0,0,1| and "R" keeps each float's exact value, so
            // even a tiny change of pose changes the text.
            text.Append(go.name).Append(go.activeInHierarchy ? '+' : '-')
                .Append(p.X.ToString("R")).Append(',').Append(p.Y.ToString("R")).Append(',').Append(p.Z.ToString("R")).Append(';')
                .Append(r.X.ToString("R")).Append(',').Append(r.Y.ToString("R")).Append(',').Append(r.Z.ToString("R")).Append(',').Append(r.W.ToString("R")).Append('|');
        }
        // Keeps 16 hex digits, the first 8 of the hash's 32 bytes.
        var hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())))[..16];
        try { writer.WriteLine($"{runtime.Clock.FrameCount} {runtime.ActiveScene.name} {hash}"); }
        catch (IOException e)
        {
            log.Error($"--trace {path} stopped taking lines at frame {runtime.Clock.FrameCount} ({e.Message}); the trace is incomplete");
            Failed = true;
            Close();
        }
    }

    void Close()
    {
        // The writer is let go even if disposing fails, so a second call finds null.
        try { writer?.Dispose(); }
        catch (IOException) { }
        writer = null;
    }

    public void Dispose() => Close();
}
