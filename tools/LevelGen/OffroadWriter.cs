/*
 * Builds each off-road level as a tree of JSON nodes and turns it into template text. All makes a
 * level from each table row and hands it to Write, which joins the terrain, theme, hazards, gates,
 * goal, arrows, trail and props under one root. The heights are the exception: the tree holds a
 * marker, and Write swaps in the formatted numbers after serialising. Nodes refer to each other by
 * string ids such as "checkpoint2" and "goal", so the methods that write an id and those that
 * refer to it must agree on the spelling.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using static Quillet.LevelGen.CompactJson;

namespace Quillet.LevelGen;

/// <summary>Turns off-road levels into the templates OffRoadLevels/Level1..20 (docs/content-format.md).</summary>
static class OffroadWriter
{
    /// <summary>
    /// Write replaces each quoted occurrence of this text, so no other value in a level may equal
    /// it.
    /// </summary>
    const string HeightsMark = "@heights@";

    /// <summary>The materials the levels draw with: their own look, and the three themes the menu can choose.</summary>
    public static class Looks
    {
        public const string Ground = "materials/OffroadGround";
        public const string Rock = "materials/OffroadRock";
        /// <summary>
        /// ThemeNode picks from these arrays by index, so grounds and rocks keep the order snow,
        /// forest, desert. Skies follows the same order and is written whole.
        /// </summary>
        public static readonly string[] ThemeGrounds = ["materials/SnowGround", "materials/ForestGround", "materials/DesertGround"];
        public static readonly string[] ThemeRocks = ["materials/SnowRock", "materials/ForestRock", "materials/DesertRock"];
        public static readonly string[] Skies = ["materials/SkySnow", "materials/SkyForest", "materials/SkyDesert"];
        public const string Water = "materials/Water";
        public const string Checkpoint = "materials/Checkpoint";
    }

    /// <summary>
    /// Lazy: a level is built and written out only when the caller asks for the next pair.
    /// </summary>
    public static IEnumerable<(string Path, string Text)> All() =>
        OffroadTable.Rows.Select(row => ($"OffRoadLevels/{row.Name}.json", Write(new OffroadLevel(row))));

    public static string Write(OffroadLevel level)
    {
        var root = Node(level.Row.Name, children: new JsonArray(
            TerrainNode(level), ThemeNode(), FailVolumes(level), CheckpointNodes(level), GoalNode(level), ArrowNodes(level), TrailNode(level),
            Group("Rocks", level.Rocks.Select((r, i) => RockNode(r, i))),
            Group("Trees", level.Trees.Select((t, i) => TreeNode(t, i))),
            Group("Coins", level.Coins.Select((c, i) => CoinNode(c, i)))));
        string text = CompactJson.Write(new JsonObject { ["object"] = root }, TemplateWriter.Header);
        // The quotes are replaced along with the marker, which turns a string value into a real
        // JSON array. The inserted text is never parsed here, so HeightRows must produce valid
        // JSON itself.
        return text.Replace('"' + HeightsMark + '"', HeightRows(level));
    }

    /// <summary>The heights one row of samples to a line, so a diff shows where the land changed.</summary>
    static string HeightRows(OffroadLevel level)
    {
        var text = new StringBuilder("[\n");
        for (int z = 0; z < level.SamplesZ; z++)
        {
            text.Append("          ");
            for (int x = 0; x < level.SamplesX; x++)
            {
                // The invariant culture keeps the decimal point whatever the machine's language; a
                // decimal comma would break the array. Heights keep at most two decimals, so 1.5
                // stays 1.5 and 2 has no point.
                text.Append(level.Heights[z * level.SamplesX + x].ToString("0.##", CultureInfo.InvariantCulture));
                // No comma may follow the last sample. With 3 by 2 samples, the first row ends
                // "c," and the second ends "f".
                if (x + 1 < level.SamplesX || z + 1 < level.SamplesZ) text.Append(x + 1 < level.SamplesX ? ", " : ",");
            }
            text.Append('\n');
        }
        return text.Append("        ]").ToString();
    }

    /// <summary>
    /// The node sits at height 0, so the heights go in without an offset. samplesX and samplesZ
    /// must match the count and row order that HeightRows writes, z by z with x running fastest.
    /// </summary>
    static JsonObject TerrainNode(OffroadLevel level) => Node("Terrain", Position(level.OriginX, 0, level.OriginZ), new JsonArray(
        Component("TerrainCollider", new JsonObject
        {
            ["samplesX"] = level.SamplesX,
            ["samplesZ"] = level.SamplesZ,
            ["cellSize"] = Number(OffroadLevel.Cell),
            ["heights"] = HeightsMark,
        }),
        Component("MeshRenderer", new JsonObject { ["sharedMaterials"] = Assets(Looks.Ground) }),
        Component("TerrainSurface", new JsonObject { ["uvPerMetre"] = Number(0.125) })), tag: "Ground");

    /// <summary>Re-dresses the shared ground and rock materials and the sky for the theme chosen in the menu.</summary>
    static JsonObject ThemeNode() => Node("Theme", components: new JsonArray(Component("materialinv", new JsonObject
    {
        ["material"] = Asset(Looks.Ground),
        ["Snow"] = Asset(Looks.ThemeGrounds[0]),
        ["Forest"] = Asset(Looks.ThemeGrounds[1]),
        ["Desert"] = Asset(Looks.ThemeGrounds[2]),
        ["Rock"] = Asset(Looks.Rock),
        ["SnowR"] = Asset(Looks.ThemeRocks[0]),
        ["ForestR"] = Asset(Looks.ThemeRocks[1]),
        ["DesertR"] = Asset(Looks.ThemeRocks[2]),
        ["skybox"] = Assets(Looks.Skies),
    })));

    /// <summary>The trail's centre line on the ground, the way the level was proved drivable: the autopilot follows it.</summary>
    static JsonObject TrailNode(OffroadLevel level) => Node("Trail", components: new JsonArray(Component("TrailLine", new JsonObject
    {
        ["points"] = new JsonArray(level.Trail.Select(p => (JsonNode)Vector(Math.Round(p.X, 2), Math.Round(level.Ground(p.X, p.Z), 2), Math.Round(p.Z, 2))).ToArray()),
    })));

    /// <summary>
    /// Only water gets a surface material, so cliff drops and the world floor are triggers that
    /// draw nothing. The floor is added even when a level has neither water nor drops.
    /// </summary>
    static JsonObject FailVolumes(OffroadLevel level)
    {
        var children = new List<JsonObject>();
        children.AddRange(level.Water.Select((v, i) => FailNode("Water" + (i + 1), v, Looks.Water)));
        children.AddRange(level.Drops.Select((v, i) => FailNode("CliffDrop" + (i + 1), v, null)));
        children.Add(FailNode("WorldFloor", level.WorldFloor, null));
        return Group("FailVolumes", children);
    }

    /// <summary>A trigger volume that fails the level when the car enters it; water shows its surface.</summary>
    static JsonObject FailNode(string name, Volume v, string? surface)
    {
        // The centre is raised by half the height, so v.Y is the bottom of the volume: with SizeY
        // 2, the box runs from v.Y to v.Y + 2.
        var components = new JsonArray(
            Component("BoxCollider", new JsonObject { ["isTrigger"] = true, ["center"] = Vector(0, v.SizeY / 2, 0), ["size"] = Vector(v.SizeX, v.SizeY, v.SizeZ) }),
            Component("fail_offroads"));
        // The visible sheet lies just under the top of the trigger. With no surface, children
        // stays null and Node leaves the key out.
        JsonArray? children = surface == null ? null : new JsonArray(Node("Surface",
            new JsonObject { ["position"] = Vector(0, v.SizeY - 0.03, 0), ["scale"] = Vector(v.SizeX, 0.05, v.SizeZ) },
            new JsonArray(Component("MeshRenderer", new JsonObject { ["model"] = "Primitives/Box", ["sharedMaterials"] = Assets(surface), ["castShadows"] = false }))));
        return Node(name, Position(v.X, v.Y, v.Z, v.Yaw), components, children);
    }

    /// <summary>
    /// The checkpoint gates, in order. Each is a coin the car picks up by driving through; it
    /// goes out as it is taken, and its chain link switches on the next gate (the last one
    /// the goal bay), so only the next gate stands at any time.
    /// </summary>
    static JsonObject CheckpointNodes(OffroadLevel level)
    {
        var gates = level.Checkpoints.Select((c, i) =>
        {
            // i counts from 0 but ids count from 1, hence i + 2 for the following gate. With three
            // gates, gate 1 names "checkpoint2", gate 2 "checkpoint3" and gate 3 "goal".
            string next = i + 1 < level.Checkpoints.Count ? "checkpoint" + (i + 2) : "goal";
            var node = Node("Checkpoint" + (i + 1), Position(c.Pose.X, c.Y, c.Pose.Z, c.Pose.Yaw), new JsonArray(
                Component("BoxCollider", new JsonObject { ["isTrigger"] = true, ["center"] = Vector(0, 2, 0), ["size"] = Vector(2 * OffroadLevel.TrailHalfWidth + 2, 4, 4) }),
                Component("Activate", new JsonObject { ["nextCheckPoint"] = Ref(next) })), GateParts(), tag: "coin");
            // The previous gate and the arrows refer to this id, so change its form in all three
            // places together.
            node["id"] = "checkpoint" + (i + 1);
            // The first gate keeps the default state, since no earlier gate exists to switch it
            // on.
            if (i > 0) node["active"] = false;
            return node;
        });
        return Group("Checkpoints", gates);
    }

    static JsonArray GateParts()
    {
        // Posts stand 0.6 outside the trail's edge, yet inside the trigger, which reaches 1 beyond
        // the edge on each side. Widen one and check the other.
        double half = OffroadLevel.TrailHalfWidth + 0.6;
        JsonObject Post(string name, double x) => Node(name, new JsonObject { ["position"] = Vector(x, 1.6, 0), ["scale"] = Vector(0.3, 3.2, 0.3) },
            new JsonArray(Component("MeshRenderer", new JsonObject { ["model"] = "Primitives/Cylinder", ["sharedMaterials"] = Assets(Looks.Checkpoint) })));
        return new JsonArray(Post("PostLeft", -half), Post("PostRight", half),
            Node("Banner", new JsonObject { ["position"] = Vector(0, 3.3, 0), ["scale"] = Vector(2 * half, 0.5, 0.12) },
                new JsonArray(Component("MeshRenderer", new JsonObject { ["model"] = "Primitives/Box", ["sharedMaterials"] = Assets(Looks.Checkpoint) }))));
    }

    static JsonObject GoalNode(OffroadLevel level)
    {
        var (pose, y) = level.Goal;
        var node = Node("ParkPoint", Position(pose.X, y, pose.Z, pose.Yaw), new JsonArray(
            Component("BoxCollider", new JsonObject { ["isTrigger"] = true, ["center"] = Vector(0, 1, 0), ["size"] = Vector(4, 2, 5) })),
            new JsonArray(Node("Lines", new JsonObject { ["position"] = Vector(0, 0.05, 2.7), ["rotation"] = Vector(0, 180, 0), ["scale"] = Vector(1.6, 1, 1) },
                new JsonArray(Component("MeshRenderer", new JsonObject { ["model"] = "Props/ParkingBay" })))), tag: "ParkPoint");
        // The last gate and the arrows that point past the gates look for this id.
        node["id"] = "goal";
        // The goal starts switched off only when there is a gate to switch it on; in a level
        // without gates it would otherwise stay off.
        if (level.Checkpoints.Count > 0) node["active"] = false;
        return node;
    }

    /// <summary>
    /// A guide arrow after the start and after each gate, turned towards the next gate. Its aim
    /// is a sibling, not a child, so the arrow's own turn never feeds back into the aim.
    /// </summary>
    static JsonObject ArrowNodes(OffroadLevel level)
    {
        var nodes = new List<JsonObject>();
        // target is a zero-based gate index, and an index past the last gate means the goal. With
        // three gates, 0 gives "checkpoint1" and 3 gives "goal".
        foreach (var ((at, target), i) in level.Arrows.Select((a, i) => (a, i)))
        {
            string name = "Arrow" + (i + 1), aim = "arrowAim" + (i + 1);
            string targetId = target < level.Checkpoints.Count ? "checkpoint" + (target + 1) : "goal";
            // The aim starts at the arrow's own position, one unit above the given point, so both
            // turn about the same spot.
            var aimNode = Node(name + "Aim", Position(at.X, at.Y + 1, at.Z));
            aimNode["id"] = aim;
            nodes.Add(aimNode);
            // The sign's tilt sits on a child node, so turning the arrow itself does not overwrite
            // it.
            nodes.Add(Node(name, Position(at.X, at.Y + 1, at.Z, at.Yaw),
                new JsonArray(Component("LookatTarget", new JsonObject { ["Target"] = Ref(targetId), ["DummyArrow"] = Ref(aim) })),
                new JsonArray(Node("Sign", new JsonObject { ["rotation"] = Vector(-70, 0, 0), ["scale"] = Vector(1.2, 1, 0.6) },
                    new JsonArray(Component("MeshRenderer", new JsonObject { ["model"] = "Props/Arrow", ["castShadows"] = false }))))));
        }
        return Group("Arrows", nodes);
    }

    /// <summary>
    /// Rocks are flattened to 0.8 of their width scale. The collider is written in unscaled sizes,
    /// and its centre is half its height (1 of 2, 0.45 of 0.9), so the box starts at the node's
    /// origin.
    /// </summary>
    static JsonObject RockNode(Placed r, int i) => Node("Rock" + (i + 1), Scaled(r, r.Scale, r.Scale * 0.8), new JsonArray(
        Component("MeshRenderer", new JsonObject { ["model"] = r.Large ? "Props/RockLarge" : "Props/Rock", ["sharedMaterials"] = Assets(Looks.Rock) }),
        Component("BoxCollider", new JsonObject { ["center"] = Vector(0, r.Large ? 1 : 0.45, 0), ["size"] = r.Large ? Vector(3.6, 2, 3.6) : Vector(1.5, 0.9, 1.5) })));

    /// <summary>
    /// The third tree, the sixth and so on use the other model. The choice depends on the place in
    /// the list, so adding or removing a tree can change the look of those after it.
    /// </summary>
    static JsonObject TreeNode(Placed t, int i) => Node("Tree" + (i + 1), Scaled(t, t.Scale, t.Scale), new JsonArray(
        Component("MeshRenderer", new JsonObject { ["model"] = i % 3 == 2 ? "Props/Tree" : "Props/PineTree" }),
        Component("BoxCollider", new JsonObject { ["center"] = Vector(0, 2, 0), ["size"] = Vector(0.7, 4, 0.7) })));

    /// <summary>
    /// The trigger sits on the coin and the spin on its child. The track finds that child by the
    /// name "Disc", so rename both together. Both ends of the track keep the 90 tilt and differ by
    /// a full turn, so the loop closes without a jump.
    /// </summary>
    static JsonObject CoinNode(Placed c, int i) => Node("Coin" + (i + 1), Position(c.X, c.Y, c.Z), new JsonArray(
        Component("BoxCollider", new JsonObject { ["isTrigger"] = true, ["center"] = Vector(0, 1, 0), ["size"] = Vector(1.6, 2, 1.6) }),
        Component("Animator", new JsonObject
        {
            ["states"] = new JsonArray(new JsonObject
            {
                ["name"] = "Spin",
                ["tracks"] = new JsonArray(new JsonObject
                {
                    ["target"] = "Disc",
                    ["property"] = "Rotation",
                    ["from"] = Vector(90, 0, 0),
                    ["to"] = Vector(90, 360, 0),
                    ["duration"] = 2,
                    ["wrap"] = "Loop",
                    ["smooth"] = false,
                }),
            }),
        })),
        new JsonArray(Node("Disc", new JsonObject { ["position"] = Vector(0, 1, 0), ["rotation"] = Vector(90, 0, 0), ["scale"] = Vector(0.9, 0.05, 0.9) },
            new JsonArray(Component("MeshRenderer", new JsonObject { ["model"] = "Primitives/Cylinder", ["sharedMaterials"] = Assets("materials/Gold") })))), tag: "coin");

    static JsonObject Position(double x, double y, double z, double yaw = 0)
    {
        var transform = new JsonObject { ["position"] = Vector(x, y, z) };
        // A yaw that rounds to zero at three decimals leaves the rotation out, which keeps the
        // file short: 0.0004 is dropped, 0.002 is written.
        if (Math.Round(yaw, 3) != 0) transform["rotation"] = Vector(0, yaw, 0);
        return transform;
    }

    /// <summary>
    /// X and Z share one scale, so a prop keeps the proportions of its footprint and only its
    /// height can differ.
    /// </summary>
    static JsonObject Scaled(Placed p, double scaleXZ, double scaleY)
    {
        var transform = Position(p.X, p.Y, p.Z, p.Yaw);
        transform["scale"] = Vector(scaleXZ, scaleY, scaleXZ);
        return transform;
    }

    /// <summary>
    /// Makes a new object on each call, because a JsonNode can have only one parent and reusing one
    /// in a second place throws.
    /// </summary>
    static JsonObject Asset(string path) => new() { ["asset"] = path };
    static JsonArray Assets(params string[] paths) => new(paths.Select(p => (JsonNode)Asset(p)).ToArray());
    /// <summary>
    /// Points at a node by its id, whereas Asset names a resource by path.
    /// </summary>
    static JsonObject Ref(string id) => new() { ["ref"] = id };

    /// <summary>
    /// A component without settings, such as "fail_offroads", is written with its type alone.
    /// </summary>
    static JsonObject Component(string type, JsonObject? fields = null)
    {
        var component = new JsonObject { ["type"] = type };
        if (fields != null) component["fields"] = fields;
        return component;
    }

    /// <summary>
    /// Null arguments leave their key out instead of writing a null. JsonObject keeps insertion
    /// order, so an id or active flag that a caller sets afterwards comes after the children.
    /// </summary>
    static JsonObject Node(string name, JsonObject? transform = null, JsonArray? components = null, JsonArray? children = null, string? tag = null)
    {
        var node = new JsonObject { ["name"] = name };
        if (tag != null) node["tag"] = tag;
        if (transform != null) node["transform"] = transform;
        if (components != null) node["components"] = components;
        if (children != null) node["children"] = children;
        return node;
    }

    /// <summary>
    /// ToArray runs the lazy Select queries of the callers here. An empty sequence still gives a
    /// group with an empty children array, so the group node is present in each level.
    /// </summary>
    static JsonObject Group(string name, IEnumerable<JsonObject> children) => Node(name, children: new JsonArray(children.ToArray<JsonNode>()));
}
