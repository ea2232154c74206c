namespace Quillet.LevelGen;

/// <summary>
/// A prop that levels embed as a template ("ParkingLevels/Parts/Cone"): its look, its tag and
/// its collider. <see cref="Width"/> runs along the part's local X, <see cref="Depth"/> along Z.
/// Stretchable parts are scaled along X to the length a level asks for.
/// </summary>
sealed record Part(string Name, string Model, string Tag, double Width, double Depth, double Height, PartBody Body, double ScaleY = 1)
{
    public string TemplatePath => "ParkingLevels/Parts/" + Name;

    public bool Blocks => Body != PartBody.None;

    public Footprint FootprintAt(Pose pose, double scaleX = 1) => Footprint.Of(pose, Width * scaleX, Depth);
}

enum PartBody
{
    /// <summary>Scenery outside the lot: drawn, never touched.</summary>
    None,
    /// <summary>A solid collider: the car bumps into it and the crash counter sees the contact.</summary>
    Solid,
    /// <summary>A solid core inside a slightly larger trigger volume: a hit counts on entering the volume.</summary>
    SolidInTrigger,
}

static class Parts
{
    public const string Hurdles = "Hurdles";
    public const string BarrierTag = "barrier";

    public static readonly Part Cone = new("Cone", "Props/Cone", Hurdles, 0.44, 0.44, 0.75, PartBody.Solid);
    public static readonly Part Wall = new("Wall", "Props/Wall", Hurdles, 4, 0.6, 1.1, PartBody.Solid);
    public static readonly Part Kerb = new("Kerb", "Props/Wall", Hurdles, 4, 0.6, 0.44, PartBody.Solid, ScaleY: 0.4);
    public static readonly Part Barrier = new("Barrier", "Props/Barrier", BarrierTag, 2.4, 0.8, 1.0, PartBody.SolidInTrigger);
    public static readonly Part ParkedSuv = new("ParkedSUV", "Vehicles/SUV", Hurdles, 1.95, 4.7, 1.8, PartBody.Solid);
    public static readonly Part ParkedSports = new("ParkedSports", "Vehicles/Sports", Hurdles, 1.92, 4.4, 1.16, PartBody.Solid);
    public static readonly Part ParkedPickup = new("ParkedPickup", "Vehicles/Pickup", Hurdles, 1.95, 5.2, 1.85, PartBody.Solid);
    public static readonly Part ParkedPolice = new("ParkedPolice", "Vehicles/Police", Hurdles, 1.8, 4.4, 1.6, PartBody.Solid);
    public static readonly Part Tree = new("Tree", "Props/Tree", "Untagged", 2.4, 2.4, 4, PartBody.None);
    public static readonly Part PineTree = new("PineTree", "Props/PineTree", "Untagged", 2.6, 2.6, 4.2, PartBody.None);
    public static readonly Part Lamp = new("Lamp", "Props/Lamp", "Untagged", 0.3, 1.2, 5, PartBody.None);
    public static readonly Part Building = new("Building", "Props/Building", "Untagged", 10, 10, 9.3, PartBody.None);
    public static readonly Part Rock = new("Rock", "Props/Rock", "Untagged", 1.3, 1, 0.9, PartBody.None);

    /// <summary>The player drives the red saloon; parked cars are the other models, so it stands out.</summary>
    public static readonly Part[] ParkedCars = [ParkedSuv, ParkedSports, ParkedPickup, ParkedPolice];

    public static readonly Part[] All =
        [Cone, Wall, Kerb, Barrier, ParkedSuv, ParkedSports, ParkedPickup, ParkedPolice, Tree, PineTree, Lamp, Building, Rock];
}
