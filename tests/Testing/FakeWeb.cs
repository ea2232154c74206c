using Quillet.Engine;

namespace Quillet.Testing;

/// <summary>Answers from a table set by the test; unknown addresses get no answer (status 0).</summary>
public sealed class FakeWeb : IWeb
{
    public Dictionary<string, (long Status, byte[] Body)> Answers { get; } = new();
    public List<string> Requested { get; } = new();

    public WebRequest Get(string url)
    {
        Requested.Add(url);
        var request = new WebRequest(url);
        if (Answers.TryGetValue(url, out var a)) request.Complete(a.Status, a.Body, a.Status is >= 200 and < 300 ? null : "status " + a.Status);
        else request.Complete(0, Array.Empty<byte>(), "no answer");
        return request;
    }

    public WebRequest Fetch(string pathOrUrl) => Get(pathOrUrl);
}
