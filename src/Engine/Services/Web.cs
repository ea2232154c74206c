namespace Quillet.Engine;

/// <summary>An HTTP GET or a file fetch in flight; poll <see cref="isDone"/> or wait on it in a coroutine.</summary>
public sealed class WebRequest : IRequest
{
    public string url { get; }
    public bool isDone { get; private set; }
    /// <summary>The HTTP status; 0 when no answer came (offline, refused, timed out, missing file).</summary>
    public long responseCode { get; private set; }
    public string? error { get; private set; }
    public byte[] data { get; private set; } = Array.Empty<byte>();
    public string text => System.Text.Encoding.UTF8.GetString(data);

    public WebRequest(string url) => this.url = url;

    /// <summary>Completes the request; may be called from any thread.</summary>
    public void Complete(long status, byte[] body, string? failure)
    {
        responseCode = status;
        data = body;
        error = failure;
        isDone = true;
    }
}

/// <summary>Web access: HTTP GET with a status code, and fetching a file or address (images).</summary>
public interface IWeb
{
    WebRequest Get(string url);
    /// <summary>Reads a local path (or file: address) or GETs an http(s) address.</summary>
    WebRequest Fetch(string pathOrUrl);
}

public sealed class HttpWeb : IWeb, IDisposable
{
    readonly HttpClient client;

    public HttpWeb(TimeSpan? timeout = null) => client = new HttpClient { Timeout = timeout ?? TimeSpan.FromSeconds(10) };

    public WebRequest Get(string url)
    {
        var request = new WebRequest(url);
        if (!UrlPolicy.IsOpenable(url)) { request.Complete(0, Array.Empty<byte>(), $"not an http(s) address: {url}"); return request; }
        _ = Task.Run(async () =>
        {
            try
            {
                using var response = await client.GetAsync(url).ConfigureAwait(false);
                var body = await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
                request.Complete((long)response.StatusCode, body, response.IsSuccessStatusCode ? null : response.ReasonPhrase);
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException)
            {
                request.Complete(0, Array.Empty<byte>(), e.Message);
            }
        });
        return request;
    }

    public WebRequest Fetch(string pathOrUrl)
    {
        if (UrlPolicy.IsOpenable(pathOrUrl)) return Get(pathOrUrl);
        var request = new WebRequest(pathOrUrl);
        string path = Uri.TryCreate(pathOrUrl, UriKind.Absolute, out var uri) && uri.IsFile ? uri.LocalPath : pathOrUrl;
        try { request.Complete(200, File.ReadAllBytes(path), null); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            request.Complete(0, Array.Empty<byte>(), e.Message);
        }
        return request;
    }

    public void Dispose() => client.Dispose();
}
