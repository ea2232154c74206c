using System.Security.Cryptography;
using System.Text;
using Quillet.Engine;

namespace Quillet.App;

/// <summary>One line per frame: the frame number and a hash of every live object's name, activity and world pose.</summary>
public sealed class StateTrace : IDisposable
{
    readonly StreamWriter writer;

    public StateTrace(string path) => writer = new StreamWriter(path, append: false);

    public void Record(Runtime runtime)
    {
        var text = new StringBuilder();
        foreach (var go in runtime.AllObjects())
        {
            var t = go.transform;
            var p = t.position;
            var r = t.rotation;
            text.Append(go.name).Append(go.activeInHierarchy ? '+' : '-')
                .Append(p.X.ToString("R")).Append(',').Append(p.Y.ToString("R")).Append(',').Append(p.Z.ToString("R")).Append(';')
                .Append(r.X.ToString("R")).Append(',').Append(r.Y.ToString("R")).Append(',').Append(r.Z.ToString("R")).Append(',').Append(r.W.ToString("R")).Append('|');
        }
        var hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())))[..16];
        writer.WriteLine($"{runtime.Clock.FrameCount} {runtime.ActiveScene.name} {hash}");
    }

    public void Dispose() => writer.Dispose();
}
