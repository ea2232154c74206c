using Quillet.Engine;
using Quillet.Game;

namespace Quillet.Sdk;

/// <summary>Probes the address of the settings; with none set nothing leaves the machine and every probe reports no answer.</summary>
public sealed class WebProbe : IWebProbe
{
    readonly IWeb web;
    readonly string url;

    public WebProbe(IWeb web, string url)
    {
        this.web = web;
        this.url = url;
    }

    public WebRequest Probe()
    {
        if (url.Length > 0) return web.Get(url);
        var request = new WebRequest(url);
        request.Complete(0, Array.Empty<byte>(), "no probe address is set");
        return request;
    }
}
