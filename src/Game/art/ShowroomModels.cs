using System.Numerics;
using Quillet.Engine;

namespace Quillet.Game;

/// <summary>
/// The showroom's vehicles, built so that they can be opened and lit: each comes as three
/// or four models that the scene puts together.
/// <list type="bullet">
/// <item>"Showroom/NAME": the body with its wheels, the door openings and lamps that are off.
/// Part 0 is "Body" (the paint), part "Rim" the wheel rims, so content can give both their own materials.</item>
/// <item>"Showroom/NAME/DoorL", "Showroom/NAME/DoorR": one door each, its origin on the hinge at
/// the door's front edge, the door reaching back along -Z; the scene's door pivot sits at the
/// hinge point given by <see cref="Hinge"/>. Part 0 is "Body" as well, so a door shares the body's paint.</item>
/// <item>"Showroom/NAME/Lights": lit lamps, their glow and the beams, shown while the lights are on.</item>
/// </list>
/// Plus "Showroom/Stage": the floor, the turntable and the backdrop around it.
/// </summary>
public static class ShowroomModels
{
    /// <summary>The vehicles by name, in showroom order.</summary>
    public static readonly IReadOnlyList<string> Vehicles = ["Sedan", "SUV", "Sports", "Police", "Pickup", "Truck"];

    sealed record CarShape(
        float Length, float Width, float Clearance, float BeltLine, float Roof,
        float CabinBottom, float CabinTop, float CabinZ, float CabinShift,
        float WheelRadius, float WheelWidth, float Wheelbase)
    {
        public float DoorFront => CabinZ + CabinBottom / 2f - 0.08f;
        public float DoorBack => CabinZ + CabinShift / 2f + 0.08f;
        public float DoorLength => DoorFront - DoorBack;
        public float Side => Width / 2f;
    }

    static readonly Dictionary<string, CarShape> Shapes = new()
    {
        ["Sedan"] = new(4.4f, 1.8f, 0.3f, 0.95f, 1.45f, 2.5f, 1.55f, -0.2f, -0.1f, 0.34f, 0.24f, 2.65f),
        ["SUV"] = new(4.7f, 1.95f, 0.42f, 1.15f, 1.8f, 3.1f, 2.6f, -0.35f, -0.1f, 0.42f, 0.3f, 2.8f),
        ["Sports"] = new(4.4f, 1.92f, 0.2f, 0.72f, 1.16f, 2.1f, 1.05f, -0.3f, -0.2f, 0.34f, 0.3f, 2.6f),
        ["Police"] = new(4.4f, 1.8f, 0.3f, 0.95f, 1.45f, 2.5f, 1.55f, -0.2f, -0.1f, 0.34f, 0.24f, 2.65f),
        ["Pickup"] = new(5.2f, 1.95f, 0.42f, 1.1f, 1.85f, 1.7f, 1.25f, 0.75f, -0.05f, 0.42f, 0.3f, 3.2f),
        // A short transporter cab with a flat bed: the cab is the "cabin", the bed is added behind it.
        ["Truck"] = new(6.4f, 2.3f, 0.55f, 1.55f, 2.75f, 1.9f, 1.6f, 1.95f, -0.05f, 0.5f, 0.38f, 3.9f),
    };

    static readonly Dictionary<string, string> Paints = new()
    {
        ["Sedan"] = "#C8281E",
        ["SUV"] = "#2E6DB4",
        ["Sports"] = "#F2B705",
        ["Police"] = "#F4F4F4",
        ["Pickup"] = "#3E8E5A",
        ["Truck"] = "#E07A1F",
    };

    // First: the glowing materials below take it.
    static readonly Texture2D GlowTexture = SoftDisc(64);

    static readonly Material Glass = Make("ShowroomGlass", "#1E2A38");
    static readonly Material Trim = Make("ShowroomTrim", "#1B1C1F");
    static readonly Material Tyre = Make("ShowroomTyre", "#121214");
    static readonly Material Rim = Make("ShowroomRim", "#C4C8CE");
    static readonly Material Opening = Make("ShowroomOpening", "#2A2C31");
    static readonly Material Seat = Make("ShowroomSeat", "#4A3A30");
    static readonly Material LampOff = Make("ShowroomLampOff", "#9AA3AD");
    static readonly Material TailOff = Make("ShowroomTailOff", "#5A1416");
    static readonly Material Livery = Make("ShowroomLivery", "#1C2430");
    static readonly Material SirenRed = Make("ShowroomSirenRed", "#FF2A2A", Shaders.Unlit);
    static readonly Material SirenBlue = Make("ShowroomSirenBlue", "#2A5BFF", Shaders.Unlit);
    static readonly Material HeadGlow = Make("ShowroomHeadGlow", "#FFF8E0", Shaders.Unlit);
    static readonly Material TailGlow = Make("ShowroomTailGlow", "#FF2418", Shaders.Unlit);
    static readonly Material Halo = Glowing("ShowroomHalo", new Color(1f, 0.95f, 0.78f, 0.9f));
    static readonly Material TailHalo = Glowing("ShowroomTailHalo", new Color(1f, 0.15f, 0.1f, 0.75f));
    static readonly Material Beam = Make("ShowroomBeam", "#FFE9B80E", Shaders.UnlitTransparent);
    static readonly Material Pool = Glowing("ShowroomLightPool", new Color(1f, 0.93f, 0.72f, 0.42f));



    public static void Register(Action<string, Func<Model>> register)
    {
        foreach (var vehicle in Vehicles)
        {
            var shape = Shapes[vehicle];
            var paint = Make(vehicle + "Paint", Paints[vehicle]);
            register("Showroom/" + vehicle, () => Body("Showroom/" + vehicle, vehicle, shape, paint));
            register("Showroom/" + vehicle + "/DoorL", () => Door("Showroom/" + vehicle + "/DoorL", shape, paint, -1f, vehicle == "Police"));
            register("Showroom/" + vehicle + "/DoorR", () => Door("Showroom/" + vehicle + "/DoorR", shape, paint, 1f, vehicle == "Police"));
            register("Showroom/" + vehicle + "/Lights", () => Lights("Showroom/" + vehicle + "/Lights", shape));
        }
        register("Showroom/Stage", Stage);
    }

    /// <summary>Where a vehicle's door pivot stands in the vehicle's space: at the front edge of the door, on its side (-1 left, 1 right).</summary>
    public static Vector3 Hinge(string vehicle, float side)
    {
        var s = Shapes[vehicle];
        return new Vector3(side * s.Side, 0f, s.DoorFront);
    }

    static Vector3 V(float x, float y, float z) => new(x, y, z);
    static readonly Quaternion AlongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
    static readonly Quaternion FacingFront = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
    static readonly Quaternion FacingBack = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);

    static float LampY(CarShape s) => s.BeltLine - 0.16f;

    /// <summary>The z of a body end at height y: the ends lean in towards the belt line.</summary>
    static float EndZ(CarShape s, float y)
    {
        const float lean = 0.14f;
        return s.Length / 2f - lean * (y - s.Clearance) / (s.BeltLine - s.Clearance);
    }

    static IEnumerable<(float X, float Z)> LampSpots(CarShape s, float end)
    {
        float y = LampY(s);
        foreach (float side in new[] { -1f, 1f })
            yield return (side * (s.Width / 2f - 0.26f), end * (EndZ(s, y) - 0.02f));
    }

    static Model Body(string name, string vehicle, CarShape s, Material paint)
    {
        var b = new ModelBuilder().Part("Body", paint).Part("Glass", Glass).Part("Trim", Trim).Part("Tyre", Tyre).Part("Rim", Rim)
            .Part("Opening", Opening).Part("Seat", Seat).Part("HeadLamp", LampOff).Part("TailLamp", TailOff);
        var m = b.Mesh;
        float bodyHeight = s.BeltLine - s.Clearance;
        float cabinHeight = s.Roof - s.BeltLine;
        if (vehicle == "Truck") TruckBody(b, s);
        else
        {
            m.Taper("Body", V(0, s.Clearance + bodyHeight / 2f, 0), new(s.Width - 0.32f, s.Length), new(s.Width - 0.04f, s.Length - 0.28f), bodyHeight);
            m.Taper("Glass", V(0, s.BeltLine + cabinHeight / 2f, s.CabinZ), new(s.Width - 0.14f, s.CabinBottom), new(s.Width - 0.34f, s.CabinTop), cabinHeight, s.CabinShift);
            m.Box("Body", V(0, s.Roof + 0.03f, s.CabinZ + s.CabinShift), V(s.Width - 0.3f, 0.06f, s.CabinTop + 0.06f));
            m.Taper("Body", V(0, s.BeltLine + cabinHeight / 2f, s.DoorBack - 0.06f), new(s.Width - 0.12f, 0.12f), new(s.Width - 0.32f, 0.12f), cabinHeight);
        }
        // The openings the doors close: dark sills and a seat that show once a door swings out.
        foreach (float side in new[] { -1f, 1f })
        {
            m.Box("Opening", V(side * (s.Side - 0.03f), s.Clearance + bodyHeight * 0.55f, (s.DoorFront + s.DoorBack) / 2f), V(0.04f, bodyHeight * 0.8f, s.DoorLength - 0.04f));
            m.Box("Seat", V(side * (s.Side - 0.5f), s.BeltLine - 0.05f, s.DoorBack + 0.35f), V(0.5f, 0.2f, 0.55f));
            m.Box("Seat", V(side * (s.Side - 0.5f), s.BeltLine + 0.3f, s.DoorBack + 0.05f), V(0.5f, 0.6f, 0.12f));
        }
        foreach (float end in new[] { 1f, -1f })
        {
            m.Box("Trim", V(0, s.Clearance + 0.1f, end * (s.Length / 2f + 0.02f)), V(s.Width - 0.4f, 0.2f, 0.16f));
            foreach (var (x, z) in LampSpots(s, end))
                m.Box(end > 0 ? "HeadLamp" : "TailLamp", V(x, LampY(s), z), V(0.34f, 0.12f, 0.08f));
        }
        if (vehicle == "Police")
        {
            b.Part("Livery", Livery).Part("SirenRed", SirenRed).Part("SirenBlue", SirenBlue);
            float roofZ = s.CabinZ + s.CabinShift;
            m.Box("Livery", V(0, s.Clearance + bodyHeight * 0.45f, -1.0f), V(s.Width - 0.02f, bodyHeight * 0.5f, 0.9f));
            m.Box("Trim", V(0, s.Roof + 0.09f, roofZ), V(1.1f, 0.06f, 0.3f));
            m.Box("SirenRed", V(-0.3f, s.Roof + 0.17f, roofZ), V(0.5f, 0.1f, 0.26f));
            m.Box("SirenBlue", V(0.3f, s.Roof + 0.17f, roofZ), V(0.5f, 0.1f, 0.26f));
        }
        if (vehicle == "Sports")
        {
            float z = -s.Length / 2f + 0.25f;
            m.Box("Trim", V(0, s.BeltLine + 0.2f, z), V(s.Width - 0.2f, 0.04f, 0.3f));
            foreach (float side in new[] { -0.6f, 0.6f }) m.Box("Trim", V(side, s.BeltLine + 0.1f, z), V(0.06f, 0.2f, 0.12f));
        }
        if (vehicle == "SUV")
            foreach (float side in new[] { -1f, 1f })
                m.Box("Trim", V(side * (s.Width / 2f - 0.28f), s.Roof + 0.1f, s.CabinZ + s.CabinShift), V(0.06f, 0.06f, s.CabinTop - 0.2f));
        if (vehicle == "Pickup") PickupBed(m, s);

        float axle = s.Wheelbase / 2f, track = s.Width / 2f - s.WheelWidth / 2f + 0.02f;
        foreach (float z in new[] { axle, -axle })
            foreach (float x in new[] { -track, track })
            {
                var center = V(x, s.WheelRadius, z);
                m.Cylinder("Tyre", center, s.WheelRadius, s.WheelWidth, 16, AlongX);
                m.Cylinder("Rim", center, s.WheelRadius * 0.62f, s.WheelWidth + 0.02f, 12, AlongX);
                // Five spokes in the tyre's colour make the rim read as a wheel, whatever its paint.
                for (int i = 0; i < 5; i++)
                {
                    var spoke = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Tau * i / 5f);
                    m.Box("Trim", center + Vector3.Transform(V(0, s.WheelRadius * 0.3f, 0), spoke), V(s.WheelWidth + 0.04f, s.WheelRadius * 0.36f, 0.04f), spoke);
                }
                b.Anchor((z > 0 ? "WheelF" : "WheelR") + (x < 0 ? "L" : "R"), center);
            }
        return b.Build(name, blobShadow: true);
    }

    static void PickupBed(MeshBuilder m, CarShape s)
    {
        const float wall = 0.08f, high = 0.4f;
        float bedFront = s.CabinZ - s.CabinBottom / 2f - 0.05f, bedBack = -s.Length / 2f + 0.1f;
        float bedLength = bedFront - bedBack, bedMid = (bedFront + bedBack) / 2f;
        float y = s.BeltLine + high / 2f;
        foreach (float side in new[] { -1f, 1f })
            m.Box("Body", V(side * (s.Width / 2f - 0.06f), y, bedMid), V(wall, high, bedLength));
        m.Box("Body", V(0, y, bedBack + wall / 2f), V(s.Width - 0.08f, high, wall));
        m.Box("Body", V(0, y, bedFront - wall / 2f), V(s.Width - 0.08f, high, wall));
        m.Box("Trim", V(0, s.BeltLine + 0.01f, bedMid), V(s.Width - 0.2f, 0.02f, bedLength - 0.16f));
    }

    /// <summary>The transporter: a tall cab in front of a flat bed with hazard-striped edges.</summary>
    static void TruckBody(ModelBuilder b, CarShape s)
    {
        var m = b.Mesh;
        float front = s.Length / 2f, cabBack = s.CabinZ - s.CabinBottom / 2f - 0.1f;
        float bodyHeight = s.BeltLine - s.Clearance;
        m.Box("Body", V(0, s.Clearance + bodyHeight / 2f, (front + cabBack) / 2f), V(s.Width - 0.06f, bodyHeight, front - cabBack));
        float cabinHeight = s.Roof - s.BeltLine;
        m.Taper("Glass", V(0, s.BeltLine + cabinHeight / 2f, s.CabinZ), new(s.Width - 0.1f, s.CabinBottom), new(s.Width - 0.2f, s.CabinTop), cabinHeight, s.CabinShift);
        m.Box("Body", V(0, s.Roof + 0.06f, s.CabinZ + s.CabinShift), V(s.Width - 0.12f, 0.12f, s.CabinTop + 0.1f));
        m.Box("Body", V(0, s.BeltLine + cabinHeight / 2f, cabBack + 0.1f), V(s.Width - 0.1f, cabinHeight, 0.2f));
        // Corner pillars and a band under the roof, so the glass reads as a cab's windows.
        foreach (float side in new[] { -1f, 1f })
            foreach (float z in new[] { s.CabinZ + s.CabinBottom / 2f - 0.12f, cabBack + 0.2f })
                m.Box("Body", V(side * (s.Width / 2f - 0.1f), s.BeltLine + cabinHeight / 2f, z), V(0.14f, cabinHeight, 0.14f));
        m.Box("Body", V(0, s.Roof - 0.12f, s.CabinZ + s.CabinShift), V(s.Width - 0.08f, 0.24f, s.CabinTop + 0.16f));
        // Chassis and bed.
        float bedY = s.Clearance + 0.55f, bedFront = cabBack - 0.15f, bedBack = -front + 0.05f;
        m.Box("Trim", V(0, s.Clearance + 0.2f, (bedFront + bedBack) / 2f), V(s.Width - 0.7f, 0.35f, bedFront - bedBack));
        b.Part("Deck", Make("ShowroomDeck", "#6E737A"));
        m.Box("Deck", V(0, bedY, (bedFront + bedBack) / 2f), V(s.Width, 0.16f, bedFront - bedBack));
        foreach (float side in new[] { -1f, 1f })
            m.Box("Body", V(side * (s.Width / 2f - 0.05f), bedY + 0.12f, (bedFront + bedBack) / 2f), V(0.1f, 0.1f, bedFront - bedBack));
        m.Box("Body", V(0, bedY + 0.45f, bedFront + 0.05f), V(s.Width, 0.9f, 0.1f));
    }

    /// <summary>A door on side -1 (left) or 1 (right), hinged at its front edge at the origin.</summary>
    static Model Door(string name, CarShape s, Material paint, float side, bool livery)
    {
        var b = new ModelBuilder().Part("Body", paint).Part("Glass", Glass).Part("Trim", Trim).Part("Opening", Opening);
        if (livery) b.Part("Livery", Livery);
        var m = b.Mesh;
        float length = s.DoorLength, bottom = s.Clearance + 0.08f, top = s.BeltLine;
        float mid = -length / 2f;
        m.Box("Body", V(side * 0.015f, (bottom + top) / 2f, mid), V(0.05f, top - bottom, length));
        // The inside of the door is trim-coloured, so an open door shows it is a door.
        m.Box("Opening", V(-side * 0.015f, (bottom + top) / 2f, mid), V(0.02f, top - bottom - 0.08f, length - 0.08f));
        if (livery) m.Box("Livery", V(side * 0.045f, bottom + (top - bottom) * 0.38f, mid), V(0.012f, (top - bottom) * 0.45f, length - 0.06f));
        m.Box("Trim", V(side * 0.05f, top - 0.14f, -length + 0.22f), V(0.03f, 0.05f, 0.2f));
        // The window leans in with the cabin's side.
        float cabinHeight = (s.Roof - s.BeltLine) * 0.92f;
        float lean = MathF.Atan2(0.1f, cabinHeight);
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * lean);
        float inset = 0.07f + cabinHeight / 2f * MathF.Tan(lean);
        m.Taper("Glass", V(-side * inset, top + cabinHeight / 2f, mid), new(0.03f, length - 0.02f), new(0.03f, (length - 0.02f) * 0.72f), cabinHeight, -length * 0.12f, tilt);
        return b.Build(name);
    }

    /// <summary>Lit lamps, a halo over each, soft beams ahead and a pool of light on the floor in front.</summary>
    static Model Lights(string name, CarShape s)
    {
        var b = new ModelBuilder().Part("HeadGlow", HeadGlow).Part("TailGlow", TailGlow)
            .Part("Halo", Halo).Part("TailHalo", TailHalo).Part("Beam", Beam).Part("Pool", Pool);
        var m = b.Mesh;
        float y = LampY(s);
        foreach (var (x, z) in LampSpots(s, 1f))
        {
            m.Box("HeadGlow", V(x, y, z + 0.01f), V(0.36f, 0.14f, 0.09f));
            m.Plane("Halo", V(x, y, z + 0.07f), new(0.95f, 0.6f), rotation: FacingFront);
            m.Cone("Beam", V(x, y - 0.06f, z + 1.35f), 0.1f, 0.5f, 2.6f, 14, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f + 0.08f));
        }
        foreach (var (x, z) in LampSpots(s, -1f))
        {
            m.Box("TailGlow", V(x, y, z - 0.01f), V(0.36f, 0.14f, 0.09f));
            m.Plane("TailHalo", V(x, y, z - 0.07f), new(0.8f, 0.5f), rotation: FacingBack);
        }
        m.Plane("Pool", V(0, 0.025f, s.Length / 2f + 2.1f), new(3.2f, 4.2f));
        m.Plane("TailHalo", V(0, 0.025f, -s.Length / 2f - 0.5f), new(2.2f, 1.0f));
        return b.Build(name);
    }

    /// <summary>The stage: a dark floor, a turntable with a glowing rim, and walls of light panels around it.</summary>
    static Model Stage()
    {
        var b = new ModelBuilder()
            .Part("Floor", Make("StageFloor", "#2A2E36")).Part("Table", Make("StageTable", "#3C424D"))
            .Part("Rim", Make("StageRim", "#7FD4FF", Shaders.Unlit)).Part("Wall", Make("StageWall", "#1A1E26"))
            .Part("Panel", Make("StagePanel", "#DDEBFF", Shaders.Unlit)).Part("Accent", Make("StageAccent", "#FF9A3C", Shaders.Unlit))
            .Part("Glow", Glowing("StageGlow", new Color(0.5f, 0.82f, 1f, 0.35f)));
        var m = b.Mesh;
        m.Cylinder("Floor", V(0, -0.1f, 0), 40f, 0.2f, 48);
        m.Cylinder("Table", V(0, 0.04f, 0), 3.9f, 0.08f, 48);
        m.Cylinder("Rim", V(0, 0.02f, 0), 4.02f, 0.05f, 48);
        m.Plane("Glow", V(0, 0.005f, 0), new(11.5f, 11.5f));
        // A ring of wall panels, each with a bright strip of light, far enough to frame every vehicle.
        const int panels = 18;
        const float radius = 17f;
        for (int i = 0; i < panels; i++)
        {
            float angle = MathF.Tau * i / panels;
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
            var at = Vector3.Transform(V(0, 0, radius), turn);
            m.Box("Wall", at + V(0, 4f, 0), V(6.2f, 8f, 0.3f), turn);
            var inward = Vector3.Transform(V(0, 0, -0.2f), turn);
            m.Box(i % 3 == 0 ? "Accent" : "Panel", at + inward + V(0, 3.2f, 0), V(0.25f, 5.2f, 0.1f), turn);
            m.Box("Panel", at + inward + V(0, 0.15f, 0), V(6.2f, 0.08f, 0.1f), turn);
        }
        return b.Build("Showroom/Stage");
    }

    static Material Make(string name, string hex, string shader = Shaders.Standard) =>
        Material.Colored(Color.FromHex(hex), shader, name);

    static Material Glowing(string name, Color color)
    {
        var material = Material.Colored(color, Shaders.UnlitTransparent, name);
        material.mainTexture = GlowTexture;
        return material;
    }

    /// <summary>White, opaque at the centre and fading to nothing at the edge: halos and pools of light.</summary>
    static Texture2D SoftDisc(int size)
    {
        var t = new Texture2D(size, size) { name = "ShowroomGlow", wrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) / size * 2f - 1f, (y + 0.5f) / size * 2f - 1f);
                float a = Math.Clamp(1f - p.Length(), 0f, 1f);
                t.SetPixel(x, y, Color.white.WithAlpha(a * a));
            }
        t.Apply();
        return t;
    }
}
