using Quillet.Game;

namespace Quillet.Content.Tests;

/// <summary>
/// The game's own drive planner, the one the autopilot drives by, over a level's obstacle map
/// as the tests read it from a template: a drive from a start pose into the goal that never
/// touches an obstacle (with a small margin). A drive that starts touching something is no
/// drive, and the goal must lie within the vehicle's heights as well as under it on the ground.
/// </summary>
public sealed class PathPlanner
{
    readonly DrivePlanner planner;
    readonly VehicleShape vehicle;

    public PathPlanner(IEnumerable<PlanBox> obstacles, (double MinX, double MinZ, double MaxX, double MaxZ) bounds, VehicleShape vehicle, double margin = 0.1)
    {
        this.vehicle = vehicle;
        // The templates stand on the ground at height 0, and the shape's heights are above it.
        planner = new DrivePlanner(obstacles, bounds, Footprint(vehicle), 0, margin);
    }

    public bool Collides(double x, double z, double heading) => planner.Collides(x, z, heading);

    public PlannedDrive? Find(DrivePose start, PlanBox goal, int maxExpansions = 600_000)
    {
        if (Collides(start.X, start.Z, start.Heading)) return null;
        if (goal.Top <= vehicle.Bottom || goal.Bottom >= vehicle.Top) return null;
        return planner.Find(start, goal, maxExpansions);
    }

    /// <summary>The planner reads only the box, the turning circle and whether the vehicle backs up.</summary>
    static VehicleFootprint Footprint(VehicleShape v) =>
        new(v.Width, v.Length, v.CentreZ, v.Bottom, v.Top, v.TurnRadius, v.Reverses, WheelBase: 0.6 * v.Length, SteerLock: 30);
}
