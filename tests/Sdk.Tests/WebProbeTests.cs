/*
 * Checks that WebProbe sends nothing without an address and otherwise passes on the status it got;
 * FakeWeb completes requests at once, so no frames are needed.
 */
using Quillet.Engine;

namespace Quillet.Sdk.Tests;

public sealed class WebProbeTests
{
    [Fact]
    public void Without_an_address_nothing_is_requested_and_the_probe_reports_no_answer()
    {
        var web = new FakeWeb();
        var request = new WebProbe(web, "").Probe();
        // Already done on return, so a caller that waits for isDone is not left hanging.
        Assert.True(request.isDone);
        Assert.Equal(0, request.responseCode);
        Assert.Empty(web.Requested);
    }

    [Theory]
    [InlineData(200, 200)]
    [InlineData(503, 503)]
    public void With_an_address_the_probe_reports_the_status_it_answered(long answered, long expected)
    {
        var web = new FakeWeb();
        web.Answers["http://127.0.0.1:9/probe"] = (answered, Array.Empty<byte>());
        var request = new WebProbe(web, "http://127.0.0.1:9/probe").Probe();
        Assert.Equal(["http://127.0.0.1:9/probe"], web.Requested);
        // An error status such as 503 still counts as an answer and must not become 0.
        Assert.Equal(expected, request.responseCode);
    }
}
