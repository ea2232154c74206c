/*
 * Turns transport level plans into JSON documents, each paired with the path it belongs at. All
 * yields the shared vehicle templates first, then builds and writes one level per table row. Level
 * assembles a level's tree: ground, grouped pieces, the stops, and for each leg a bay node and a
 * vehicle node. Those nodes find each other by id strings, so an id set in one method has to match
 * the references written in another. Nothing is kept between calls, and every JSON node is freshly
 * made because a JsonNode can have just one parent.
 */
using System.Text.Json.Nodes;
using static Quillet.LevelGen.CompactJson;
using static Quillet.LevelGen.TemplateWriter;

namespace Quillet.LevelGen;

/// <summary>Turns the transport level plans, their vehicles and parts into template documents.</summary>
static class TransportWriter
{
    /// <summary>Every transport document, by path under content/templates, in a fixed order.</summary>
    public static IEnumerable<(string Path, string Text)> All()
    {
        // The shared templates get no missions and no targets; Vehicle below passes those in for
        // the vehicles placed in a level.
        yield return (TransportVehicles.CarTemplate + ".json", Doc(TransportVehicles.Car("car", "TransportCar", 0, [], null, null)));
        yield return (TransportVehicles.BikeTemplate + ".json", Doc(TransportVehicles.Bike("bike", "TransportBike", [], null)));
        yield return (TransportVehicles.TransporterTemplate + ".json", Doc(TransportVehicles.Transporter()));
        yield return (TransportVehicles.PrisonerTemplate + ".json", Doc(TransportVehicles.Prisoner()));
        foreach (var row in TransportTable.All)
        {
            // This is an iterator, so a plan is built when the caller asks for its document. An
            // exception for one row surfaces after the earlier documents have already been handed
            // out.
            var plan = TransportBuilder.Build(row);
            yield return ($"{row.Folder}/{plan.Name}.json", Doc(Level(plan)));
        }
    }

    static string Doc(JsonObject root) => Write(new JsonObject { ["object"] = root });

    static JsonObject Level(TransportPlan plan)
    {
        var children = new JsonArray { Lot(plan) };
        // Walls and obstacles are split by opposite tests on the same field, so each piece lands
        // in exactly one of the two groups.
        children.Add(Group("Walls", plan.Pieces.Where(p => p.Part == Parts.Wall).Select(Embedded)));
        children.Add(Group("Obstacles", plan.Pieces.Where(p => p.Part != Parts.Wall).Select(Embedded)));
        children.Add(Group("Buildings", plan.Buildings.Select(Building)));
        children.Add(Group("Coins", plan.Coins.Select(CoinNode)));
        children.Add(Group("Scenery", plan.Scenery.Select(Embedded)));
        // The id "truck" is the root of the "truck/LoadingCam" and "truck/LoadingPoint" references
        // written by Vehicle. Renaming it here means renaming it there.
        if (plan.Transporter is { } rear)
            children.Add(new JsonObject { ["template"] = TransportVehicles.TransporterTemplate, ["id"] = "truck", ["name"] = "Transporter", ["transform"] = new JsonObject { ["position"] = Vector(rear.X, 0, rear.Z) } });
        // Legs are walked twice, so all the bays come before the stops and all the vehicles come
        // last in the child list.
        foreach (var leg in plan.Legs) children.Add(LegNode(plan, leg));
        if (plan.PickUp is { } pick) children.Add(PickUpNode(pick));
        if (plan.DropOff is { } drop) children.Add(DropSiteNode(drop));
        foreach (var leg in plan.Legs) children.Add(Vehicle(plan, leg));
        return Node(plan.Name, children: children);
    }

    static JsonObject Lot(TransportPlan plan)
    {
        // The lot is given by its corners, while the node needs a centre and a size. With minX -10
        // and maxX 30 the centre is 10 and the scale is 40.
        var (minX, minZ, maxX, maxZ) = plan.Lot;
        return Node("Lot", new JsonObject
        {
            ["position"] = Vector((minX + maxX) / 2, 0, (minZ + maxZ) / 2),
            ["scale"] = Vector(maxX - minX, 0.01, maxZ - minZ),
        }, Models("Primitives/Box", Materials.Asphalt));
    }

    /// <summary>A solid building of the town block, drawn by the building model stretched to its footprint.</summary>
    static JsonObject Building(Footprint area)
    {
        // The footprint holds half sizes. The box is 10 by 10 before scaling, so the scale is the
        // full size over 10: a HalfWidth of 6 gives a width of 12 and a scale of 1.2. Height is
        // left at 1, which keeps the box from 0 to 9.3.
        double width = area.HalfWidth * 2, depth = area.HalfLength * 2;
        var components = Models("Props/Building");
        components.Add(Box(0, 4.65, 0, 10, 9.3, 10));
        return Node("Building", new JsonObject
        {
            ["position"] = Vector(area.Centre.X, 0, area.Centre.Z),
            ["scale"] = Vector(width / 10, 1, depth / 10),
        }, components, tag: Parts.Hurdles);
    }

    /// <summary>
    /// A leg's bay and the trail of arrows to it, one object: shown when its vehicle takes over,
    /// hidden when the vehicle arrives. A transporter's bay lies on its deck.
    /// </summary>
    static JsonObject LegNode(TransportPlan plan, Leg leg)
    {
        // Just the last leg can end on the transporter, and then only if the plan has one. Vehicle
        // applies the same test, and the two must agree.
        bool loads = plan.Transporter != null && leg.Index == plan.Legs.Count - 1;
        // The name matters: "legN/Bay" is the target of an ordinary leg, while a deck bay is named
        // differently because its vehicle aims at "truck/LoadingPoint". Adding the leg index gives
        // each leg of a level its own seed.
        var bay = BayNode(leg.Bay, loads ? "DeckBay" : "Bay", plan.Row.Seed + leg.Index, target: true);
        // Replaces the position from BayNode to lift the bay just above the deck; the small extra
        // height keeps the two surfaces from coinciding.
        if (loads) bay["transform"]!["position"] = Vector(leg.Bay.Pose.X, TransportPlan.DeckHeight + 0.006, leg.Bay.Pose.Z);
        var node = Node("Leg" + (leg.Index + 1), children: new JsonArray { bay, Group("Trail", Trail(leg, loads)) });
        node["id"] = LegId(leg);
        // The first leg starts shown and later ones start hidden, matching the active flag Vehicle
        // puts on the vehicles.
        if (leg.Index > 0) node["active"] = false;
        return node;
    }

    /// <summary>
    /// Ids count from 1 while leg indexes count from 0. LegNode and Vehicle both take the id from
    /// here, which keeps references and nodes in step.
    /// </summary>
    static string LegId(Leg leg) => "leg" + (leg.Index + 1);
    static string VehicleId(Leg leg) => "vehicle" + (leg.Index + 1);

    /// <summary>Arrows on the ground every 6 m along the way, clear of the start and of the bay, which has its own.</summary>
    static IEnumerable<JsonObject> Trail(Leg leg, bool loads)
    {
        // The final stretch normally gets no arrows, as it leads into the bay. When loading it is
        // included: a way of four points gives two stretches with arrows, or three when loading.
        int last = loads ? leg.Way.Count : leg.Way.Count - 1;
        for (int i = 1; i < last; i++)
        {
            var (a, b) = (leg.Way[i - 1], leg.Way[i]);
            double length = Math.Sqrt((b.X - a.X) * (b.X - a.X) + (b.Z - a.Z) * (b.Z - a.Z));
            // The arguments are X then Z, so yaw 0 points along +Z and 90 along +X.
            double yaw = Pose.Normal(Math.Atan2(b.X - a.X, b.Z - a.Z) * 180 / Math.PI);
            // The first stretch starts 4 m out to clear the waiting vehicle; later ones start 1.5
            // m past the corner.
            double from = i == 1 ? 4 : 1.5;
            // A first stretch of 15 m gets arrows at 4 and 10, since 16 is beyond the limit of 14.
            // Stretches too short for an arrow skip the loop, so a length of zero is never divided
            // by.
            for (double d = from; d < length - 1; d += 6)
            {
                var at = new Pose(a.X + (b.X - a.X) * d / length, a.Z + (b.Z - a.Z) * d / length, yaw);
                yield return Node("Arrow", new JsonObject
                {
                    ["position"] = Vector(at.X, 0.01, at.Z),
                    ["rotation"] = Vector(0, at.Yaw, 0),
                    ["scale"] = Vector(0.9, 1, 0.5),
                }, Models("Props/Arrow"));
            }
        }
    }

    /// <summary>A stop's marker: chevrons bobbing over the point.</summary>
    static JsonObject StopMarker()
    {
        // The track starts at height 2.2, the same as the node's own position below, so the marker
        // doesn't jump when the animation begins.
        var bob = Component("Animator", new JsonObject
        {
            ["states"] = new JsonArray { State("Bob", "", Track("", "Position", [0, 2.2, 0], [0, 2.8, 0], 0.9, wrap: "PingPong")) },
        });
        var chevrons = new JsonArray();
        // The arrow model lies flat, as the trail uses it. The quarter turn about X stands it up,
        // and the two copies are turned half a circle apart.
        foreach (double yaw in new[] { 0.0, 180.0 })
            chevrons.Add(Node(yaw == 0 ? "Front" : "Back", new JsonObject { ["rotation"] = Vector(90, yaw, 0), ["scale"] = Vector(1.8, 1, 0.5) }, Models("Props/Arrow")));
        return Node("Marker", new JsonObject { ["position"] = Vector(0, 2.2, 0) }, new JsonArray { bob }, chevrons);
    }

    /// <summary>A striped band across the road where the car stops; its stripes scroll (the level controller moves them).</summary>
    static JsonObject StopLine() => Node("StopLine", new JsonObject
    {
        ["position"] = Vector(0, -0.99, 0.9),
        ["scale"] = Vector(4, 0.01, 0.5),
    }, Models("Primitives/Box", "materials/ScrollStripesBay"));

    /// <summary>The stop's camera, ahead and to the left of the held car, looking at it; switched on by the stop.</summary>
    static JsonObject StopCamera(string name)
    {
        var cam = Node(name, TransportVehicles.LookFrom([-7, 3.8, 6], [0, 0.6, 0]),
            new JsonArray { Component("Camera", new JsonObject { ["fieldOfView"] = 58, ["depth"] = 1 }) });
        // The camera starts inactive, so it doesn't compete with the view in use before the stop
        // is reached.
        cam["active"] = false;
        return cam;
    }

    /// <summary>
    /// The pick-up point: its trigger, its marker (child 0), its camera (child 1) and the three
    /// waiting passengers (child 2), standing to the left of where the car is held and walking
    /// towards it along their group's +X.
    /// </summary>
    static JsonObject PickUpNode(Stop stop)
    {
        var waiting = new JsonArray();
        // One sideways offset per passenger. WaitingAt sets the loop count and indexes this array
        // too, so it can't have more than three entries.
        double[] along = [-0.6, 0, 0.6];
        // The parent sits at height 1, so -1 brings the passengers' feet back to the ground.
        // StopLine's -0.99 works the same way and ends up at 0.01.
        for (int i = 0; i < TransportBuilder.WaitingAt.Length; i++)
            waiting.Add(new JsonObject { ["template"] = TransportVehicles.PrisonerTemplate, ["name"] = "Passenger" + (i + 1), ["transform"] = new JsonObject { ["position"] = Vector(TransportBuilder.WaitingAt[i], -1, along[i]) } });
        var group = Node("Waiting", new JsonObject { ["position"] = Vector(-TransportBuilder.GroupOffset, 0, 0) }, children: waiting);
        // Children are found by index, so new ones go at the end. The stop's yaw isn't applied
        // here; it reaches the car through the mission fields in Vehicle. The trigger is 2 high
        // around height 1, so it spans 0 to 2.
        return Node("PickUp", new JsonObject { ["position"] = Vector(stop.Pose.X, 1, stop.Pose.Z) },
            new JsonArray { Box(0, 0, 0, 3.6, 2, 1.2, trigger: true) },
            new JsonArray { StopMarker(), StopCamera("PickCam"), group, StopLine() }, tag: "PikPoint");
    }

    /// <summary>
    /// The drop-off site, hidden until the passengers are aboard: the drop-off point (marker,
    /// camera) and the group that walks away from the car along the road.
    /// </summary>
    static JsonObject DropSiteNode(Stop stop)
    {
        // The point is raised to 1 inside a site at ground level, giving the marker, camera and
        // line the same base height as at the pick-up.
        var point = Node("DropPoint", new JsonObject { ["position"] = Vector(0, 1, 0) },
            new JsonArray { Box(0, 0, 0, 3.6, 2, 1.2, trigger: true) },
            new JsonArray { StopMarker(), StopCamera("DropCam"), StopLine() }, tag: "DropPoint");
        var leaving = new JsonArray();
        for (int i = 0; i < 2; i++)
            leaving.Add(Node("Leaver" + (i + 1), new JsonObject { ["position"] = Vector(-1.2 * i, 0, 0), ["rotation"] = Vector(0, 90, 0) },
                new JsonArray { Component("MeshRenderer", new JsonObject { ["model"] = "People/Person" }), TransportVehicles.WalkAnimator() }));
        // The group's -90 cancels each leaver's 90, so they face along the site's own forward
        // axis, with the second 1.2 behind the first.
        var group = Node("Leaving", new JsonObject { ["position"] = Vector(-1.8, 0, 0), ["rotation"] = Vector(0, -90, 0) }, children: leaving);
        group["id"] = "leavers";
        // The group has its own inactive flag as well as the site's. Showing the site therefore
        // doesn't show the leavers; they are switched on separately through the id "leavers".
        group["active"] = false;
        var site = Node("DropSite", new JsonObject { ["position"] = Vector(stop.Pose.X, 0, stop.Pose.Z) }, children: new JsonArray { point, group });
        site["active"] = false;
        return site;
    }

    /// <summary>
    /// Builds a leg's vehicle with its mission components. The mode picks the mission type and the
    /// rider picks the model, so a bike level can still contain a car.
    /// </summary>
    static JsonObject Vehicle(TransportPlan plan, Leg leg)
    {
        bool car = plan.Row.Mode == TransportMode.Car;
        bool last = leg.Index == plan.Legs.Count - 1;
        bool loads = plan.Transporter != null && last;
        string id = VehicleId(leg);
        var next = last ? null : plan.Legs[leg.Index + 1];
        var missions = new List<JsonObject>();
        var bayAt = Vector(leg.Bay.Pose.X, 0, leg.Bay.Pose.Z);
        string? chain = (car, last) switch
        {
            (true, false) => "ParkingPointfor1stVehicle",
            (true, true) => "ParkingPointfor2ndVehicle",
            (false, false) => "BikeTransport1st",
            (false, true) => "BikeTransport2nd",
        };
        var fields = new JsonObject();
        if (next != null)
        {
            fields["Nextcar"] = Ref(VehicleId(next));
            fields["Next_ParkingPoint"] = Ref(LegId(next));
        }
        fields["ParkingPoint"] = Ref(LegId(leg));
        // Keys are written in the order they are added, which is why this second check on next
        // comes after ParkingPoint. The last leg leaves the position out, so a deck bay's ground
        // position is never written.
        if (next != null) fields["parkingPos"] = bayAt;
        missions.Add(Component(chain, fields));
        // Passengers belong to the first vehicle of a car level, and both stops are needed before
        // the mission is added.
        if (car && leg.Index == 0 && plan.PickUp is { } pick && plan.DropOff is { } drop)
            missions.Add(Component("PassengersPikDrop", new JsonObject
            {
                ["playertargetPos"] = Vector(pick.Pose.X, 0, pick.Pose.Z),
                ["playertargetRos"] = Vector(0, pick.Pose.Yaw, 0),
                ["playerDropPos"] = Vector(drop.Pose.X, 0, drop.Pose.Z),
                ["playerDropRos"] = Vector(0, drop.Pose.Yaw, 0),
                ["dropprisoners"] = Ref("leavers"),
            }));
        if (loads)
        {
            var rear = plan.Transporter!.Value;
            missions.Add(Component("TruckLoading", new JsonObject
            {
                ["playertargetPos"] = Vector(rear.X, 0, rear.Z + TransportPlan.LineUpAt),
                ["playertargetRos"] = Vector(0, rear.Yaw, 0),
                ["loadingCam"] = Ref("truck/LoadingCam"),
            }));
        }
        var target = Ref(loads ? "truck/LoadingPoint" : LegId(leg) + "/Bay");
        // A car takes its target in one of two arguments depending on the mode and gets null in
        // the other; a bike has a single one. The target node is thus attached in one place.
        var node = leg.Rider == Rider.Car
            ? TransportVehicles.Car(id, leg.Name, leg.Index, missions, car ? target : null, car ? null : target)
            : TransportVehicles.Bike(id, leg.Name, missions, target);
        // Replaces any transform set by the vehicle builder. The vehicle starts 0.05 above the
        // ground.
        node["transform"] = new JsonObject { ["position"] = Vector(leg.Spawn.X, 0.05, leg.Spawn.Z) };
        if (leg.Index > 0) node["active"] = false;
        // Keep the usual key order: identity first, then placement, components and children.
        return Reordered(node, "id", "name", "tag", "active", "transform", "components", "children");
    }

    static JsonObject Ref(string path) => new() { ["ref"] = path };

    /// <summary>
    /// Copies the listed keys in the given order and skips absent ones. A key missing from the list
    /// is dropped, so a new top-level property must be added at the call. The clone is needed
    /// because a value that already has a parent can't be attached to another.
    /// </summary>
    static JsonObject Reordered(JsonObject node, params string[] keys)
    {
        var copy = new JsonObject();
        foreach (var key in keys)
            if (node.TryGetPropertyValue(key, out var value)) copy[key] = value?.DeepClone();
        return copy;
    }
}
