using System.Numerics;
using Quillet.Engine;
using Quillet.Vehicles;

namespace Quillet.Content.Tests;

/// <summary>
/// Drives the player's car along a planned route through the driving controls, as a player
/// holding the keys would: steer towards a point some way ahead on the route, keep to a
/// modest speed, let off in the bends.
/// </summary>
sealed class RouteDriver(IReadOnlyList<Vector3> route, float lookAhead = 7f, float cruiseKmh = 32f)
{
    int passed;

    public void Steer(ManualInput input, GameObject car)
    {
        var position = car.transform.position;
        var flat = new Vector2(position.X, position.Z);
        // Move on along the route as the car passes its points; never back.
        for (int i = passed; i < Math.Min(route.Count, passed + 30); i++)
            if (Vector2.Distance(flat, new Vector2(route[i].X, route[i].Z)) < Vector2.Distance(flat, new Vector2(route[passed].X, route[passed].Z))) passed = i;
        int target = passed;
        while (target + 1 < route.Count && Vector2.Distance(flat, new Vector2(route[target].X, route[target].Z)) < lookAhead) target++;
        var to = route[target] - position;
        var forward = car.transform.forward;
        float bearing = MathF.Atan2(to.X, to.Z) - MathF.Atan2(forward.X, forward.Z);
        bearing = MathF.IEEERemainder(bearing, MathF.Tau);
        float steer = Math.Clamp(bearing / (30f * MathF.PI / 180f), -1f, 1f);
        float speed = car.GetComponent<CarController>()!.speedKmh;
        float wanted = cruiseKmh * (1f - 0.6f * MathF.Abs(steer));
        input.SetAxis("Horizontal", steer);
        input.SetAxis("Vertical", speed < wanted ? 1f : speed > wanted + 8f ? -0.5f : 0f);
    }
}
