/*
 * Builds the level's props in code and registers a factory for each under a "Props/" name.
 * Register hands over delegates only, so no geometry is made until the receiver calls one. A
 * factory declares its parts with their materials, adds shapes to the builder's mesh by part name,
 * and builds the model under the name it was registered with. Shapes are placed by their centre
 * with Y up and the ground at 0, so one that stands on the ground has its Y at half its height.
 * The factories share no state.
 */
using System.Numerics;
using Quillet.Engine;

namespace Quillet.Game;

/// <summary>Things that stand around a level: cones, barriers, bays, trees, rocks, buildings, lamps.</summary>
internal static class PropModels
{
    public static void Register(Action<string, Func<Model>> register)
    {
        register("Props/Cone", Cone);
        register("Props/Barrier", Barrier);
        register("Props/ParkingBay", ParkingBay);
        register("Props/Tree", Tree);
        register("Props/PineTree", PineTree);
        // Rock takes arguments, so it needs a lambda; the name is written twice and both copies
        // must stay the same.
        register("Props/Rock", () => Rock("Props/Rock", 1));
        register("Props/RockLarge", () => Rock("Props/RockLarge", 2));
        register("Props/Building", Building);
        register("Props/Lamp", Lamp);
        register("Props/Wall", Wall);
        register("Props/Ramp", Ramp);
        register("Props/Arrow", Arrow);
    }

    static Vector3 V(float x, float y, float z) => new(x, y, z);

    static Model Cone()
    {
        var b = new ModelBuilder().Part("Cone", Palette.ConeOrange).Part("Band", Palette.White).Part("Base", Palette.Trim);
        var m = b.Mesh;
        m.Box("Base", V(0, 0.02f, 0), V(0.44f, 0.04f, 0.44f));
        // Centre 0.39 less half of 0.7 puts the foot at 0.04, exactly on top of the base slab.
        m.Cone("Cone", V(0, 0.39f, 0), 0.19f, 0.03f, 0.7f, 12);
        // The reflective band, a hair wider than the cone where it sits.
        m.Cone("Band", V(0, 0.42f, 0), 0.105f, 0.088f, 0.1f, 12);
        return b.Build("Props/Cone");
    }

    static Model Barrier()
    {
        var b = new ModelBuilder().Part("Stripes", Palette.Barrier).Part("Post", Palette.Metal).Part("Feet", Palette.Trim);
        var m = b.Mesh;
        m.Box("Stripes", V(0, 0.85f, 0), V(2.2f, 0.2f, 0.08f), uvPerMetre: 1f);
        m.Box("Stripes", V(0, 0.45f, 0), V(2.2f, 0.2f, 0.08f), uvPerMetre: 1f);
        foreach (float x in new[] { -1f, 1f })
        {
            // Set back to z -0.06, the posts span -0.095 to -0.025 and bite slightly into the
            // backs of the boards, leaving the striped fronts unbroken.
            m.Box("Post", V(x, 0.5f, -0.06f), V(0.07f, 1.0f, 0.07f));
            m.Box("Feet", V(x, 0.03f, -0.06f), V(0.12f, 0.06f, 0.6f));
        }
        return b.Build("Props/Barrier");
    }

    /// <summary>A bay 2.7 m wide and 5.4 m deep, painted on three sides; open towards +Z.</summary>
    static Model ParkingBay()
    {
        var b = new ModelBuilder().Part("Paint", Palette.Paint);
        var m = b.Mesh;
        // y is the paint's thickness, so centring at y / 2 rests it on the ground.
        const float width = 2.7f, depth = 5.4f, line = 0.12f, y = 0.012f;
        foreach (float x in new[] { -width / 2f, width / 2f })
            m.Box("Paint", V(x, y / 2f, 0), V(line, y, depth));
        // The side lines are centred on x = ±1.35, so width + line (2.82 m) reaches their outer
        // edges, and the half-line shift keeps the back flush with their ends at z -2.7.
        m.Box("Paint", V(0, y / 2f, -depth / 2f + line / 2f), V(width + line, y, line));
        return b.Build("Props/ParkingBay");
    }

    static Model Tree()
    {
        var b = new ModelBuilder().Part("Leaves", Palette.Leaves).Part("Bark", Palette.Bark);
        var m = b.Mesh;
        m.Cone("Bark", V(0, 0.8f, 0), 0.18f, 0.12f, 1.6f, 7);
        m.Sphere("Leaves", V(0, 2.4f, 0), V(2.4f, 2.1f, 2.4f), 4, 7);
        m.Sphere("Leaves", V(0.45f, 3.2f, 0.2f), V(1.5f, 1.4f, 1.5f), 4, 6);
        return b.Build("Props/Tree");
    }

    static Model PineTree()
    {
        var b = new ModelBuilder().Part("Leaves", Palette.PineLeaves).Part("Bark", Palette.Bark);
        var m = b.Mesh;
        m.Cylinder("Bark", V(0, 0.6f, 0), 0.16f, 1.2f, 6);
        m.Cone("Leaves", V(0, 1.7f, 0), 1.3f, 0.35f, 1.5f, 8);
        m.Cone("Leaves", V(0, 2.7f, 0), 1.0f, 0.2f, 1.3f, 8);
        // The tiers span 0.95 to 2.45, 2.05 to 3.35 and 3.0 to 4.2, overlapping so no gap shows
        // between them; the zero top radius closes the tip.
        m.Cone("Leaves", V(0, 3.6f, 0), 0.7f, 0f, 1.2f, 8);
        return b.Build("Props/PineTree");
    }

    static Model Rock(string name, int seed)
    {
        var b = new ModelBuilder().Part("Stone", Palette.Stone);
        // The seed also picks the size: 1 gives 1, anything else gives 2.4.
        float size = seed == 1 ? 1f : 2.4f;
        // The centre lies at 0.3 of the size, below half the 0.9 height, which sinks the underside
        // into the ground.
        b.Mesh.Rock("Stone", V(0, size * 0.3f, 0), V(size * 1.3f, size * 0.9f, size), seed);
        return b.Build(name);
    }

    /// <summary>A three-storey block, 10 by 10 m, windows on every side and a door at the front (+Z).</summary>
    static Model Building()
    {
        var b = new ModelBuilder().Part("Wall", Palette.Wall).Part("Window", Palette.Window).Part("Roof", Palette.Roof).Part("Door", Palette.Door);
        var m = b.Mesh;
        const float size = 10f, height = 9f;
        m.Box("Wall", V(0, height / 2f, 0), V(size, height, size));
        m.Box("Roof", V(0, height + 0.15f, 0), V(size + 0.4f, 0.3f, size + 0.4f));
        for (int side = 0; side < 4; side++)
        {
            // Windows are laid out on the +Z face and turned in quarter turns about the building's
            // axis; side 0 is the front.
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, side * MathF.PI / 2f);
            for (int floor = 0; floor < 3; floor++)
                for (int column = 0; column < 4; column++)
                {
                    // The front's middle ground-floor windows, at x ±1.2 and 1.3 wide, would cut
                    // into the door, which reaches ±0.9.
                    if (side == 0 && floor == 0 && column is 1 or 2) continue;
                    var local = V(-3.6f + column * 2.4f, 1.6f + floor * 2.8f, size / 2f + 0.03f);
                    // Position and box take the same turn; otherwise windows on the side faces
                    // would stand edge-on to the wall.
                    m.Box("Window", Vector3.Transform(local, turn), V(1.3f, 1.4f, 0.08f), turn);
                }
        }
        m.Box("Door", V(0, 1.1f, size / 2f + 0.03f), V(1.8f, 2.2f, 0.08f));
        return b.Build("Props/Building");
    }

    static Model Lamp()
    {
        var b = new ModelBuilder().Part("Post", Palette.Metal).Part("Lamp", Palette.Lamp);
        var m = b.Mesh;
        m.Cylinder("Post", V(0, 2.5f, 0), 0.07f, 5f, 8);
        // The arm runs from just behind the post to z 1.05, so the origin stays at the post's foot
        // and the head hangs towards +Z.
        m.Box("Post", V(0, 4.95f, 0.5f), V(0.1f, 0.08f, 1.1f));
        m.Box("Lamp", V(0, 4.85f, 1.0f), V(0.3f, 0.1f, 0.45f));
        return b.Build("Props/Lamp");
    }

    static Model Wall()
    {
        var b = new ModelBuilder().Part("Concrete", Palette.Concrete);
        // Thickness narrows from 0.6 at the foot to 0.25 at the top.
        b.Mesh.Taper("Concrete", V(0, 0.55f, 0), new(4f, 0.6f), new(4f, 0.25f), 1.1f);
        return b.Build("Props/Wall");
    }

    /// <summary>A ramp 3 m wide and 4 m long, rising towards +Z to 1 m.</summary>
    static Model Ramp()
    {
        var b = new ModelBuilder().Part("Deck", Palette.Make("RampDeck", "#7A7F87"));
        var m = b.Mesh;
        // The half turn swaps the wedge's ends; without it the slope would rise the other way.
        m.Wedge("Deck", V(0, 0.5f, 0), V(3f, 1f, 4f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        return b.Build("Props/Ramp");
    }

    /// <summary>A guide strip on the ground, 1.2 by 4 m, arrows pointing +Z; scroll its material's offset to animate it.</summary>
    static Model Arrow()
    {
        var b = new ModelBuilder().Part("Arrow", Palette.GuideArrow);
        b.Mesh.Plane("Arrow", V(0, 0.02f, 0), new Vector2(1.2f, 4f), new Vector2(1f, 3f));
        return b.Build("Props/Arrow");
    }
}
