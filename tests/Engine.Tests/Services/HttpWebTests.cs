/*
 * Runs HttpWeb against an HttpListener on loopback and checks how finished requests report status,
 * body and error. The constructor starts the server on a free port and answers in a background
 * task; tests issue a request and block in Wait until it is done. Failures of different kinds,
 * such as a refused connection, a wrong scheme or a missing file, must arrive as a completed
 * request with status zero, not as an exception.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quillet.Engine.Tests.Services;

/// <summary>The web service against a small server on loopback.</summary>
public sealed class HttpWebTests : IDisposable
{
    readonly HttpListener server = new();
    readonly string prefix;
    readonly HttpWeb web = new(TimeSpan.FromSeconds(5));

    public HttpWebTests()
    {
        int port = FreePort();
        prefix = $"http://127.0.0.1:{port}/";
        // HttpListener demands the closing slash in a prefix. The server is started before the
        // loop, so it is listening by the time a test sends its first request.
        server.Prefixes.Add(prefix);
        server.Start();
        _ = Task.Run(Serve);
    }

    /// <summary>
    /// Binding to port 0 lets the system choose an unused port. The listener is stopped again so
    /// that the number can be bound by the server, or left with nobody listening for the refused
    /// connection test.
    /// </summary>
    static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    async Task Serve()
    {
        while (server.IsListening)
        {
            HttpListenerContext context;
            // Closing the server in Dispose makes the pending wait throw one of these two
            // exceptions, which is how the loop ends.
            try { context = await server.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException) { return; }
            var path = context.Request.Url!.AbsolutePath;
            // The one known path is /ok; others get a 404 that still carries a body, so tests can
            // see that an error keeps its text.
            context.Response.StatusCode = path == "/ok" ? 200 : 404;
            var body = Encoding.UTF8.GetBytes(path == "/ok" ? "hello" : "missing");
            await context.Response.OutputStream.WriteAsync(body);
            context.Response.Close();
        }
    }

    public void Dispose()
    {
        // Close alone: after a Stop, Close binds the port once more to let go of it, which fails
        // when another process has taken the port in between.
        server.Close();
        web.Dispose();
    }

    /// <summary>
    /// Polls up to 500 times 10 ms, so about 5 s, then fails with the address instead of hanging
    /// the run.
    /// </summary>
    static WebRequest Wait(WebRequest request)
    {
        for (int i = 0; i < 500 && !request.isDone; i++) Thread.Sleep(10);
        Assert.True(request.isDone, $"no answer from {request.url}");
        return request;
    }

    [Theory]
    [InlineData("ok", 200, "hello", false)]
    [InlineData("nothing", 404, "missing", true)]
    public void A_get_reports_the_status_and_the_body(string path, long status, string body, bool isError)
    {
        var request = Wait(web.Get(prefix + path));
        Assert.Equal(status, request.responseCode);
        Assert.Equal(body, request.text);
        Assert.Equal(isError, request.error != null);
    }

    [Fact]
    public void A_refused_connection_completes_with_status_zero_and_an_error()
    {
        // FreePort has just let go of this port, so nothing answers there and the connection is
        // refused.
        var request = Wait(web.Get($"http://127.0.0.1:{FreePort()}/"));
        Assert.Equal(0, request.responseCode);
        Assert.NotNull(request.error);
    }

    [Theory]
    [InlineData("file:///etc/hostname")]
    [InlineData("gopher://127.0.0.1/")]
    public void Get_takes_only_http_addresses(string url)
    {
        // The request is returned and completes like others; the refusal is found in its error
        // text.
        var request = Wait(web.Get(url));
        Assert.Equal(0, request.responseCode);
        Assert.Contains("not an http(s) address", request.error);
    }

    [Fact]
    public void Fetch_reads_a_local_file_or_says_it_is_missing()
    {
        string file = Path.GetTempFileName();
        File.WriteAllBytes(file, [1, 2, 3]);
        try
        {
            var found = Wait(web.Fetch(file));
            Assert.Equal([1, 2, 3], found.data);
            // Fetch takes the same file as a plain path and as a file address, a scheme that Get
            // turns down.
            Assert.Equal([1, 2, 3], Wait(web.Fetch(new Uri(file).AbsoluteUri)).data);
            // The temporary file exists, but the same name with this ending does not. The finally
            // block removes the file even when a check fails.
            var missing = Wait(web.Fetch(file + ".gone"));
            Assert.Equal(0, missing.responseCode);
            Assert.NotNull(missing.error);
        }
        finally { File.Delete(file); }
    }
}
