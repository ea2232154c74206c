/*
 * Checks the sixty parking templates from three sides: the objects and components in each one, the
 * progression of the LevelTable rows they are built from, and the files on disk against
 * TemplateWriter's output. Templates come from the shared GameContent fixture and are only read
 * here, never changed. The grass test turns renderers and colliders into PlanBox footprints and
 * looks for overlaps between them. An edit to the generator or its table has to be followed by
 * writing the files again, or the last test fails.
 */
using Quillet.Engine;
using Quillet.Game;
using Quillet.LevelGen;

namespace Quillet.Content.Tests;

/// <summary>
/// The parking templates carry what the level controller and the mission components look
/// for, and the checked-in files are exactly what the generator writes.
/// </summary>
[Collection(ContentCollection.Name)]
public sealed class LevelTemplateTests(GameContent content)
{
    public static TheoryData<int> Levels => new(Enumerable.Range(1, 60));

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_has_its_spawn_point_bay_obstacles_and_coins(int level)
    {
        var template = content.Template(GameContent.LevelPath(level));
        // Inactive objects are included, so parts that wait switched off are held to the same
        // rules.
        var all = template.GetComponentsInChildren<Transform>(includeInactive: true).Select(t => t.gameObject).ToList();

        Assert.Equal("Level" + level, template.name);
        // Enumerating a transform yields its direct children only, so the spawn point must sit
        // right under the root, whereas the bay may lie at any depth. It must stand upright; its
        // heading is free.
        var spawn = Assert.Single(template.transform.Cast<Transform>(), t => t.name == "Spawn_Point");
        Assert.Equal(0f, spawn.eulerAngles.X, 3);
        Assert.Equal(0f, spawn.eulerAngles.Z, 3);

        var bay = Assert.Single(all, o => o.tag == "ParkPoint");
        var bayTrigger = bay.GetComponent<BoxCollider>();
        Assert.True(bayTrigger is { isTrigger: true, enabled: true }, "the bay is a trigger volume with a box collider");

        var hurdles = all.Where(o => o.tag == "Hurdles").ToList();
        var barriers = all.Where(o => o.tag == "barrier").ToList();
        Assert.NotEmpty(hurdles);
        foreach (var obstacle in hurdles.Concat(barriers))
            Assert.True(obstacle.GetComponent<MeshRenderer>() is { } r && r.model.Length > 0, $"'{obstacle.name}' ({obstacle.tag}) has no mesh renderer to blink");
        // A hurdle needs at least one solid collider and a barrier at least one trigger; further
        // colliders of the other sort are allowed on both.
        Assert.All(hurdles, o => Assert.Contains(o.GetComponents<Collider>(), c => !c.isTrigger));
        Assert.All(barriers, o => Assert.Contains(o.GetComponents<Collider>(), c => c.isTrigger));

        var coins = all.Where(o => o.tag == "coin").ToList();
        Assert.NotEmpty(coins);
        Assert.All(coins, c => Assert.True(c.GetComponent<Collider>() is { isTrigger: true }));
    }

    [Fact]
    public void The_later_levels_bring_moving_barriers_and_tighter_bays()
    {
        var rows = LevelTable.Rows;
        // The rows must run from 1 to 60 in order, because other code here finds a level's row as
        // Rows[level - 1].
        Assert.Equal(Enumerable.Range(1, 60), rows.Select(r => r.Number));
        int Moving(int level) => content.Template(GameContent.LevelPath(level)).GetComponentsInChildren<Animator>()
            .Count(a => a.CompareTag("barrier"));
        Assert.All(Enumerable.Range(1, 44), n => Assert.Equal(0, Moving(n)));
        // Range takes a start and a count, so this covers levels 45 to 60.
        Assert.All(Enumerable.Range(45, 16), n => Assert.True(Moving(n) > 0, $"Level{n} has no moving barrier"));
        Assert.True(rows[0].BayWidth > rows[9].BayWidth);
        // Within a stage the lane may keep its width but the bay must end strictly narrower, so a
        // stage of a single row would fail.
        foreach (var stage in rows.GroupBy(r => r.Stage))
            Assert.True(stage.First().Lane >= stage.Last().Lane && stage.First().BayWidth > stage.Last().BayWidth, $"the {stage.Key} levels do not tighten");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Grass_lies_only_beside_lined_lanes_and_never_under_the_way_the_bay_or_an_obstacle(int level)
    {
        var template = content.Template(GameContent.LevelPath(level));
        var patches = template.transform.Find("Grass")!.Cast<Transform>().Select(p => Box(p.GetComponent<MeshRenderer>()!.bounds)).ToList();
        var row = LevelTable.Rows[level - 1];
        // Only the absence of grass is enforced: a level with a lined edge may still have no
        // patches.
        if (row.Left == Edge.None && row.Right == Edge.None) Assert.Empty(patches);

        var all = template.GetComponentsInChildren<Transform>(includeInactive: true).ToList();
        var spawn = template.transform.Find("Spawn_Point")!;
        var keptClear = new List<(string What, PlanBox Box)>
        {
            ("the start", PlanBox.At(spawn.position.X, spawn.position.Z, spawn.eulerAngles.Y * Math.PI / 180, 2.2, 5, 0, 2)),
        };
        keptClear.AddRange(all.Where(t => t.CompareTag("coin") || t.name == "Arrow").Select(t => (t.name, PlanBox.At(t.position.X, t.position.Z, 0, 1, 1, 0, 2))));
        // An object contributes one box for each of its box colliders, and none if it has only
        // colliders of other shapes.
        keptClear.AddRange(all.Where(t => t.CompareTag("ParkPoint") || t.CompareTag("Hurdles") || t.CompareTag("barrier"))
            .SelectMany(t => t.GetComponents<BoxCollider>()).Select(c => (c.gameObject.name, UprightBox.Of(c))));
        // Lowering the bottom to the ground makes raised things count as well: a bar from 0.8 to
        // 1.0 m is tested as 0 to 1.0 m, so grass beneath it is found.
        foreach (var patch in patches)
            foreach (var (what, box) in keptClear)
                Assert.False(patch.Overlaps(box with { Bottom = 0 }), $"Level{level}: a grass patch at ({patch.X:0.0}, {patch.Z:0.0}) covers {what} at ({box.X:0.0}, {box.Z:0.0})");
    }

    /// <summary>
    /// Uses the world bounds with heading 0, so a turned patch gets a box larger than itself and
    /// the check errs towards reporting an overlap.
    /// </summary>
    static PlanBox Box(Bounds bounds) =>
        PlanBox.At(bounds.center.X, bounds.center.Z, 0, bounds.size.X, bounds.size.Z, bounds.min.Y, bounds.max.Y);

    [Fact]
    public void The_checked_in_parking_templates_are_what_the_generator_writes()
    {
        // Generating twice shows that the output is repeatable; otherwise the comparison with the
        // files could fail at random.
        var written = TemplateWriter.All().ToList();
        var again = TemplateWriter.All().ToList();
        Assert.Equal(written, again);

        string folder = Path.Combine(GameContent.TemplatesDirectory, "ParkingLevels");
        var onDisk = Directory.GetFiles(folder, "*.json", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(GameContent.TemplatesDirectory, f).Replace('\\', '/')).Order().ToList();
        // Comparing the full path lists catches a stale file left on disk as well as a missing
        // one. Separators are normalised above so that the paths match on Windows too.
        Assert.Equal(written.Select(w => w.Path).Order(), onDisk);
        foreach (var (path, text) in written)
            Assert.True(text == File.ReadAllText(Path.Combine(GameContent.TemplatesDirectory, path)),
                $"{path} differs from what tools/LevelGen writes: run `dotnet run --project tools/LevelGen`");
    }
}
