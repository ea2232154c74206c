using System.Numerics;
using Quillet.Engine;
using Quillet.Game;
using Quillet.LevelGen;

namespace Quillet.Content.Tests;

/// <summary>
/// Every off-road level driven by the 4x4 through the real scene, along the trail the level was
/// built round, steering and using the pedals as a player would: through each gate, into the
/// goal bay, to the level-complete screen before the clock runs out.
/// </summary>
[Collection(ContentCollection.Name)]
public sealed class OffroadDriveTests(GameContent content)
{
    public static TheoryData<int> Levels => new(Enumerable.Range(0, 20));

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_4x4_drives_the_trail_through_every_gate_to_a_win_in_time(int levelIndex)
    {
        var run = new OffroadRun(content, levelIndex);
        run.Run(0.5f);
        var level = new OffroadLevel(OffroadTable.Rows[levelIndex]);
        var trail = level.Trail.Select(p => new Vector3((float)p.X, (float)level.Ground(p.X, p.Z), (float)p.Z)).ToList();
        var driver = new RouteDriver(trail);
        var screens = UiManager_Offroad.instance!;
        var countdown = run.Find("Timer").GetComponent<TimeController_Offroad>()!;
        float limit = countdown.timeToCompleteLevels[levelIndex % 10];

        float took = 0f;
        for (; took < limit + 6f && !screens.CompletePannel.activeSelf && !screens.FailPannel.activeSelf; took += OffroadRun.Step)
        {
            driver.Steer(run.Input, run.Vehicle);
            run.Frame();
        }

        Assert.False(screens.FailPannel.activeSelf, $"level {levelIndex + 1} failed at {run.Vehicle.transform.position} after {took:0} s");
        Assert.True(screens.CompletePannel.activeSelf, $"level {levelIndex + 1} not won after {took:0} s; the car is at {run.Vehicle.transform.position}");
        Assert.True(countdown.timeToCompleteLevel > 0f, $"level {levelIndex + 1} was won after the {limit} s limit");
        Assert.Equal([$"SuccessMode_5_Level_{levelIndex}"], run.Events.Names);
        Assert.Empty(run.Log.Errors);
    }
}
