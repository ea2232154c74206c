/*
 * Checks the consent service from the region decision through the form to the kept answer, mostly
 * by way of the GDPR component running in an SdkWorld. StartGdpr adds the component and runs
 * frames, after which a form is showing or the flow has ended. Tests then answer or dismiss the
 * form and run more frames before they look at the result. Two worlds on one data directory act as
 * two runs of the game, joined by the answer file.
 */
using Quillet.Engine;
using Quillet.Game;
using Quillet.Sdk.Consent;

namespace Quillet.Sdk.Tests;

public class DesktopConsentServiceTests
{
    /// <summary>
    /// An empty testDevice gives an empty list, not a list with one empty id, so the request names
    /// no device at all.
    /// </summary>
    static ConsentRequestParameters Request(DebugGeography geography, string testDevice) => new()
    {
        ConsentDebugSettings = new ConsentDebugSettings { DebugGeography = geography, TestDeviceHashedIds = testDevice.Length > 0 ? [testDevice] : [] },
    };

    /// <summary>
    /// 0.1 seconds is five frames of SdkWorld.Step, enough for the whole flow because the tests'
    /// consent settings have no latency.
    /// </summary>
    static void StartGdpr(SdkWorld world)
    {
        var go = new GameObject("GDPR");
        go.AddComponent<GDPR>();
        world.Runtime.Add(go);
        world.Run(0.1f);
    }

    /// <summary>
    /// Has the form IsTestDeviceId accepts: 32 characters, upper-case hexadecimal.
    /// </summary>
    const string ThisDevice = "0123456789ABCDEF0123456789ABCDEF";

    // A debug geography counts only on the test device it names; elsewhere the configured region holds.
    [Theory]
    [InlineData(DebugGeography.EEA, ThisDevice, ThisDevice, DebugGeography.NotEEA, ConsentStatus.Required)]
    [InlineData(DebugGeography.NotEEA, ThisDevice, ThisDevice, DebugGeography.EEA, ConsentStatus.NotRequired)]
    [InlineData(DebugGeography.EEA, "", ThisDevice, DebugGeography.NotEEA, ConsentStatus.NotRequired)]
    [InlineData(DebugGeography.EEA, ThisDevice, "", DebugGeography.NotEEA, ConsentStatus.NotRequired)]
    [InlineData(DebugGeography.Disabled, ThisDevice, ThisDevice, DebugGeography.EEA, ConsentStatus.Required)]
    [InlineData(DebugGeography.Disabled, "", "", DebugGeography.NotEEA, ConsentStatus.NotRequired)]
    public void The_update_decides_whether_consent_is_required(DebugGeography asked, string requestDevice, string settingsDevice, DebugGeography configured, ConsentStatus expected)
    {
        // With no latency the result arrives in the single frame run below. For example, EEA asked
        // for on the matching device overrides a configured NotEEA and gives Required; when the
        // request names no device, the same NotEEA stands and gives NotRequired.
        var world = new SdkWorld(consent: new ConsentSettings { LatencySeconds = 0, Geography = configured, TestDeviceHashedId = settingsDevice });
        Assert.Equal(ConsentStatus.Unknown, world.Consent.ConsentStatus);

        world.Consent.Update(Request(asked, requestDevice), _ => { });
        world.Frame();

        Assert.Equal(expected, world.Consent.ConsentStatus);
        // Before any answer, personalized ads are allowed only where no consent is needed.
        Assert.Equal(expected == ConsentStatus.NotRequired, world.Consent.CanPersonalizeAds);
    }

    [Fact]
    public void The_form_appears_on_a_first_start_and_the_answer_is_kept_for_the_next_run()
    {
        var dir = Directory.CreateTempSubdirectory("quillet-consent-").FullName;
        var first = new SdkWorld(dataDir: dir);
        StartGdpr(first);

        var form = first.Consent.Showing!;
        Assert.True(form.View!.activeInHierarchy);
        form.DoNotConsent();
        first.Run(0.1f);
        Assert.Null(first.Consent.Showing);
        // Obtained means that the player answered, not that they agreed: after DoNotConsent the
        // status is Obtained while CanPersonalizeAds stays false.
        Assert.Equal(ConsentStatus.Obtained, first.Consent.ConsentStatus);
        Assert.False(first.Consent.CanPersonalizeAds);
        Assert.True(File.Exists(Path.Combine(dir, ConsentFile.FileName)));

        // The second world has a new, empty prefs store, so the refusal can reach it only through
        // the shared directory.
        var second = new SdkWorld(dataDir: dir);
        StartGdpr(second);
        Assert.Null(second.Consent.Showing);
        Assert.Equal(ConsentStatus.Obtained, second.Consent.ConsentStatus);
        Assert.False(second.Consent.CanPersonalizeAds);
    }

    [Fact]
    public void After_a_reset_the_answer_is_forgotten_and_the_next_start_shows_the_form_again()
    {
        var dir = Directory.CreateTempSubdirectory("quillet-consent-").FullName;
        var first = new SdkWorld(dataDir: dir);
        StartGdpr(first);
        first.Consent.Showing!.Consent();
        first.Run(0.1f);
        Assert.True(first.Consent.CanPersonalizeAds);

        // No frame runs between the reset and the checks, so the status, the permission and the
        // file must all have changed when Reset returns.
        first.Consent.Reset();

        Assert.Equal(ConsentStatus.Unknown, first.Consent.ConsentStatus);
        Assert.False(first.Consent.CanPersonalizeAds);
        Assert.False(File.Exists(Path.Combine(dir, ConsentFile.FileName)));
        var second = new SdkWorld(dataDir: dir);
        StartGdpr(second);
        Assert.NotNull(second.Consent.Showing);
        Assert.Equal(ConsentStatus.Required, second.Consent.ConsentStatus);
    }

    [Fact]
    public void A_form_closed_without_an_answer_comes_back()
    {
        var world = new SdkWorld();
        StartGdpr(world);
        var first = world.Consent.Showing!;

        first.Dismiss();
        world.Run(0.1f);

        Assert.NotNull(world.Consent.Showing);
        // A different object proves that a new form was brought up, not that the dismissed one
        // stayed.
        Assert.NotSame(first, world.Consent.Showing);
        Assert.Equal(ConsentStatus.Required, world.Consent.ConsentStatus);
        world.Consent.Showing!.Consent();
        world.Run(0.1f);
        Assert.Null(world.Consent.Showing);
        Assert.True(world.Consent.CanPersonalizeAds);
    }

    [Fact]
    public void A_damaged_answer_file_is_reported_and_the_player_is_asked_again()
    {
        var dir = Directory.CreateTempSubdirectory("quillet-consent-").FullName;
        // The damaged file has to be in place before the world is built, since the constructor is
        // what creates the ConsentFile for this directory.
        File.WriteAllText(Path.Combine(dir, ConsentFile.FileName), "{ not json");
        var world = new SdkWorld(dataDir: dir);

        StartGdpr(world);

        Assert.Contains(world.Log.Errors, e => e.Contains(ConsentFile.FileName) && e.Contains("asked again"));
        Assert.NotNull(world.Consent.Showing);
    }

    [Theory]
    [InlineData("update")]
    [InlineData("load")]
    [InlineData("show")]
    public void Service_failures_end_the_flow_with_an_error_line_and_no_form(string where)
    {
        // Just one flag is true in each case, so the steps before the failing one still work and
        // the failure is met at its own stage.
        var settings = new ConsentSettings { LatencySeconds = 0, FailUpdate = where == "update", FailLoad = where == "load", FailShow = where == "show" };
        var world = new SdkWorld(consent: settings);

        StartGdpr(world);

        // Exactly one line: the failure is reported, and not again in each of the frames that
        // follow.
        Assert.Single(world.Log.Errors);
        Assert.Null(world.Consent.Showing);
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("0123456789ABCDEF0123456789ABCDEF", true)]
    [InlineData("0123456789abcdef0123456789abcdef", false)]
    [InlineData("0123456789ABCDEF", false)]
    public void A_test_device_id_is_32_upper_case_hexadecimal_characters(string id, bool valid) =>
        Assert.Equal(valid, ConsentSettings.IsTestDeviceId(id));
}
