using System.Numerics;
using Quillet.Engine;
using Quillet.Game.Tests.Objectives;

namespace Quillet.Game.Tests.Autopilot;

public class AutopilotGiveUpTests
{
    // A small walled lot whose bay is boxed in: every search fails, and after the fourth the
    // autopilot stops searching and says so, instead of searching on for the rest of the level.
    [Fact]
    public void With_no_way_into_the_bay_the_autopilot_gives_up_after_four_searches_and_says_so()
    {
        var level = new CarParkingLevel();
        level.Start(template =>
        {
            foreach (var (x, z, width, depth) in new[] { (0f, -4f, 9f, 0.4f), (0f, 24.5f, 9f, 0.4f), (-4.5f, 10f, 0.4f, 29f), (4.5f, 10f, 0.4f, 29f) })
                Make.Solid(template, "Wall", MissionTags.Hurdles, new Vector3(x, 1f, z), new Vector3(width, 2f, depth));
            Make.Solid(template, "Boxed", MissionTags.Hurdles, new Vector3(0f, 1f, 16.5f), new Vector3(5f, 2f, 0.4f));
            Make.Solid(template, "BoxedLeft", MissionTags.Hurdles, new Vector3(-2.4f, 1f, 20f), new Vector3(0.4f, 2f, 7f));
            Make.Solid(template, "BoxedRight", MissionTags.Hurdles, new Vector3(2.4f, 1f, 20f), new Vector3(0.4f, 2f, 7f));
            Make.Solid(template, "BoxedBack", MissionTags.Hurdles, new Vector3(0f, 1f, 23.5f), new Vector3(5f, 2f, 0.4f));
        });
        var autopilot = Make.Child(level.Hud.Canvas, "Autopilot").AddComponent<Quillet.Game.Autopilot>();
        level.World.Run(40f);

        Assert.Equal(4, autopilot.Plans);
        Assert.False(autopilot.HasDrive);
        Assert.Single(level.World.Log.Infos, line => line.StartsWith("Autopilot: gave up on 'PlayerCar'", StringComparison.Ordinal));
    }
}
