/*
 * Pins down which ad events GA_Log reports and the numbering of the event enum.
 */
namespace Quillet.Game.Tests;

public class AdEventReportingTests
{
    /// <summary>
    /// Read from the enum itself, so a new member becomes a test case without an edit here.
    /// </summary>
    public static TheoryData<AdmobGAEvents> AllEvents() => new(Enum.GetValues<AdmobGAEvents>());

    [Theory]
    [MemberData(nameof(AllEvents))]
    public void GA_Log_writes_one_line_for_the_offline_interstitial_and_nothing_otherwise(AdmobGAEvents value)
    {
        // Created before the call, so that its fresh log and analytics receive whatever the static
        // helper writes.
        var world = new GameWorld();

        AdmobGA_Helper.GA_Log(value);

        if (value == AdmobGAEvents.InterstialOffline) Assert.Equal(new[] { "GG >> Admob_iad_ShowCall_Offline" }, world.Log.Infos);
        else Assert.Empty(world.Log.Lines);
        Assert.Empty(world.Analytics.Events);
    }

    [Fact]
    public void The_vocabulary_has_165_values_numbered_without_gaps()
    {
        var values = Enum.GetValues<AdmobGAEvents>();

        // GetValues returns the members sorted by number, so a gap, a duplicate or an extra member
        // breaks the match with 0 to 164.
        Assert.Equal(Enumerable.Range(0, 165), values.Select(v => (int)v));
        // The range check alone would pass if members swapped numbers; these fixed points catch a
        // shift.
        Assert.Equal(AdmobGAEvents.Initializing, (AdmobGAEvents)0);
        Assert.Equal(AdmobGAEvents.InterstitialAdNoInventorylow, (AdmobGAEvents)56);
        Assert.Equal(AdmobGAEvents.AdaptersNotInitialized, (AdmobGAEvents)84);
        Assert.Equal(AdmobGAEvents.SmallBannerOflline, (AdmobGAEvents)162);
        Assert.Equal(AdmobGAEvents.InterstialOffline, (AdmobGAEvents)163);
        Assert.Equal(AdmobGAEvents.RewardOFline, (AdmobGAEvents)164);
    }
}
