/*
 * Loads settings files from a temporary folder and checks which menu link addresses survive
 * loading.
 */
using Quillet.Engine;

namespace Quillet.App.Tests;

public sealed class MenuLinkSettingsTests
{
    [Fact]
    public void The_menu_link_addresses_are_empty_by_default_and_only_web_addresses_are_kept()
    {
        using var dir = new TempDir();
        // No fresh.json was written, so this load shows the defaults.
        var fresh = Settings.Load(dir.File("fresh.json"), new RecordingLog());
        Assert.Equal(("", "", ""), (fresh.Services.MoreGamesUrl, fresh.Services.RateUsUrl, fresh.Services.PrivacyUrl));

        File.WriteAllText(dir.File("s.json"), """
            { "Services": { "MoreGamesUrl": "https://example.test/games", "RateUsUrl": "file:///etc/passwd", "PrivacyUrl": "javascript:alert(1)" } }
            """);
        var log = new RecordingLog();
        var s = Settings.Load(dir.File("s.json"), log);
        Assert.Equal("https://example.test/games", s.Services.MoreGamesUrl);
        // The file: and javascript: addresses are replaced by an empty string, and each is logged
        // under its setting's name, while the https one beside them is kept unchanged.
        Assert.Equal("", s.Services.RateUsUrl);
        Assert.Equal("", s.Services.PrivacyUrl);
        Assert.Contains(log.Errors, e => e.Contains("Services.RateUsUrl"));
        Assert.Contains(log.Errors, e => e.Contains("Services.PrivacyUrl"));
    }
}
