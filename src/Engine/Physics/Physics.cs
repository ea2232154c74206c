using System.Numerics;

namespace Quillet.Engine;

/// <summary>What a ray cast hit.</summary>
public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider? collider;
    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;
    public readonly Transform? transform => collider?.transform;
}

/// <summary>The current runtime's physics world, for game code.</summary>
public static class Physics
{
    // Vehicles cast rays every substep: remember the last runtime's world instead of looking it up each time.
    [ThreadStatic] static Runtime? lastRuntime;
    [ThreadStatic] static PhysicsWorld? lastWorld;

    static PhysicsWorld World
    {
        get
        {
            var runtime = Runtime.Current;
            if (!ReferenceEquals(runtime, lastRuntime) || lastWorld == null)
            {
                lastWorld = PhysicsWorld.Of(runtime);
                lastRuntime = runtime;
            }
            return lastWorld;
        }
    }

    /// <summary>World gravity; a change applies from the next physics step on, to every body.</summary>
    public static Vector3 gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, bool hitTriggers = false) =>
        World.Raycast(origin, direction, out hit, maxDistance, null, hitTriggers);

    /// <summary>A ray cast that sees through every collider of <paramref name="ignore"/> (a vehicle looking at the ground under it).</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, Rigidbody? ignore) =>
        World.Raycast(origin, direction, out hit, maxDistance, ignore);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity) =>
        World.Raycast(origin, direction, out _, maxDistance);
}
