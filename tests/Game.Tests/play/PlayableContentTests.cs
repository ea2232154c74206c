/*
 * Gives PlayableContent.Problems a complete set of car parking levels, then the same set with one
 * thing broken. Parking builds the set afresh for each test, so damage never carries over, and
 * Check passes it on with its asset paths. Each fault must yield exactly one problem, which also
 * proves that the other fifty-nine levels are still accepted.
 */
using System.Numerics;
using Quillet.Engine;

namespace Quillet.Game.Tests;

/// <summary>The content check that goes past loading: levels that exist, spawn points, physical values a level could mean.</summary>
public sealed class PlayableContentTests
{
    /// <summary>Car parking built with all its sixty level templates, each with a spawn point and a 1.2 t car.</summary>
    static TestContent Parking()
    {
        var content = new TestContent();
        // Car parking is the only scene in the build list, so the missing templates of the other
        // modes must not be reported.
        content.AddScene(GameModes.CarParking.Scene, () => []);
        for (int i = 0; i < GameModes.CarParking.LevelCount; i++)
        {
            var level = new GameObject("Level");
            new GameObject(LevelSetup.SpawnPointName).transform.SetParent(level.transform, false);
            var car = new GameObject("Car");
            // The mass lies inside the accepted range, above 0 and at most 100000 kg.
            car.AddComponent<Rigidbody>().mass = 1200f;
            car.AddComponent<BoxCollider>().size = new Vector3(1.8f, 1f, 4.3f);
            car.transform.SetParent(level.transform, false);
            content.Assets[GameModes.CarParking.TemplatePath(i)] = level;
        }
        return content;
    }

    static List<string> Check(TestContent content) => PlayableContent.Problems(content, content.Assets.Keys);

    [Fact]
    public void Playable_content_has_no_problems_and_modes_without_a_built_scene_are_not_asked_for()
    {
        // The world is discarded, so only the effect of constructing it counts; it comes before
        // Parking creates any game object.
        _ = new GameWorld();
        Assert.Empty(Check(Parking()));
    }

    /// <summary>
    /// Each row holds a label, a change to one level and the text its problem must contain. The
    /// changes run later, inside the test, once Parking has built the level. Values that are not
    /// finite have a message of their own: a mass of 1e30 is finite and fails the upper limit,
    /// while NaN is reported as not a finite number.
    /// </summary>
    public static TheoryData<string, Action<GameObject>, string> Faults => new()
    {
        { "a mass of 1e30", level => level.transform.Find("Car")!.GetComponent<Rigidbody>()!.mass = 1e30f, "'Car' Rigidbody: mass 1E+30 kg is not above 0 and at most 100000 kg" },
        { "a mass of 0", level => level.transform.Find("Car")!.GetComponent<Rigidbody>()!.mass = 0f, "mass 0 kg is not above 0" },
        { "a NaN mass", level => level.transform.Find("Car")!.GetComponent<Rigidbody>()!.mass = float.NaN, "'Car' Rigidbody: mass is not a finite number" },
        { "a negative drag", level => level.transform.Find("Car")!.GetComponent<Rigidbody>()!.drag = -1f, "drag -1 is outside 0..1000" },
        { "an infinite box", level => level.transform.Find("Car")!.GetComponent<BoxCollider>()!.size = new Vector3(1f, float.PositiveInfinity, 1f), "'Car' BoxCollider: size is not a finite number" },
        { "a huge box", level => level.transform.Find("Car")!.GetComponent<BoxCollider>()!.size = new Vector3(1f, 1e6f, 1f), "BoxCollider: size" },
        { "a far position", level => level.transform.Find("Car")!.localPosition = new Vector3(0f, 0f, 1e9f), "'Car': position" },
        { "a NaN position", level => level.transform.Find("Car")!.localPosition = new Vector3(float.NaN, 0f, 0f), "'Car': position is not a finite number" },
        { "no spawn point", level => level.transform.Find(LevelSetup.SpawnPointName)!.SetParent(null, false), "has no child \"Spawn_Point\"" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_level_that_cannot_be_played_is_named_with_its_problem(string fault, Action<GameObject> damage, string expected)
    {
        _ = new GameWorld();
        var content = Parking();
        // The change is made to the template object held in Assets, not to a clone, so the check
        // that follows sees it.
        damage((GameObject)content.Assets["ParkingLevels/Level7"]);
        var problem = Assert.Single(Check(content));
        Assert.Contains("ParkingLevels/Level7", problem);
        // The label goes into the failure message, so a failing row says which fault it was and
        // what was reported.
        Assert.True(problem.Contains(expected), $"{fault}: {problem}");
    }

    [Fact]
    public void A_level_without_its_template_is_named_by_mode_and_level()
    {
        _ = new GameWorld();
        var content = Parking();
        content.Assets.Remove("ParkingLevels/Level60");
        var problem = Assert.Single(Check(content));
        // The message gives the zero-based index, 59, beside the template name that counts from
        // one, Level60.
        Assert.Contains("mode 3 level 59 (GamePlayParkingMode): there is no level template 'ParkingLevels/Level60'", problem);
    }
}
