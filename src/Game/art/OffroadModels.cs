/*
 * Builds a 4x4 out of boxes, a taper and cylinders, and registers it as a body, a whole car and a
 * single wheel. Register only hands over factories; a mesh is made when its factory is called.
 * Both car versions come from the same Build, which differs only in calling AddWheel at the four
 * wheel anchors, and BuildWheel uses that same AddWheel, so separate wheels match the drawn ones.
 * Height is y with the ground at 0, and the front faces +z.
 */
using System.Numerics;
using Quillet.Engine;

namespace Quillet.Game;

/// <summary>
/// The off-road 4x4: a short, tall body on big tyres, with a roll cage, a light bar, a snorkel
/// and a spare wheel on the tailgate. "Vehicles/Offroad4x4/Body" leaves the wheels to the
/// car's own spinning wheel models; "Vehicles/Offroad4x4" has them drawn in, for show.
/// </summary>
public static class OffroadModels
{
    public const string Body = "Vehicles/Offroad4x4/Body";
    public const string Whole = "Vehicles/Offroad4x4";
    public const string Wheel = "Vehicles/Offroad4x4/Wheel";

    public const float WheelRadius = 0.46f;
    public const float WheelWidth = 0.34f;
    public const float WheelBase = 2.5f;
    public const float Track = 1.9f;

    static readonly Material Paint = Material.Colored(Color.FromHex("#E0822A"), name: "Offroad4x4Paint");
    static readonly Material Dark = Material.Colored(Color.FromHex("#23262B"), name: "Offroad4x4Trim");
    static readonly Material Glass = Material.Colored(Color.FromHex("#2A3A4C"), name: "Offroad4x4Glass");
    static readonly Material Tyre = Material.Colored(Color.FromHex("#141416"), name: "Offroad4x4Tyre");
    static readonly Material Hub = Material.Colored(Color.FromHex("#9EA3AA"), name: "Offroad4x4Hub");
    static readonly Material Lamp = Material.Colored(Color.FromHex("#FFF3CC"), Shaders.Unlit, "Offroad4x4Lamp");
    static readonly Material Tail = Material.Colored(Color.FromHex("#D81E1E"), Shaders.Unlit, "Offroad4x4Tail");

    /// <summary>
    /// A cylinder stands along y unless turned, as the snorkel does. This quarter turn about z lays
    /// it along x for the road wheels; the next one, about x, lays it along z for the spare.
    /// </summary>
    static readonly Quaternion AlongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
    static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    public static void Register(Action<string, Func<Model>> register)
    {
        register(Body, () => Build(Body, wheels: false));
        register(Whole, () => Build(Whole, wheels: true));
        register(Wheel, BuildWheel);
    }

    static Model Build(string name, bool wheels)
    {
        // The mesh calls below pick their material by these part names, so both must be changed
        // together. The roof lamps share the HeadLight part with the front pair.
        var b = new ModelBuilder().Part("Body", Paint).Part("Glass", Glass).Part("Trim", Dark).Part("Tyre", Tyre).Part("Hub", Hub)
            .Part("HeadLight", Lamp).Part("TailLight", Tail);
        var m = b.Mesh;
        // The other parts are placed from these measures. The tub fills sill to belt, so it is
        // 0.66 high with its centre at 0.95; the cabin fills belt to roof.
        const float length = 4.1f, width = 1.78f, sill = 0.62f, belt = 1.28f, roof = 1.95f;
        // Tub and bonnet, high off the ground; flared arches over the tyres.
        m.Box("Body", new Vector3(0, (sill + belt) / 2f, 0), new Vector3(width - 0.1f, belt - sill, length));
        m.Box("Body", new Vector3(0, belt + 0.04f, 1.15f), new Vector3(width - 0.2f, 0.08f, 1.5f));
        foreach (float z in new[] { WheelBase / 2f, -WheelBase / 2f })
            foreach (float side in new[] { -1f, 1f })
                m.Box("Trim", new Vector3(side * (width / 2f), sill + 0.06f, z), new Vector3(0.16f, 0.14f, 1.25f));
        // Cabin glass and the roll cage over it.
        m.Taper("Glass", new Vector3(0, (belt + roof) / 2f, -0.45f), new Vector2(width - 0.2f, 2.2f), new Vector2(width - 0.34f, 1.9f), roof - belt, 0.1f);
        foreach (float side in new[] { -1f, 1f })
        {
            m.Box("Trim", new Vector3(side * (width / 2f - 0.14f), roof + 0.06f, -0.45f), new Vector3(0.09f, 0.09f, 2.1f));
            // Posts are 0.1 taller than the cabin and span 1.23 to 2.0, so they sink into the tub,
            // which ends at 1.28, and into the rail, which starts at 1.965, leaving no gap.
            m.Box("Trim", new Vector3(side * (width / 2f - 0.14f), (belt + roof) / 2f, 0.62f), new Vector3(0.09f, roof - belt + 0.1f, 0.09f));
            m.Box("Trim", new Vector3(side * (width / 2f - 0.14f), (belt + roof) / 2f, -1.5f), new Vector3(0.09f, roof - belt + 0.1f, 0.09f));
            m.Box("HeadLight", new Vector3(side * 0.62f, belt - 0.2f, length / 2f + 0.01f), new Vector3(0.3f, 0.2f, 0.04f));
            m.Box("TailLight", new Vector3(side * 0.78f, belt - 0.2f, -length / 2f - 0.01f), new Vector3(0.14f, 0.26f, 0.04f));
        }
        m.Box("Trim", new Vector3(0, roof + 0.12f, 0.58f), new Vector3(width - 0.3f, 0.1f, 0.1f));
        // Centred on the car at x = -0.6, -0.2, 0.2 and 0.6. The lamps reach z = 0.655, just ahead
        // of the bar's front at 0.63.
        for (int i = 0; i < 4; i++) m.Box("HeadLight", new Vector3(-0.6f + i * 0.4f, roof + 0.12f, 0.64f), new Vector3(0.26f, 0.08f, 0.03f));
        // Bull bar, rear bumper, snorkel, spare wheel.
        m.Box("Trim", new Vector3(0, sill + 0.05f, length / 2f + 0.12f), new Vector3(width - 0.2f, 0.18f, 0.16f));
        m.Box("Trim", new Vector3(0, sill + 0.45f, length / 2f + 0.14f), new Vector3(0.9f, 0.08f, 0.08f));
        m.Box("Trim", new Vector3(0, sill + 0.05f, -length / 2f - 0.1f), new Vector3(width - 0.1f, 0.18f, 0.14f));
        m.Cylinder("Trim", new Vector3(width / 2f + 0.04f, (belt + roof) / 2f + 0.1f, 0.75f), 0.06f, roof - belt + 0.3f, 8);
        m.Cylinder("Tyre", new Vector3(0, belt - 0.05f, -length / 2f - 0.2f), 0.4f, 0.26f, 14, AlongZ);
        // The hub is 0.02 longer than the tyre, so it shows 0.01 beyond each side instead of
        // vanishing inside it.
        m.Cylinder("Hub", new Vector3(0, belt - 0.05f, -length / 2f - 0.2f), 0.2f, 0.28f, 10, AlongZ);
        foreach (var (axle, z) in new[] { ("F", WheelBase / 2f), ("R", -WheelBase / 2f) })
            foreach (var (side, x) in new[] { ("L", -Track / 2f), ("R", Track / 2f) })
            {
                // One radius above the ground, so the tyre just touches y = 0. WheelFL, for
                // example, lies at (-0.95, 0.46, 1.25). The anchors are set even when no wheels
                // are drawn, which gives the bare body its wheel positions.
                var centre = new Vector3(x, WheelRadius, z);
                b.Anchor("Wheel" + axle + side, centre);
                if (wheels) AddWheel(m, centre);
            }
        b.Anchor("Seat", new Vector3(-0.4f, belt, -0.3f));
        return b.Build(name, blobShadow: true);
    }

    static Model BuildWheel()
    {
        var b = new ModelBuilder().Part("Tyre", Tyre).Part("Hub", Hub);
        // Centred on the origin, so that turning the model about x spins it round its axle.
        AddWheel(b.Mesh, Vector3.Zero);
        return b.Build(Wheel);
    }

    static void AddWheel(MeshBuilder m, Vector3 centre)
    {
        m.Cylinder("Tyre", centre, WheelRadius, WheelWidth, 16, AlongX);
        m.Cylinder("Hub", centre, WheelRadius * 0.5f, WheelWidth + 0.02f, 10, AlongX);
    }
}
