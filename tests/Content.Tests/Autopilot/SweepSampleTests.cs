using Quillet.Game;
using Quillet.Sweep;

namespace Quillet.Content.Tests;

/// <summary>
/// The sweep's sample for every test run: the autopilot wins one level of each kind of each
/// mode within its time, leaving the fair margin the level tables promise (the whole sweep, every level, is tools/Sweep). Level numbers as the
/// grid shows them.
/// </summary>
[Collection(ContentCollection.Name)]
public sealed class SweepSampleTests(GameContent content)
{
    public static TheoryData<int, int, string> Sample => new()
    {
        { 1, 1, "one car to one bay" },
        { 1, 5, "chain of two" },
        { 1, 9, "chain of three" },
        { 1, 12, "passengers" },
        { 1, 15, "transporter" },
        { 1, 17, "town block with barriers" },
        { 2, 2, "one motorbike" },
        { 2, 6, "car and motorbike in turn" },
        { 2, 10, "chain of three" },
        { 2, 15, "town block" },
        { 3, 4, "open lot" },
        { 3, 13, "turn-in" },
        { 3, 24, "reverse" },
        { 3, 29, "reverse between parked cars" },
        { 3, 36, "parallel" },
        { 3, 35, "parallel against a kerb" },
        { 3, 42, "narrow lanes" },
        { 3, 57, "narrow lanes with cones and walls" },
        { 3, 50, "narrow lanes with a swing bar" },
        { 3, 51, "multi-turn" },
        { 4, 1, "turn-in" },
        { 4, 15, "reverse bays ridden in" },
        { 4, 25, "parallel" },
        { 4, 36, "narrow lanes with a barrier" },
        { 4, 48, "multi-turn" },
        { 5, 3, "off-road trail across a river" },
        { 5, 18, "off-road switchbacks past a river and a cliff" },
    };

    [Theory]
    [MemberData(nameof(Sample))]
    public void The_autopilot_wins_the_level_in_its_time(int mode, int level, string kind)
    {
        var result = SweepRun.Play(content.Source, GameModes.ByNumber(mode)!, level - 1);
        Assert.True(result.Outcome == LevelOutcome.Won && result.Margin >= result.FairMargin, $"{kind}: {LevelResult.Header}\n{result.Row()}");
    }
}
