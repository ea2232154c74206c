/*
 * Registers a factory for each vehicle and loose wheel; a factory declares named material parts on
 * a ModelBuilder, adds shapes that refer to those names, sets anchors and builds. The cars share
 * one routine, driven by a table of measurements and an optional callback for what sets a type
 * apart, while the transporter and motorbike are laid out by hand. Throughout, the ground is y =
 * 0, the front is +Z and the left side is -X.
 */
using System.Numerics;
using Quillet.Engine;

namespace Quillet.Vehicles;

/// <summary>
/// The vehicles, low-poly and in several coloured parts. Part 0 is always "Body" (the paint),
/// so a renderer repaints a vehicle by giving its first material. Anchors name the wheel
/// centres ("WheelFL", "WheelFR", "WheelRL", "WheelRR"; transporters add "WheelR2L"...) and
/// "Seat". Each car also comes as "…/Body" without wheels, for controllers that spin their own.
/// </summary>
internal static class VehicleModels
{
    /// <summary>The measurements of a car: body box up to the belt line, glass cabin up to the roof.</summary>
    sealed record CarShape(
        float Length, float Width, float Clearance, float BeltLine, float Roof,
        float CabinBottom, float CabinTop, float CabinZ, float CabinShift,
        float WheelRadius, float WheelWidth, float Wheelbase);

    /// <summary>
    /// Arguments are positional, so their order matters. BeltLine must exceed Clearance, because
    /// the lamp placement divides by the difference. CabinBottom and CabinTop are lengths along Z
    /// at belt and roof, and CabinShift slides the roof end relative to the base.
    /// </summary>
    static readonly CarShape Sedan = new(4.4f, 1.8f, 0.3f, 0.95f, 1.45f, 2.5f, 1.55f, -0.2f, -0.1f, 0.34f, 0.24f, 2.65f);
    static readonly CarShape Suv = new(4.7f, 1.95f, 0.42f, 1.15f, 1.8f, 3.1f, 2.6f, -0.35f, -0.1f, 0.42f, 0.3f, 2.8f);
    static readonly CarShape Sports = new(4.4f, 1.92f, 0.2f, 0.72f, 1.16f, 2.1f, 1.05f, -0.3f, -0.2f, 0.34f, 0.3f, 2.6f);
    /// <summary>
    /// A positive CabinZ puts the cabin ahead of the middle, which leaves the room behind it that
    /// PickupExtras fills with the bed.
    /// </summary>
    static readonly CarShape PickupCab = new(5.2f, 1.95f, 0.42f, 1.1f, 1.85f, 1.7f, 1.25f, 0.75f, -0.05f, 0.42f, 0.3f, 3.2f);

    public static void Register(Action<string, Func<Model>> register)
    {
        // Both loop variables are fresh in each pass, so every lambda keeps its own wheels and
        // suffix even when it runs after the loop has ended.
        foreach (bool wheels in new[] { true, false })
        {
            string suffix = wheels ? "" : "/Body";
            register("Vehicles/Sedan" + suffix, () => Car("Vehicles/Sedan" + suffix, Sedan, Palette.Make("SedanPaint", "#D23B2F"), wheels, null));
            register("Vehicles/SUV" + suffix, () => Car("Vehicles/SUV" + suffix, Suv, Palette.Make("SuvPaint", "#2E6DB4"), wheels, SuvExtras));
            register("Vehicles/Sports" + suffix, () => Car("Vehicles/Sports" + suffix, Sports, Palette.Make("SportsPaint", "#F2B705"), wheels, SportsExtras));
            register("Vehicles/Police" + suffix, () => Car("Vehicles/Police" + suffix, Sedan, Palette.Make("PolicePaint", "#F4F4F4"), wheels, PoliceExtras));
            register("Vehicles/Pickup" + suffix, () => Car("Vehicles/Pickup" + suffix, PickupCab, Palette.Make("PickupPaint", "#3E8E5A"), wheels, PickupExtras));
            register("Vehicles/Transporter" + suffix, () => Transporter("Vehicles/Transporter" + suffix, wheels));
        }
        // These sizes repeat numbers from the shape table: 0.34 by 0.24 is the sedan's wheel, 0.42
        // by 0.3 that of the SUV and pickup. Change them together, or a loose wheel no longer
        // matches its car.
        register("Vehicles/Wheel", () => LooseWheel("Vehicles/Wheel", 0.34f, 0.24f));
        register("Vehicles/WheelLarge", () => LooseWheel("Vehicles/WheelLarge", 0.42f, 0.3f));
        register("Vehicles/Motorbike", () => Motorbike("Vehicles/Motorbike", rider: true));
        // Unlike the cars' "/Body" models, this one leaves out only the rider; its wheels are
        // still drawn.
        register("Vehicles/Motorbike/Body", () => Motorbike("Vehicles/Motorbike/Body", rider: false));
    }

    static Vector3 V(float x, float y, float z) => new(x, y, z);
    /// <summary>
    /// Cylinders stand along Y until turned. A quarter turn about Z lays them across the vehicle,
    /// as for axles, and one about X lays them front to back.
    /// </summary>
    static readonly Quaternion AlongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
    static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    /// <summary>
    /// "Body" comes first because repainting relies on index 0. Extras that need more parts append
    /// them, so these indices hold for every car.
    /// </summary>
    static ModelBuilder CarParts(Material paint) => new ModelBuilder()
        .Part("Body", paint).Part("Glass", Palette.Glass).Part("Trim", Palette.Trim)
        .Part("Tyre", Palette.Tyre).Part("Hub", Palette.Hub)
        .Part("HeadLight", Palette.HeadLight).Part("TailLight", Palette.TailLight);

    static Model Car(string name, CarShape s, Material paint, bool wheels, Action<ModelBuilder, CarShape>? extras)
    {
        var b = CarParts(paint);
        var m = b.Mesh;
        // For the sedan this is 0.95 - 0.3 = 0.65, and each end of the body moves in by lean over
        // that height, from 4.4 long at the sills to 4.12 at the belt line.
        float bodyHeight = s.BeltLine - s.Clearance;
        const float lean = 0.14f;
        // Lower body: tucked in at the sills so the tyres show from behind, shorter at the belt line so the ends lean in.
        m.Taper("Body", V(0, s.Clearance + bodyHeight / 2f, 0), new(s.Width - 0.32f, s.Length), new(s.Width - 0.04f, s.Length - 2f * lean), bodyHeight);
        float cabinHeight = s.Roof - s.BeltLine;
        m.Taper("Glass", V(0, s.BeltLine + cabinHeight / 2f, s.CabinZ), new(s.Width - 0.14f, s.CabinBottom), new(s.Width - 0.34f, s.CabinTop), cabinHeight, s.CabinShift);
        // The roof panel follows the shifted top of the glass and fills Roof to Roof + 0.06, so
        // anything mounted on the roof has to start above that.
        m.Box("Body", V(0, s.Roof + 0.03f, s.CabinZ + s.CabinShift), V(s.Width - 0.3f, 0.06f, s.CabinTop + 0.06f));
        // B-pillar in the paint, a little proud of the glass.
        m.Taper("Body", V(0, s.BeltLine + cabinHeight / 2f, s.CabinZ + s.CabinShift / 2f), new(s.Width - 0.12f, 0.12f), new(s.Width - 0.32f, 0.12f), cabinHeight);

        // Gives the body's half length at height y, following the leaning end, for y between
        // Clearance and BeltLine. For the sedan's lamps at 0.79 it is 2.2 - 0.14 * 0.49 / 0.65,
        // about 2.09, so the lamp's outer face stands 0.02 proud of the paint.
        float ZAt(float y) => s.Length / 2f - lean * (y - s.Clearance) / bodyHeight;
        foreach (float end in new[] { 1f, -1f })
        {
            // Bumpers stop short of the corners, where the tyres show.
            m.Box("Trim", V(0, s.Clearance + 0.1f, end * (s.Length / 2f + 0.02f)), V(s.Width - 0.4f, 0.2f, 0.16f));
            float lampY = s.BeltLine - 0.16f;
            foreach (float side in new[] { -1f, 1f })
                m.Box(end > 0 ? "HeadLight" : "TailLight", V(side * (s.Width / 2f - 0.26f), lampY, end * (ZAt(lampY) - 0.02f)), V(0.34f, 0.12f, 0.08f));
        }
        // Runs before Build, so a callback can still add parts as well as shapes.
        extras?.Invoke(b, s);
        // Here track is the distance from the centre line to a wheel's middle, half the usual
        // meaning. The sedan gets 0.9 - 0.12 + 0.02 = 0.8, which puts the tyre's outer face 0.02
        // beyond the nominal side.
        float axle = s.Wheelbase / 2f, track = s.Width / 2f - s.WheelWidth / 2f + 0.02f;
        AddWheelSet(b, wheels, s.WheelRadius, s.WheelWidth, track, new[] { ("F", axle), ("R", -axle) });
        b.Anchor("Seat", V(-0.4f, s.BeltLine, s.CabinZ + 0.2f));
        return b.Build(name, blobShadow: true);
    }

    static void AddWheelSet(ModelBuilder b, bool drawn, float radius, float width, float track, (string Axle, float Z)[] axles)
    {
        foreach (var (axle, z) in axles)
            foreach (var (side, x) in new[] { ("L", -track), ("R", track) })
            {
                // Raising the centre by the radius rests the tyre on y = 0.
                var center = V(x, radius, z);
                // Anchors are set even when the wheels are not drawn, since a controller that
                // spins its own needs the positions. Axle "R2" with side "L" gives "WheelR2L".
                b.Anchor("Wheel" + axle + side, center);
                if (drawn) Wheel(b.Mesh, center, radius, width);
            }
    }

    static void Wheel(MeshBuilder m, Vector3 center, float radius, float width)
    {
        m.Cylinder("Tyre", center, radius, width, 14, AlongX);
        // The hub sits inside the tyre and shows only because it is wider, by 0.01 on each side.
        m.Cylinder("Hub", center, radius * 0.55f, width + 0.02f, 10, AlongX);
    }

    /// <summary>
    /// Centred on the origin, so the wheel turns about its own axle and can be placed directly at a
    /// wheel anchor. It has no "Body" part; its first material is the tyre.
    /// </summary>
    static Model LooseWheel(string name, float radius, float width)
    {
        var b = new ModelBuilder().Part("Tyre", Palette.Tyre).Part("Hub", Palette.Hub);
        Wheel(b.Mesh, Vector3.Zero, radius, width);
        return b.Build(name);
    }

    static void SuvExtras(ModelBuilder b, CarShape s)
    {
        var m = b.Mesh;
        float roofZ = s.CabinZ + s.CabinShift;
        foreach (float side in new[] { -1f, 1f })
            m.Box("Trim", V(side * (s.Width / 2f - 0.28f), s.Roof + 0.1f, roofZ), V(0.06f, 0.06f, s.CabinTop - 0.2f));
        // Spare wheel, flat against the tail: its centre is 0.12 behind the body and it is 0.22
        // thick, which leaves 0.01 between them.
        m.Cylinder("Tyre", V(0, s.Clearance + 0.45f, -s.Length / 2f - 0.12f), 0.34f, 0.22f, 14, AlongZ);
    }

    static void SportsExtras(ModelBuilder b, CarShape s)
    {
        var m = b.Mesh;
        float z = -s.Length / 2f + 0.25f;
        m.Box("Trim", V(0, s.BeltLine + 0.2f, z), V(s.Width - 0.2f, 0.04f, 0.3f));
        // The struts run from the belt line up to 0.2 above it, ending inside the blade so that no
        // gap shows.
        foreach (float side in new[] { -0.6f, 0.6f })
            m.Box("Trim", V(side, s.BeltLine + 0.1f, z), V(0.06f, 0.2f, 0.12f));
        m.Box("Trim", V(0, s.Clearance + 0.3f, s.Length / 2f - 0.02f), V(0.9f, 0.12f, 0.06f));
    }

    static void PoliceExtras(ModelBuilder b, CarShape s)
    {
        // These parts have to be declared before the boxes below name them.
        b.Part("Livery", Palette.Make("PoliceLivery", "#1C2430")).Part("SirenRed", Palette.SirenRed).Part("SirenBlue", Palette.SirenBlue);
        var m = b.Mesh;
        float bodyHeight = s.BeltLine - s.Clearance;
        // Dark doors between the axles, the white of the paint around them.
        m.Box("Livery", V(0, s.Clearance + bodyHeight * 0.45f, -0.1f), V(s.Width + 0.01f, bodyHeight * 0.55f, 2.2f));
        float roofZ = s.CabinZ + s.CabinShift;
        // Stacked on the roof panel: the bar fills Roof + 0.06 to 0.12 and the lights continue
        // from there to 0.22.
        m.Box("Trim", V(0, s.Roof + 0.09f, roofZ), V(1.1f, 0.06f, 0.3f));
        m.Box("SirenRed", V(-0.3f, s.Roof + 0.17f, roofZ), V(0.5f, 0.1f, 0.26f));
        m.Box("SirenBlue", V(0.3f, s.Roof + 0.17f, roofZ), V(0.5f, 0.1f, 0.26f));
    }

    static void PickupExtras(ModelBuilder b, CarShape s)
    {
        var m = b.Mesh;
        const float wall = 0.08f, high = 0.4f;
        // The bed runs from just behind the cabin's base to just short of the tail. For the pickup
        // that is -0.15 to -2.5, a length of 2.35.
        float bedFront = s.CabinZ - s.CabinBottom / 2f - 0.05f, bedBack = -s.Length / 2f + 0.1f;
        float bedLength = bedFront - bedBack, bedMid = (bedFront + bedBack) / 2f;
        float y = s.BeltLine + high / 2f;
        foreach (float side in new[] { -1f, 1f })
            m.Box("Body", V(side * (s.Width / 2f - 0.06f), y, bedMid), V(wall, high, bedLength));
        // End walls are moved in by half their thickness, so their outer faces lie exactly on the
        // bed's ends.
        m.Box("Body", V(0, y, bedBack + wall / 2f), V(s.Width - 0.08f, high, wall));
        m.Box("Body", V(0, y, bedFront - wall / 2f), V(s.Width - 0.08f, high, wall));
        // The floor is shortened by 0.16, the thickness of both end walls, so it fits between
        // them.
        m.Box("Trim", V(0, s.BeltLine + 0.01f, bedMid), V(s.Width - 0.2f, 0.02f, bedLength - 0.16f));
    }

    /// <summary>A car transporter: a cab up front and a long flat deck with a ramp at the back, three axles.</summary>
    static Model Transporter(string name, bool wheels)
    {
        var b = new ModelBuilder().Part("Body", Palette.Make("TransporterPaint", "#E07A1F")).Part("Glass", Palette.Glass)
            .Part("Trim", Palette.Trim).Part("Deck", Palette.Make("Deck", "#6E737A"))
            .Part("Stripes", WithTexture(Palette.Make("DeckStripes", "#FFFFFF"), "Procedural/HazardStripes"))
            .Part("Tyre", Palette.Tyre).Part("Hub", Palette.Hub).Part("HeadLight", Palette.HeadLight).Part("TailLight", Palette.TailLight);
        var m = b.Mesh;
        const float length = 12f, width = 2.5f, deckY = 1.25f, cabLength = 2.3f;
        // The cab takes z from 6 back to 3.7, and the deck and chassis are measured from there.
        float front = length / 2f, cabBack = front - cabLength;
        // Cab.
        m.Box("Body", V(0, 1.75f, front - cabLength / 2f), V(width, 2.3f, cabLength));
        m.Taper("Glass", V(0, 2.55f, front - 0.25f), new(width - 0.2f, 0.4f), new(width - 0.3f, 0.2f), 0.9f, -0.1f);
        m.Box("Body", V(0, 3.0f, front - cabLength / 2f - 0.05f), V(width - 0.1f, 0.1f, cabLength - 0.2f));
        m.Box("Trim", V(0, 0.75f, front + 0.05f), V(width + 0.05f, 0.3f, 0.15f));
        foreach (float side in new[] { -1f, 1f })
        {
            m.Box("HeadLight", V(side * (width / 2f - 0.3f), 1.0f, front + 0.01f), V(0.36f, 0.18f, 0.06f));
            m.Box("TailLight", V(side * (width / 2f - 0.25f), deckY - 0.25f, -front - 0.01f), V(0.3f, 0.14f, 0.06f));
            m.Box("Glass", V(side * (width / 2f + 0.005f), 2.45f, front - 0.9f), V(0.02f, 0.7f, 1.0f));
        }
        // Chassis and deck.
        m.Box("Trim", V(0, 0.75f, -cabLength / 2f), V(width - 0.6f, 0.4f, length - cabLength));
        // Gives a deck 9.5 long centred at -1.15, so it runs from 3.6 to -5.9.
        float deckLength = length - cabLength - 0.2f, deckMid = cabBack - 0.1f - deckLength / 2f;
        m.Box("Deck", V(0, deckY - 0.1f, deckMid), V(width, 0.2f, deckLength), uvPerMetre: 0f);
        foreach (float side in new[] { -1f, 1f })
            m.Box("Stripes", V(side * (width / 2f - 0.05f), deckY + 0.08f, deckMid), V(0.1f, 0.16f, deckLength), uvPerMetre: 2f);
        m.Box("Body", V(0, deckY + 0.5f, cabBack - 0.15f), V(width, 1.0f, 0.1f));
        // Ramp down to the ground behind the deck.
        m.Wedge("Deck", V(0, deckY / 2f, -front - 1.2f), V(width - 0.4f, deckY, 2.4f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        const float r = 0.5f, w = 0.4f;
        // One front axle at 4.8 and three rear ones at -2.4, -3.5 and -4.6. The 1.1 spacing leaves
        // 0.1 between tyres of radius 0.5.
        AddWheelSet(b, wheels, r, w, width / 2f - w / 2f, new[] { ("F", front - 1.2f), ("R", -front + 3.6f), ("R2", -front + 2.5f), ("R3", -front + 1.4f) });
        b.Anchor("Seat", V(-0.5f, 1.6f, front - 1.0f));
        // At the height of the deck's upper surface, where a load would rest.
        b.Anchor("Deck", V(0, deckY, deckMid));
        return b.Build(name, blobShadow: true);
    }

    /// <summary>
    /// Changes the material it is given and returns that same object, so pass one fresh from
    /// Palette.Make; a shared palette field would take on the texture wherever it is used.
    /// </summary>
    static Material WithTexture(Material material, string texture)
    {
        material.mainTexture = ProceduralTextures.Get(texture);
        return material;
    }

    /// <summary>A motorbike, optionally with its rider seated on it.</summary>
    static Model Motorbike(string name, bool rider)
    {
        var b = new ModelBuilder().Part("Body", Palette.Make("BikePaint", "#1E7FD8")).Part("Trim", Palette.Trim)
            .Part("Chrome", Palette.Chrome).Part("Metal", Palette.Metal).Part("Tyre", Palette.Tyre).Part("Hub", Palette.Hub).Part("HeadLight", Palette.HeadLight).Part("TailLight", Palette.TailLight);
        var m = b.Mesh;
        const float r = 0.32f, w = 0.12f, axle = 0.72f;
        // The wheels sit on the centre line, one per axle, so AddWheelSet's left and right pairs
        // do not fit and the anchors carry no side letter.
        foreach (float z in new[] { axle, -axle })
        {
            m.Cylinder("Tyre", V(0, r, z), r, w, 16, AlongX);
            m.Cylinder("Hub", V(0, r, z), r * 0.45f, w + 0.02f, 10, AlongX);
            m.Box("Body", V(0, r * 2f + 0.05f, z * 1.02f), V(w + 0.06f, 0.04f, 0.5f));
        }
        // Frame, engine, tank, seat.
        m.Box("Trim", V(0, 0.52f, 0), V(0.18f, 0.14f, 1.0f));
        m.Box("Metal", V(0, 0.42f, 0.05f), V(0.3f, 0.3f, 0.45f));
        m.Taper("Body", V(0, 0.78f, 0.22f), new(0.34f, 0.55f), new(0.26f, 0.4f), 0.2f, -0.04f);
        m.Box("Trim", V(0, 0.78f, -0.32f), V(0.28f, 0.1f, 0.6f));
        m.Box("Body", V(0, 0.75f, -0.7f), V(0.22f, 0.12f, 0.3f));
        // Fork up to the bars, exhaust along the right side.
        var fork = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.42f);
        foreach (float side in new[] { -0.07f, 0.07f })
            m.Cylinder("Chrome", V(side, 0.68f, axle - 0.14f), 0.025f, 0.78f, 8, fork);
        m.Cylinder("Chrome", V(0, 1.05f, 0.5f), 0.02f, 0.7f, 8, AlongX);
        m.Cylinder("Chrome", V(0.17f, 0.35f, -0.35f), 0.045f, 0.7f, 8, AlongZ);
        m.Box("HeadLight", V(0, 0.95f, 0.62f), V(0.14f, 0.12f, 0.06f));
        m.Box("TailLight", V(0, 0.78f, -0.86f), V(0.12f, 0.06f, 0.04f));
        b.Anchor("WheelF", V(0, r, axle)).Anchor("WheelR", V(0, r, -axle)).Anchor("Seat", V(0, 0.84f, -0.3f));
        // The seat point must match the Seat anchor above, or a rider placed by the anchor would
        // sit differently from the one built in.
        if (rider) PeopleModels.SeatedRider(b, V(0, 0.84f, -0.3f));
        return b.Build(name, blobShadow: true);
    }
}
