using System.Numerics;
using Quillet.Engine;
using Quillet.Game;
using Quillet.LevelGen;

namespace Quillet.Content.Tests;

/// <summary>
/// The off-road templates: what the scene and the mission components look for, that the
/// checked-in files are what the generator writes, and that every level can be driven from
/// its start through its gates to its goal within its time limit.
/// </summary>
[Collection(ContentCollection.Name)]
public sealed class OffroadLevelTests(GameContent content)
{
    public static TheoryData<int> Levels => new(Enumerable.Range(1, 20));

    /// <summary>The steepest rise the 4x4 is asked to climb, and the steepest ground it may cross sideways.</summary>
    const float GradeLimit = 0.5f, SideSlopeLimit = 0.6f;
    /// <summary>How far the 4x4's centre keeps from anything it must not touch: half its width and a metre to spare.</summary>
    const float Clearance = 2f;
    /// <summary>A slow average over rough ground, well under what the 4x4 makes on the trail.</summary>
    const float AverageSpeed = 6f;
    /// <summary>The goal bay holds the car this long before the level counts as won; the clock runs on meanwhile.</summary>
    const float BayHold = 5f;
    /// <summary>The route must bring the 4x4's centre into each gate and the bay, not merely its bumper.</summary>
    const float Reach = 0f;

    static string PathOf(int level) => "OffRoadLevels/Level" + level;

    [Fact]
    public void The_checked_in_templates_and_textures_are_what_the_generator_writes()
    {
        foreach (var (path, text) in OffroadWriter.All())
            Assert.True(text == File.ReadAllText(Path.Combine(GameContent.TemplatesDirectory, path)), $"{path} differs from the generator's output: run tools/LevelGen");
        foreach (var (path, png) in OffroadTextures.All())
            Assert.True(png.AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(GameContent.Directory, path))), $"{path} differs from the generator's output: run tools/LevelGen");
        Assert.Equal(Enumerable.Range(1, 20), OffroadTable.Rows.Select(r => r.Number));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_has_terrain_a_theme_fail_volumes_a_gate_chain_to_the_goal_arrows_and_coins(int level)
    {
        var template = content.Template(PathOf(level));
        var all = template.GetComponentsInChildren<Transform>(includeInactive: true).Select(t => t.gameObject).ToList();

        var terrain = Assert.Single(template.GetComponentsInChildren<TerrainCollider>(true));
        Assert.NotNull(terrain.GetComponent<TerrainSurface>());
        Assert.True(terrain.samplesX * terrain.samplesZ <= Mesh.MaxVertices, "the drawn height field fits one mesh");
        Assert.Equal(terrain.samplesX * terrain.samplesZ, terrain.heights.Length);

        var theme = Assert.Single(template.GetComponentsInChildren<materialinv>(true));
        Assert.All(new[] { theme.material, theme.Snow, theme.Forest, theme.Desert, theme.Rock, theme.SnowR, theme.ForestR, theme.DesertR }, Assert.NotNull);
        Assert.Equal(3, theme.skybox.Length);
        Assert.Equal(3, new[] { theme.Snow, theme.Forest, theme.Desert }.Select(m => m.mainTexture!.name).Distinct().Count());
        var rocks = all.Where(o => o.name.StartsWith("Rock", StringComparison.Ordinal) && o.GetComponent<MeshRenderer>() != null).ToList();
        Assert.NotEmpty(rocks);
        Assert.All(rocks, r => Assert.Same(theme.Rock, r.GetComponent<MeshRenderer>()!.sharedMaterial));
        Assert.Same(theme.material, terrain.GetComponent<MeshRenderer>()!.sharedMaterial);

        var fails = template.GetComponentsInChildren<fail_offroads>(true);
        Assert.NotEmpty(fails);
        Assert.All(fails, f => Assert.True(f.GetComponent<BoxCollider>() is { isTrigger: true }, $"fail volume '{f.name}' is a trigger"));

        var chain = GateChain(template);
        Assert.Equal("ParkPoint", chain[^1].tag);
        Assert.True(chain[^1].GetComponent<BoxCollider>() is { isTrigger: true });
        Assert.Equal(all.Count(o => o.GetComponent<Activate>() != null), chain.Count - 1);
        Assert.True(chain[0].activeSelf, "the first gate (or the goal, in a level without gates) stands from the start");
        Assert.All(chain.Skip(1), o => Assert.False(o.activeSelf, $"'{o.name}' waits for the gate before it"));
        Assert.All(chain.SkipLast(1), gate => Assert.Equal("coin", gate.tag));

        var arrows = template.GetComponentsInChildren<LookatTarget>(true);
        Assert.Equal(chain.Select(g => g.transform), arrows.Select(a => a.Target));
        Assert.All(arrows, a => Assert.NotSame(a.transform, a.DummyArrow.parent));

        Assert.Contains(all, o => o.tag == "coin" && o.GetComponent<Activate>() == null);
    }

    /// <summary>Where the route must bring the car's centre: the middle of each gate in order, then the bay.</summary>
    public static List<GroundRect> Targets(GameObject template) =>
        GateChain(template).Select(g => GroundRect.Of(g.GetComponent<BoxCollider>()!).Narrowed(g.CompareTag("ParkPoint") ? 0f : GateInset)).ToList();

    /// <summary>How far in from a gate's posts the route must pass, so it goes through the gate and not round its edge.</summary>
    const float GateInset = 3f;

    /// <summary>The gates in the order the chain switches them on, ending at the goal bay.</summary>
    public static List<GameObject> GateChain(GameObject template)
    {
        var links = template.GetComponentsInChildren<Activate>(true);
        var chain = new List<GameObject>();
        var first = links.Length == 0
            ? template.GetComponentsInChildren<Transform>(true).Single(t => t.CompareTag("ParkPoint")).gameObject
            : links.Single(l => !links.Any(other => other.nextCheckPoint == l.gameObject)).gameObject;
        for (var at = first; at != null; at = at.GetComponent<Activate>()?.nextCheckPoint)
        {
            Assert.DoesNotContain(at, chain);
            chain.Add(at);
        }
        return chain;
    }

    [Fact]
    public void The_levels_climb_from_gentle_trails_to_steep_switchbacks_with_more_gates()
    {
        var rows = OffroadTable.Rows;
        Assert.True(rows.Zip(rows.Skip(1)).All(p => p.Second.MaxGrade >= p.First.MaxGrade && p.Second.Checkpoints >= p.First.Checkpoints && p.Second.Length >= p.First.Length));
        Assert.True(rows[0].Switchbacks == 0 && rows[^1].Switchbacks >= 3);
        Assert.True(rows[^1].River && rows[^1].Cliff);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_route_leads_from_the_start_through_the_gates_in_order_to_the_goal_within_the_time_limit(int level)
    {
        var template = content.Template(PathOf(level));
        var scene = content.Source.BuildScene(GameModes.Offroad.Scene);
        var start = scene.Single(o => o.name == "StartPositions").transform.GetChild(level - 1).position;
        var limits = scene.SelectMany(o => o.GetComponentsInChildren<TimeController_Offroad>(true)).Single().timeToCompleteLevels;
        var planner = new TerrainPlanner(template, GradeLimit, SideSlopeLimit, Clearance);

        var targets = Targets(template);
        var route = planner.Plan(start, targets, Reach);

        Assert.True(route != null, $"no drivable route through the gates of level {level}");
        Assert.InRange(route.SteepestGrade, 0f, GradeLimit);
        float needed = route.Length / AverageSpeed + BayHold;
        Assert.True(limits[(level - 1) % 10] >= needed, $"level {level}: a {route.Length:0} m route needs {needed:0} s, the limit is {limits[(level - 1) % 10]} s");
    }

    [Fact]
    public void The_planner_refuses_a_level_whose_only_way_is_under_water()
    {
        // The first level with a river, with its ford flooded: the water now spans the whole bed.
        // A copy of its own, so the shared template stays as stored.
        var template = (GameObject)new Engine.Content.ContentSource(GameContent.Directory, App.GameAssemblies.Catalog()).LoadAsset(PathOf(3), typeof(GameObject))!;
        var water = template.GetComponentsInChildren<fail_offroads>(true).Where(f => f.name.StartsWith("Water", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(water);
        var box = water[0].GetComponent<BoxCollider>()!;
        water[0].transform.position = new Vector3(0f, water[0].transform.position.Y, water[0].transform.position.Z);
        box.size = new Vector3(400f, box.size.Y, box.size.Z);

        var planner = new TerrainPlanner(template, GradeLimit, SideSlopeLimit, Clearance);
        var route = planner.Plan(Vector3.Zero, Targets(template), Reach);

        Assert.Null(route);
    }
}
