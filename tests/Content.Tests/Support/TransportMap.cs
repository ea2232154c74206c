using Quillet.Engine;
using Quillet.Game;
using Quillet.Vehicles;

namespace Quillet.Content.Tests;

/// <summary>
/// A transport level template as a planner sees it: what stands in the way (every solid
/// collider of the lot, the transporter included, its sloping ramp as a low box), the chain's
/// vehicles in the order they are driven, each with where it waits and the goal of its leg,
/// and the passenger stops. Vehicles and passengers are not fixed obstacles: the caller
/// adds the parked vehicles and the waiting passengers where they stand during a leg.
/// </summary>
public sealed class TransportMap
{
    public const string ParkPointTag = "ParkPoint", LoadingTag = "loading", PikPointTag = "PikPoint", DropPointTag = "DropPoint",
        PrisonerTag = "Prisoner", BarrierTag = "barrier", CoinTag = "coin";

    public sealed record Leg(int Index, GameObject Vehicle, bool IsCar, PlanBox Goal, bool Loads, Transform BayObject);

    public List<PlanBox> Fixed { get; } = new();
    public List<PlanBox> Passengers { get; } = new();
    public List<Leg> Legs { get; } = new();
    public PlanBox? PickUp { get; }
    public PlanBox? DropOff { get; }

    public TransportMap(GameObject level)
    {
        foreach (var collider in level.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            if (!collider.enabled || UnderVehicle(collider.transform)) continue;
            if (collider is not BoxCollider box)
                throw new InvalidOperationException($"'{collider.gameObject.name}' has a {collider.GetType().Name}; levels are built of box colliders");
            var tag = collider.gameObject.tag;
            if (collider.gameObject.name == "Ramp") Fixed.Add(RampBox(box));
            else if (tag == PrisonerTag) Passengers.Add(UprightBox.Of(box));
            else if (!collider.isTrigger) Fixed.Add(UprightBox.Of(box));
            else if (tag == BarrierTag) Fixed.Add(UprightBox.Of(box));
            else if (tag == PikPointTag) PickUp = UprightBox.Of(box);
            else if (tag == DropPointTag) DropOff = UprightBox.Of(box);
            else if (tag is not (ParkPointTag or LoadingTag or CoinTag))
                throw new InvalidOperationException($"'{collider.gameObject.name}' is a trigger tagged '{tag}', which no vehicle reacts to");
        }
        var vehicles = level.transform.Cast<Transform>().Where(t => t.name.StartsWith("Vehicle")).OrderBy(t => int.Parse(t.name["Vehicle".Length..])).ToList();
        for (int i = 0; i < vehicles.Count; i++)
        {
            var legObject = level.transform.Find("Leg" + (i + 1)) ?? throw new InvalidOperationException($"no Leg{i + 1} for {vehicles[i].name}");
            var bay = legObject.GetComponentsInChildren<BoxCollider>(includeInactive: true).Single(c => c.CompareTag(ParkPointTag));
            bool loads = bay.gameObject.name == "DeckBay";
            var goal = loads
                ? UprightBox.Of(level.GetComponentsInChildren<BoxCollider>(includeInactive: true).Single(c => c.CompareTag(LoadingTag)))
                : UprightBox.Of(bay);
            Legs.Add(new Leg(i, vehicles[i].gameObject, vehicles[i].GetComponent<CarController>() != null, goal, loads, bay.transform));
        }
    }

    static bool UnderVehicle(Transform t)
    {
        for (Transform? at = t; at != null; at = at.parent) if (at.name.StartsWith("Vehicle") && at.GetComponent<Rigidbody>() != null) return true;
        return false;
    }

    /// <summary>The ramp slopes, so its collider does not stand upright: its ground footprint, as high as the deck it climbs to.</summary>
    static PlanBox RampBox(BoxCollider ramp)
    {
        var t = ramp.transform;
        double heading = t.eulerAngles.Y * Math.PI / 180;
        return PlanBox.At(t.position.X, t.position.Z, heading, t.lossyScale.X, t.lossyScale.Z, 0, t.position.Y + 0.3);
    }

    /// <summary>The rectangle round every fixed obstacle: the walls round the lot bound the search.</summary>
    public (double MinX, double MinZ, double MaxX, double MaxZ) Bounds => (
        Fixed.Min(b => b.Bounds.MinX), Fixed.Min(b => b.Bounds.MinZ),
        Fixed.Max(b => b.Bounds.MaxX), Fixed.Max(b => b.Bounds.MaxZ));
}
