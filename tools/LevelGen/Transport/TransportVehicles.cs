using System.Text.Json.Nodes;
using static Quillet.LevelGen.CompactJson;
using static Quillet.LevelGen.TemplateWriter;

namespace Quillet.LevelGen;

/// <summary>
/// The vehicles of the transport modes, written once as stand-alone templates and again,
/// with their chain components, inside each level (a template copy cannot take component
/// fields, and every vehicle of a chain names its next vehicle and bays).
/// </summary>
static class TransportVehicles
{
    public const string CarTemplate = "Vehicles/TransportCar", BikeTemplate = "Vehicles/TransportBike",
        TransporterTemplate = "Vehicles/CarTransporter", PrisonerTemplate = "CarTransportLevels/Parts/Prisoner";

    /// <summary>The chain's cars in turn: the red saloon first, so the first car is the one the parking modes taught.</summary>
    static readonly string[] CarModels = ["Vehicles/Sedan/Body", "Vehicles/Sports/Body", "Vehicles/Police/Body", "Vehicles/Sedan/Body"];

    /// <summary>The car: rigid body, collider, controller and wheels, its sounds under "All Audio Sources" and its "Indicator".</summary>
    public static JsonObject Car(string id, string name, int index, IEnumerable<JsonObject> missions, JsonObject? pointer, JsonObject? arrow)
    {
        var components = new JsonArray
        {
            Component("Rigidbody", new JsonObject { ["mass"] = 1200 }),
            Box(0, 0.85, 0, 1.9, 1.1, 4.4),
            Component("MeshRenderer", new JsonObject { ["model"] = CarModels[index % CarModels.Length] }),
            Component("CarController", new JsonObject
            {
                ["wheelBase"] = Number(2.65), ["trackWidth"] = Number(1.6), ["wheelRadius"] = Number(0.34), ["mountHeight"] = Number(0.53), ["maxSpeedKmh"] = 60,
                ["wheelModels"] = new JsonArray(new[] { "FL", "FR", "RL", "RR" }.Select(w => (JsonNode)Ref($"{id}/Wheel{w}")).ToArray()),
            }),
        };
        foreach (var mission in missions) components.Add(mission);
        components.Add(Component("newpick"));
        var children = new JsonArray();
        foreach (var w in new[] { "FL", "FR", "RL", "RR" }) children.Add(Node("Wheel" + w, components: Models("Vehicles/Wheel")));
        children.Add(Node("All Audio Sources", children: new JsonArray { Node("Engine", components: new JsonArray { EngineSound(1.0) }) }));
        children.Add(Indicator(id, 2.7, 1.0, pointer));
        if (arrow != null) foreach (var part in Arrow(id, arrow, 2.2)) children.Add(part);
        return Root(id, name, components, children);
    }

    /// <summary>The motorbike: its first child holds the parts, with the "Sounds" group; the rider is thrown off in a crash.</summary>
    public static JsonObject Bike(string id, string name, IEnumerable<JsonObject> missions, JsonObject? arrow)
    {
        var components = new JsonArray
        {
            Component("Rigidbody", new JsonObject { ["mass"] = 180 }),
            Box(0, 0.65, 0, 0.5, 0.7, 2.0),
            Component("BikeController", new JsonObject { ["wheelBase"] = Number(1.45), ["wheelRadius"] = Number(0.32), ["maxSpeedKmh"] = 55 }),
            Component("BikeRider", new JsonObject { ["riderModel"] = Ref($"{id}/Body/Rider") }),
            Component("RiderFall", new JsonObject { ["rider"] = new JsonObject { ["ref"] = id, ["component"] = "BikeRider" } }),
        };
        foreach (var mission in missions) components.Add(mission);
        components.Add(Component("newpick"));
        var body = Node("Body", children: new JsonArray
        {
            Node("Frame", components: Models("Vehicles/Motorbike/Body")),
            Node("Sounds", children: new JsonArray { Node("Engine", components: new JsonArray { EngineSound(1.3) }) }),
            Node("Rider", components: new JsonArray
            {
                Component("MeshRenderer", new JsonObject { ["model"] = "People/Rider" }),
                Component("CapsuleCollider", new JsonObject { ["center"] = Vector(0, 1.3, -0.25), ["radius"] = Number(0.2), ["height"] = Number(1.0) }),
            }),
        });
        var children = new JsonArray { body, Indicator(id, 2.3, 0.7, null) };
        if (arrow != null) foreach (var part in Arrow(id, arrow, 1.8)) children.Add(part);
        return Root(id, name, components, children);
    }

    static JsonObject Root(string id, string name, JsonArray components, JsonArray children) => new()
    {
        ["id"] = id,
        ["name"] = name,
        ["tag"] = "Player",
        ["components"] = components,
        ["children"] = children,
    };

    static JsonObject Ref(string path) => new() { ["ref"] = path };

    static JsonObject EngineSound(double pitch)
    {
        var fields = new JsonObject { ["clip"] = new JsonObject { ["asset"] = "sounds/engine_loop" }, ["loop"] = true, ["volume"] = Number(0.4) };
        if (pitch != 1) fields["pitch"] = Number(pitch);
        return Component("AudioSource", fields);
    }

    /// <summary>Bobbing chevrons over the vehicle: this is the one to drive now. Out once it is parked.</summary>
    static JsonObject Indicator(string id, double height, double size, JsonObject? pointer)
    {
        var chevrons = new JsonArray();
        foreach (double yaw in new[] { 0.0, 180.0 })
            chevrons.Add(Node(yaw == 0 ? "Front" : "Back", new JsonObject { ["rotation"] = Vector(90, yaw, 0), ["scale"] = Vector(0.8 * size, 1, 0.3 * size) }, Models("Props/Arrow")));
        var bob = Component("Animator", new JsonObject
        {
            ["states"] = new JsonArray { State("Bob", "", Track("", "Position", [0, height, 0], [0, height + 0.4, 0], 0.8, wrap: "PingPong")) },
        });
        var children = new JsonArray { Node("Marker", new JsonObject { ["position"] = Vector(0, height, 0) }, new JsonArray { bob }, chevrons) };
        if (pointer != null) foreach (var part in PointerParts(pointer, "Indicator/Aim", 1.9, id)) children.Add(part);
        return Node("Indicator", children: children);
    }

    /// <summary>A motorbike transport vehicle's direction arrows: direct children tagged "arrow", hidden when it parks.</summary>
    static IEnumerable<JsonObject> Arrow(string id, JsonObject target, double height)
    {
        var parts = PointerParts(target, "Aim", height, id).ToList();
        parts[0]["tag"] = "arrow";
        return parts;
    }

    /// <summary>
    /// A flat arrow over the vehicle that keeps turning towards <paramref name="target"/>, and the
    /// sibling it aims with (turned fully towards the target; the arrow copies its heading).
    /// </summary>
    static IEnumerable<JsonObject> PointerParts(JsonObject target, string aimPath, double height, string? owner = null)
    {
        string aim = owner == null ? aimPath : owner + "/" + aimPath;
        var strip = Node("Strip", new JsonObject { ["position"] = Vector(0, 0, 0.6), ["scale"] = Vector(0.55, 1, 0.42) }, Models("Props/Arrow"));
        yield return Node("Pointer", new JsonObject { ["position"] = Vector(0, height, 0) },
            new JsonArray { Component("LookatTarget", new JsonObject { ["Target"] = target.DeepClone(), ["DummyArrow"] = Ref(aim) }) },
            new JsonArray { strip });
        yield return Node("Aim", new JsonObject { ["position"] = Vector(0, height, 0) });
    }

    /// <summary>
    /// The car transporter, facing +Z with the rear of its deck at the origin: a ramp up to the
    /// deck, rails along it, the cab at the front. The "loading" trigger lies at the ramp's foot;
    /// the loading camera watches from behind and to the right.
    /// </summary>
    public static JsonObject Transporter()
    {
        const double deck = TransportPlan.DeckHeight, width = 2.8, deckLength = 9, ramp = TransportPlan.RampLength;
        double slope = Math.Atan2(deck, ramp);
        double rampLength = Math.Sqrt(deck * deck + ramp * ramp);
        var children = new JsonArray
        {
            Solid("Deck", [0, deck - 0.1, deckLength / 2], [0, 0, 0], [width, 0.2, deckLength], "materials/TransporterDeck"),
            Solid("Ramp", [0, deck / 2 - 0.1 * Math.Cos(slope), -ramp / 2 + 0.1 * Math.Sin(slope)], [-slope * 180 / Math.PI, 0, 0], [width, 0.2, rampLength], "materials/TransporterDeck"),
            Solid("RailLeft", [-width / 2 + 0.1, deck + 0.15, deckLength / 2], [0, 0, 0], [0.2, 0.3, deckLength], "materials/ScrollStripes"),
            Solid("RailRight", [width / 2 - 0.1, deck + 0.15, deckLength / 2], [0, 0, 0], [0.2, 0.3, deckLength], "materials/ScrollStripes"),
            Solid("Cab", [0, 1.5, deckLength + 1.3], [0, 0, 0], [width, 2.6, 2.4], "materials/TransporterPaint"),
            Node("Windscreen", new JsonObject { ["position"] = Vector(0, 2.2, deckLength + 2.51), ["scale"] = Vector(width - 0.3, 0.9, 0.02) }, Models("Primitives/Box", "materials/TransporterGlass")),
            Node("Chassis", new JsonObject { ["position"] = Vector(0, 0.22, deckLength / 2), ["scale"] = Vector(1.4, 0.26, deckLength) }, Models("Primitives/Box", "materials/TransporterPaint")),
        };
        foreach (double z in new[] { 1.2, 2.6, deckLength + 1.3 })
            foreach (double side in new[] { -1.0, 1.0 })
                children.Add(Node(WheelName(z, side), new JsonObject { ["position"] = Vector(side * (width / 2 + 0.16), 0.42, z) }, Models("Vehicles/WheelLarge")));
        var marker = Node("Arrow", new JsonObject { ["position"] = Vector(0, -0.99, 0), ["scale"] = Vector(1.6, 1, 0.55) }, Models("Props/Arrow"));
        children.Add(Node("LoadingPoint", new JsonObject { ["position"] = Vector(0, 1, TransportPlan.LoadingAt) },
            new JsonArray { Box(0, 0, 0, width, 2, 1.2, trigger: true) }, new JsonArray { marker }, tag: "loading"));
        var cam = Node("LoadingCam", LookFrom([5.5, 3.2, -9], [0, 0.8, 0]),
            new JsonArray { Component("Camera", new JsonObject { ["fieldOfView"] = 55, ["depth"] = 1 }) });
        cam["active"] = false;
        children.Add(cam);
        return new JsonObject { ["id"] = "truck", ["name"] = "CarTransporter", ["children"] = children };
    }

    static string WheelName(double z, double side) => (side < 0 ? "WheelL" : "WheelR") + (z < 2 ? "1" : z < 5 ? "2" : "3");

    static JsonObject Solid(string name, double[] position, double[] rotation, double[] scale, string material)
    {
        var transform = new JsonObject { ["position"] = Vector(position) };
        if (rotation.Any(r => Math.Round(r, 3) != 0)) transform["rotation"] = Vector(rotation);
        transform["scale"] = Vector(scale);
        var components = Models("Primitives/Box", material);
        components.Add(Component("BoxCollider"));
        return Node(name, transform, components);
    }

    /// <summary>A transform at <paramref name="from"/> looking at <paramref name="at"/> (a positive X angle pitches down).</summary>
    public static JsonObject LookFrom(double[] from, double[] at)
    {
        double dx = at[0] - from[0], dy = at[1] - from[1], dz = at[2] - from[2];
        double yaw = Math.Atan2(dx, dz) * 180 / Math.PI;
        double pitch = Math.Atan2(-dy, Math.Sqrt(dx * dx + dz * dz)) * 180 / Math.PI;
        return new JsonObject { ["position"] = Vector(from), ["rotation"] = Vector(pitch, yaw, 0) };
    }

    /// <summary>A passenger: a solid person who walks when the car stops for them.</summary>
    public static JsonObject Prisoner() => new()
    {
        ["name"] = "Prisoner",
        ["tag"] = "Prisoner",
        ["transform"] = new JsonObject { ["rotation"] = Vector(0, 90, 0) },
        ["components"] = new JsonArray
        {
            Component("MeshRenderer", new JsonObject { ["model"] = "People/Person" }),
            Box(0, 0.9, 0, 0.5, 1.8, 0.5),
            WalkAnimator(),
        },
    };

    /// <summary>Standing still, or swaying from foot to foot on the way.</summary>
    public static JsonObject WalkAnimator() => Component("Animator", new JsonObject
    {
        ["defaultState"] = "Idle",
        ["states"] = new JsonArray
        {
            new JsonObject { ["name"] = "Idle" },
            State("Walk", "", Track("", "Rotation", [0, 80, -4], [0, 100, 4], 0.35, wrap: "PingPong")),
        },
    });
}
