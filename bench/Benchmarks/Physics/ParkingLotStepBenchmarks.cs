/*
 * Builds the same parking lot twice, once from engine components and once directly in Jitter2, and
 * times one 0.02 second step of each. Both sides take their obstacles from ObstaclePositions and
 * their wheel sums from WheelForces, called by BenchCar and RawCar on each physics substep. Each
 * car remembers its wheels' last compression, so the order of substeps matters. The ratio means
 * something only while both builds agree, so a change to mass, geometry or ray length belongs in
 * both.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Quillet.Engine;

namespace Quillet.Benchmarks.Physics;

/// <summary>
/// One fixed step of a parking lot (ground, 100 static obstacles, one car on four ray-cast
/// springs, circling) through our components and frame loop, against raw Jitter2 stepping
/// the same bodies with the same substeps, ray casts and impulses. Goal: at most 1.3 × raw.
/// </summary>
[MemoryDiagnoser]
public class ParkingLotStepBenchmarks
{
    /// <summary>
    /// Split over four substeps, so the wheel code sees a dt of 0.005 seconds.
    /// </summary>
    const float Step = 0.02f;
    const int Substeps = 4;

    Runtime runtime = null!;
    World raw = null!;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime(new EmptyContent(), new MemoryPrefsStore(), new QuietLog(), new FakeDevice(), new FakeWeb(), new ManualInput());
        PhysicsWorld.Of(runtime).SubstepCount = Substeps;
        BuildOurs();
        raw = BuildRaw();
        // Past the first-contact and JIT costs, into a steady circle.
        for (int i = 0; i < 300; i++)
        {
            runtime.Frame(Step);
            raw.Step(Step, false);
        }
    }

    [Benchmark(Baseline = true, Description = "raw Jitter2 step")]
    public void RawJitter() => raw.Step(Step, false);

    [Benchmark(Description = "our components, one frame")]
    public void OurComponents() => runtime.Frame(Step);

    /// <summary>
    /// The height 0.75 is half of the 1.5 box, so each obstacle stands on the ground, whose top is
    /// at -0.5 + 0.5 = 0.
    /// </summary>
    static IEnumerable<Vector3> ObstaclePositions()
    {
        // Ten rows of ten, north of the open ground where the car circles, so neither car meets one.
        for (int i = 0; i < 10; i++)
            for (int j = 0; j < 10; j++)
                yield return new Vector3(-60f + i * 12f, 0.75f, 40f + j * 4f);
    }

    void BuildOurs()
    {
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(300f, 1f, 300f);
        runtime.Add(ground);
        var lot = new GameObject("Obstacles");
        runtime.Add(lot);
        foreach (var p in ObstaclePositions())
        {
            var o = new GameObject("Hurdle");
            // The obstacles are not passed to runtime.Add themselves; they hang under a parent
            // that already was.
            o.transform.SetParent(lot.transform, false);
            o.transform.position = p;
            o.AddComponent<BoxCollider>().size = new Vector3(1f, 1.5f, 1f);
        }
        var car = new GameObject("Car");
        car.transform.position = new Vector3(0f, 0.3f, 0f);
        var rb = car.AddComponent<Rigidbody>();
        rb.mass = CarMass;
        var shell = car.AddComponent<BoxCollider>();
        shell.center = new Vector3(0f, 0.8f, 0f);
        shell.size = CarSize;
        // BenchCar.Awake fetches the Rigidbody without a null check, so the body has to be on the
        // object by then.
        car.AddComponent<BenchCar>();
        runtime.Add(car);
    }

    static World BuildRaw()
    {
        var world = new World { SubstepCount = Substeps };
        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(300f, 1f, 300f));
        ground.Position = new JVector(0f, -0.5f, 0f);
        ground.MotionType = MotionType.Static;
        foreach (var p in ObstaclePositions())
        {
            var o = world.CreateRigidBody();
            o.AddShape(new BoxShape(1f, 1.5f, 1f));
            o.Position = new JVector(p.X, p.Y, p.Z);
            o.MotionType = MotionType.Static;
        }
        var body = world.CreateRigidBody();
        // Jitter2 places a body by its centre of mass, so the shell is shifted down by ComHeight
        // and the body raised by it. The box centre lands at 0.75 + 0.35 = 1.1, the same as 0.3 +
        // 0.8 on the component side.
        body.AddShape(new TransformedShape(new BoxShape(CarSize.X, CarSize.Y, CarSize.Z), new JVector(0f, 0.8f - ComHeight, 0f)));
        body.SetMassInertia(CarMass);
        body.Position = new JVector(0f, 0.3f + ComHeight, 0f);
        // Keeps the body from falling asleep, as canSleep = false does for BenchCar.
        body.DeactivationTime = TimeSpan.MaxValue;
        // What our rigid body writes for its defaults: no linear drag, angular drag 0.05 per second.
        body.Damping = (0f, 0.05f * Step / (1f + 0.05f * Step));
        var car = new RawCar(world, body);
        // The handler also keeps the car alive, since nothing else holds it after this method
        // returns.
        world.PreSubStep += step => car.Substep(step.SubstepDt);
        return world;
    }

    internal const float CarMass = 1200f;
    internal const float ComHeight = 0.45f;
    internal static readonly Vector3 CarSize = new(1.8f, 0.9f, 4.3f);

    /// <summary>The suspension and tyre work of one wheel, shared by both cars so both do the same sums.</summary>
    internal static (Vector3 Spring, Vector3 Tyre) WheelForces(Vector3 up, Vector3 forward, float distance, float previous, Vector3 pointVelocity, float steer, float dt)
    {
        // Travel plus radius is 0.63, the ray length both cars cast and the figure they store
        // compression from; change them together.
        const float travel = 0.3f, radius = 0.33f, k = 26000f, c = 3500f, share = CarMass / 4f;
        // A hit at 0.5 gives 0.13 of compression; 0.33 or nearer gives the full 0.3.
        float compression = Math.Clamp(travel + radius - distance, 0f, travel);
        // Spring plus damper: a steady 0.13 gives 26000 × 0.13 = 3380. A fast rebound would turn
        // the sum negative, and the floor at zero stops the wheel pulling on the ground. It also
        // keeps the clamp range below valid.
        float load = MathF.Max(0f, k * compression + c * (compression - previous) / dt);
        var heading = Vector3.Normalize(forward + Vector3.Cross(up, forward) * steer);
        var side = Vector3.Cross(up, heading);
        // The force that would cancel the sideways speed of a quarter of the mass within one
        // substep, capped at the wheel load. At 0.1 sideways it asks for 300 × 0.1 / 0.005 = 6000,
        // and a load of 3380 limits it.
        float lateral = Math.Clamp(-Vector3.Dot(pointVelocity, side) * share / dt, -load, load);
        // Hold about 30 km/h, so both cars settle into the same circle clear of the obstacles.
        float drive = Vector3.Dot(pointVelocity, heading) < 8f ? 900f : 0f;
        return (up * load, side * lateral + heading * drive);
    }

    /// <summary>
    /// Offsets from the car's origin, not its centre of mass. The front pair comes first because
    /// both cars steer the wheels with i &lt; 2.
    /// </summary>
    internal static readonly Vector3[] Mounts =
    [
        new(-0.775f, 0.52f, 1.3f), new(0.775f, 0.52f, 1.3f), new(-0.775f, 0.52f, -1.3f), new(0.775f, 0.52f, -1.3f),
    ];

    sealed class RawCar(World world, RigidBody body)
    {
        /// <summary>
        /// Compression at each wheel's last ground hit, in the order of Mounts; a ray that misses
        /// leaves it unchanged.
        /// </summary>
        readonly float[] previous = new float[4];
        /// <summary>
        /// The mounts lie inside the car's own shell, whose underside is at 0.35 against their
        /// 0.52, so the rays must ignore this body.
        /// </summary>
        readonly DynamicTree.RayCastFilterPre skipSelf = proxy => proxy is RigidBodyShape s && s.RigidBody != body;

        public void Substep(float dt)
        {
            var rotation = new Quaternion(body.Orientation.X, body.Orientation.Y, body.Orientation.Z, body.Orientation.W);
            var com = new Vector3(body.Position.X, body.Position.Y, body.Position.Z);
            // Steps back from the centre of mass to the origin that Mounts are measured from.
            var origin = com - Vector3.Transform(new Vector3(0f, ComHeight, 0f), rotation);
            var up = Vector3.Transform(Vector3.UnitY, rotation);
            var forward = Vector3.Transform(Vector3.UnitZ, rotation);
            for (int i = 0; i < 4; i++)
            {
                var top = origin + Vector3.Transform(Mounts[i], rotation);
                if (!world.DynamicTree.RayCast(new JVector(top.X, top.Y, top.Z), new JVector(-up.X, -up.Y, -up.Z), 0.63f, skipSelf, null, out _, out _, out float distance))
                    continue;
                var contact = top - up * distance;
                var v = body.Velocity;
                var w = body.AngularVelocity;
                // Velocity of the contact point: linear velocity plus spin crossed with the arm
                // from the centre of mass. It is read per wheel, so later wheels see the impulses
                // of earlier ones.
                var pointVelocity = new Vector3(v.X, v.Y, v.Z) + Vector3.Cross(new Vector3(w.X, w.Y, w.Z), contact - com);
                var (spring, tyre) = WheelForces(up, forward, distance, previous[i], pointVelocity, i < 2 ? 0.35f : 0f, dt);
                // Stored only after WheelForces has used the old value, or the damper would see no
                // change.
                previous[i] = Math.Clamp(0.63f - distance, 0f, 0.3f);
                // Jitter2 takes impulses here, so force is multiplied by dt: 3380 × 0.005 = 16.9.
                var s = spring * dt;
                var t = tyre * dt;
                body.ApplyImpulse(new JVector(s.X, s.Y, s.Z), new JVector(top.X, top.Y, top.Z), true);
                body.ApplyImpulse(new JVector(t.X, t.Y, t.Z), new JVector(contact.X, contact.Y, contact.Z), true);
            }
        }
    }

    sealed class QuietLog : ILog
    {
        public void Info(string message) { }
        public void Error(string message) => Console.Error.WriteLine(message);
    }
}

/// <summary>The raw car's wheel work, through our rigid body and ray cast instead of Jitter2's.</summary>
public sealed class BenchCar : Behaviour, IPhysicsSubstep
{
    readonly float[] previous = new float[4];
    Rigidbody body = null!;

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>()!;
        body.canSleep = false;
        // Matches the centre of mass that BuildRaw builds into its shape offset and body position.
        body.centerOfMass = new Vector3(0f, ParkingLotStepBenchmarks.ComHeight, 0f);
        PhysicsWorld.Of(this).AddSubstepHandler(this);
    }

    public void PhysicsSubstep(float dt)
    {
        var rotation = body.rotation;
        // Mounts are added to this directly, without the step down from the centre of mass that
        // RawCar needs.
        var origin = body.position;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        for (int i = 0; i < 4; i++)
        {
            var top = origin + Vector3.Transform(ParkingLotStepBenchmarks.Mounts[i], rotation);
            if (!Quillet.Engine.Physics.Raycast(top, -up, out var hit, 0.63f, body)) continue;
            var (spring, tyre) = ParkingLotStepBenchmarks.WheelForces(up, forward, hit.distance, previous[i], body.GetPointVelocity(hit.point), i < 2 ? 0.35f : 0f, dt);
            previous[i] = Math.Clamp(0.63f - hit.distance, 0f, 0.3f);
            // Passed as forces, with no dt factor, where RawCar applies impulses.
            body.AddForceAtPosition(spring, top);
            body.AddForceAtPosition(tyre, hit.point);
        }
    }
}
