using System.Numerics;
using Quillet.Engine;
using Quillet.Vehicles;

namespace Quillet.Game;

/// <summary>Where the autopilot's pedals and steering go: the level's driving controls, or a test's recorder.</summary>
public interface IPedals
{
    /// <summary>Holds the input on the controls until the next call; null lets go.</summary>
    void Press(DrivingControls controls, DrivingInput? input);
}

/// <summary>The player's own path: the driving controls take the input as a second driver's.</summary>
public sealed class ControlsPedals : IPedals
{
    public static readonly ControlsPedals Instance = new();
    public void Press(DrivingControls controls, DrivingInput? input) => controls.assist = input;
}

/// <summary>
/// Drives the level's active vehicle into its bay through the level's driving controls, as a
/// player would: it plans a drive over the scene's colliders when a vehicle comes under the
/// controls (at the start, and after each hand-over of a chain), follows it, waits for moving
/// barriers, and when it gets stuck backs off a little and plans again; an off-road car it
/// drives along the level's trail instead. It lets go while the
/// controls are away (parked, paused, a panel open). Any driving input of the player ends it.
/// </summary>
public sealed class Autopilot : Behaviour
{
    const float StuckAfter = 2.5f, ReplanInBayAfter = 0.6f;
    /// <summary>Seconds of gentle pedal away from what it is stuck on, then seconds to come to rest before planning again.</summary>
    const float BackOffFor = 0.8f, SettleFor = 0.6f;
    static readonly double[] Margins = [0.5, 0.4, 0.3, 0.15, 0.05];
    /// <summary>Searches in a row that found no drive before the autopilot stops searching for that vehicle: each one costs a great deal.</summary>
    const int GiveUpAfterPlans = 4;

    public IPedals pedals = ControlsPedals.Instance;

    /// <summary>The player touched the controls and drives from now on.</summary>
    public event Action? TookOver;

    DrivingControls? controls;
    VehicleController? driving, seen, lost, gaveUp;
    int failedPlans;
    float seenSince;
    BoxCollider? goal;
    RouteFollower? follower;
    BarrierWatch? barriers;
    VehicleFootprint? footprint;
    float stuckFor, nextLook;
    int stuckStretch = -1;
    double stuckTravelled;
    float backOffUntil = float.NegativeInfinity;
    bool backOffReversing;
    Vector3 backOffFrom;
    VehicleController? trailDriven;
    TrailFollower? trail;

    /// <summary>Whether the autopilot has a drive to follow now.</summary>
    public bool HasDrive => follower != null;
    /// <summary>How many drives it planned: one per vehicle, more after getting stuck.</summary>
    public int Plans { get; private set; }

    protected override void Update()
    {
        var live = LiveControls();
        if (!ReferenceEquals(live, controls)) { Release(); controls = live; }
        // Away (parked, paused, a hand-over): let go, so the next vehicle the controls take gets nothing stale.
        if (controls == null || !controls.isActiveAndEnabled) { Release(); return; }
        if (controls.playerInput)
        {
            Release();
            enabled = false;
            TookOver?.Invoke();
            return;
        }
        var vehicle = controls.Vehicle();
        if (vehicle is not { canControl: true } || vehicle.rigidbody == null) { Release(); return; }
        if (TrailFor(vehicle) is { } offroad)
        {
            pedals.Press(controls, offroad.Next(StateOf(vehicle), Time.deltaTime));
            return;
        }
        bool goalGone = goal == null || !Engine.Object.IsAlive(goal) || !goal.isActiveAndEnabled;
        if (!ReferenceEquals(vehicle, seen)) (seen, seenSince, failedPlans) = (vehicle, Time.time, 0);
        if (ReferenceEquals(vehicle, driving) && Time.time < backOffUntil + SettleFor)
        {
            pedals.Press(controls, Time.time < backOffUntil ? BackOff(backOffReversing) : new DrivingInput(0f, 0f, 0f, 1f));
            return;
        }
        if (!ReferenceEquals(vehicle, driving) || follower == null || goalGone)
        {
            // A moment for the level's own start-up steps (a two-car level puts the second bay away).
            // Nothing held meanwhile: the last vehicle's pedals are not this one's.
            if (!vehicle.isGrounded || Time.time < nextLook || Time.time < seenSince + 0.3f || ReferenceEquals(vehicle, gaveUp)) { Release(); return; }
            nextLook = Time.time + 0.5f;
            Plan(vehicle);
            if (follower == null)
            {
                // Too close to something to plan from: move further off it, or the other way when that way is blocked too.
                if (goal != null && ReferenceEquals(vehicle, lost))
                    StartBackOff(Vector3.Distance(vehicle.transform.position, backOffFrom) < 0.1f ? !backOffReversing : backOffReversing, vehicle);
                Release();
                return;
            }
        }
        var state = StateOf(vehicle);
        double? hold = barriers!.HoldAt(follower!, footprint!, (float)Time.time, MathF.Abs(vehicle.forwardSpeed));
        var input = follower!.Next(state, hold);
        Watch(state, hold);
        pedals.Press(controls, input);
    }

    protected override void OnDisable() => Release();

    /// <summary>
    /// An off-road level is driven along the line it was built round, or without one along a way
    /// planned over its terrain; once per vehicle. Other levels have neither.
    /// </summary>
    TrailFollower? TrailFor(VehicleController vehicle)
    {
        if (ReferenceEquals(vehicle, trailDriven)) return trail;
        trailDriven = vehicle;
        var line = TrailLine.InLevel()?.WorldPoints();
        var points = line ?? OffroadWay.Plan(vehicle.transform.position);
        trail = points is { Count: >= 2 } ? new TrailFollower(points, VehicleFootprint.Of(vehicle)) : null;
        if (trail == null) return null;
        Plans++;
        Debug.Log($"Autopilot: follows {(line != null ? "the level's line" : "a way planned over the terrain")} of {trail.Length:0.0} m for '{vehicle.gameObject.name}'");
        return trail;
    }

    void Release()
    {
        if (controls != null && Engine.Object.IsAlive(controls)) pedals.Press(controls, null);
    }

    /// <summary>The controls that drive a vehicle now (a mode may have one set for cars and one for motorbikes); the last ones while none do.</summary>
    DrivingControls? LiveControls() =>
        FindObjectsOfType<DrivingControls>().FirstOrDefault(c => c.isActiveAndEnabled && c.Vehicle() != null) ?? controls;

    static VehicleState StateOf(VehicleController vehicle)
    {
        var t = vehicle.transform;
        var forward = Flat(t.forward);
        return new VehicleState(new Vector3(t.position.X, 0, t.position.Z), forward, new Vector3(forward.Z, 0, -forward.X), vehicle.forwardSpeed);
    }

    static Vector3 Flat(Vector3 v)
    {
        var flat = new Vector3(v.X, 0, v.Z);
        return flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Vector3.UnitZ;
    }

    void Plan(VehicleController vehicle)
    {
        driving = vehicle;
        follower = null;
        stuckFor = 0;
        var map = LevelObstacles.Read(vehicle);
        footprint = VehicleFootprint.Of(vehicle);
        var t = vehicle.transform;
        var forward = Flat(t.forward);
        var start = new DrivePose(t.position.X, t.position.Z, Math.Atan2(forward.X, forward.Z), false);
        double ground = t.position.Y;
        goal = map.GoalFor(start, ground, footprint);
        if (goal == null)
        {
            if (!ReferenceEquals(vehicle, lost)) Debug.Log($"Autopilot: nowhere to drive '{vehicle.gameObject.name}' to");
            lost = vehicle;
            return;
        }
        var bay = PlanBox.Of(goal);
        var rule = GoalRuleFor(vehicle, goal, bay, footprint);
        var bounds = map.Bounds(start, bay, ground, footprint);
        Plans++;
        // Wide turns and room to spare first; tighter ones only when the level asks for them.
        var attempts = Attempts(footprint).ToList();
        foreach (var (radius, margin) in attempts)
        {
            // Easy tries give up early; the last one searches as long as the level tests do.
            int effort = (radius, margin) == attempts[^1] ? 300_000 : 40_000;
            var drive = rule == GoalRule.Inside
                ? BayDrive.Find(map.Fixed, bounds, footprint.Turning(radius), ground, margin, start, bay, effort)
                : new DrivePlanner(map.Fixed, bounds, footprint.Turning(radius), ground, margin).Find(start, bay, effort);
            if (drive == null) continue;
            failedPlans = 0;
            bool bike = vehicle is BikeController;
            follower = new RouteFollower(drive, footprint, bike ? 3.0f : 3.5f, 1.8f, new Vector3((float)bay.X, 0f, (float)bay.Z),
                holdAtEnd: rule == GoalRule.Inside && footprint.Reverses);
            barriers = new BarrierWatch(map.Moving, ground);
            Debug.Log($"Autopilot: a drive of {drive.Length:0.0} m with {drive.Reversals} change(s) of direction, {margin:0.00} m clear, for '{vehicle.gameObject.name}' from ({start.X:0.0}, {start.Z:0.0}) to ({bay.X:0.0}, {bay.Z:0.0})");
            return;
        }
        if (!ReferenceEquals(vehicle, lost)) Debug.Log($"Autopilot: no drive found for '{vehicle.gameObject.name}' from ({start.X:0.0}, {start.Z:0.0}) into its bay at ({bay.X:0.0}, {bay.Z:0.0})");
        lost = vehicle;
        if (++failedPlans >= GiveUpAfterPlans)
        {
            Debug.Log($"Autopilot: gave up on '{vehicle.gameObject.name}' after {failedPlans} searches found no drive into its bay");
            gaveUp = vehicle;
        }
    }

    /// <summary>
    /// A bay that waits for the body to lie well inside it (and is big enough for the vehicle)
    /// is driven into, lined up with it; any other goal only has to be reached.
    /// </summary>
    static GoalRule GoalRuleFor(VehicleController vehicle, BoxCollider goal, PlanBox bay, VehicleFootprint footprint)
    {
        if (!goal.CompareTag(MissionTags.ParkPoint) || vehicle.GetComponent<ArrivesWellInside>() == null) return GoalRule.Reach;
        double width = 2 * bay.HalfWidth, length = 2 * bay.HalfLength;
        bool fits = (width >= footprint.Width && length >= footprint.Length) || (width >= footprint.Length && length >= footprint.Width);
        return fits ? GoalRule.Inside : GoalRule.Reach;
    }

    static IEnumerable<(double Radius, double Margin)> Attempts(VehicleFootprint vehicle)
    {
        double[] radii = vehicle.SteerHalvingSpeed > 0 ? [vehicle.TurnRadius, 3.0] : [vehicle.TurnRadius];
        foreach (double radius in radii)
            foreach (double margin in Margins)
                yield return (radius, margin);
    }

    /// <summary>
    /// No headway along the drive for a while, and no barrier to wait for: something is in the
    /// way. Back off it a little the way the drive came, then plan again from a clear pose.
    /// </summary>
    void Watch(VehicleState state, double? hold)
    {
        var f = follower!;
        bool headway = f.StretchIndex != stuckStretch || f.Travelled > stuckTravelled + 0.1 || MathF.Abs(state.ForwardSpeed) > 0.2f;
        // Only a barrier close ahead excuses standing still; one far down the drive does not.
        bool waiting = hold is double at && at - f.Travelled < 1.5;
        if (headway || waiting)
        {
            (stuckStretch, stuckTravelled, stuckFor) = (f.StretchIndex, f.Travelled, 0f);
            return;
        }
        stuckFor += Time.deltaTime;
        // At the end of a drive into a bay that did not take the vehicle: plan again from where
        // it stands. Backing off in a bay would only run into what stands beside it.
        if (f.EndedInBay)
        {
            if (stuckFor > ReplanInBayAfter) follower = null;
            return;
        }
        if (stuckFor <= StuckAfter) return;
        StartBackOff(!f.Current.Reversing, driving!);
        follower = null;
    }

    void StartBackOff(bool reversing, VehicleController vehicle)
    {
        backOffFrom = vehicle.transform.position;
        (backOffReversing, backOffUntil) = (reversing, (float)Time.time + BackOffFor);
        (stuckStretch, stuckFor) = (-1, 0f);
    }

    /// <summary>Backing up is the brake pedal, as for a player.</summary>
    static DrivingInput BackOff(bool reversing) => reversing ? new DrivingInput(0f, 0.5f, 0f, 0f) : new DrivingInput(0.5f, 0f, 0f, 0f);

    /// <summary>
    /// The moving barriers across the drive. One seen closed across the way is waited for
    /// until it opens; one open (or not yet in the way) is passed only while it stays open long
    /// enough for the whole vehicle to get through, by its animator's cycle; once the vehicle is
    /// too close to stop short of it, it goes on through.
    /// </summary>
    sealed class BarrierWatch
    {
        const float FreshFor = 0.7f, Committed = 1.0f;
        /// <summary>A barrier in the way this long never clears the drive (its open pose reaches it too): pass it anyway.</summary>
        const float GiveUpAfter = 12f;
        /// <summary>How far beside the drive an open barrier may lie and still swing, slide or drop into it.</summary>
        const double Reach = 2.0;
        /// <summary>A cautious average speed through a barrier from a standstill, m/s, and seconds to spare.</summary>
        const double PassingSpeed = 1.8, Spare = 0.8;
        readonly List<(BoxCollider Collider, int? Crossing, float? ClearSince)> watched;
        readonly HashSet<(BoxCollider, int)> harmless = new();
        float? waitingSince;
        readonly double ground;

        public BarrierWatch(IEnumerable<BoxCollider> barriers, double ground)
        {
            watched = barriers.Select(b => (b, (int?)null, (float?)null)).ToList();
            this.ground = ground;
        }

        public double? HoldAt(RouteFollower follower, VehicleFootprint vehicle, float now, float speed)
        {
            var s = follower.Current;
            double? hold = null;
            if (waitingSince is float since && now - since > GiveUpAfter) return null;
            double stopping = speed * speed / (2 * 1.6) + 0.7, axle = vehicle.WheelBase / 2;
            for (int b = 0; b < watched.Count; b++)
            {
                var (collider, crossing, clearSince) = watched[b];
                if (!Engine.Object.IsAlive(collider) || !collider.isActiveAndEnabled) continue;
                var box = PlanBox.Of(collider);
                int? blocked = null, near = null;
                for (int i = follower.Near; i < s.Poses.Count; i += 2)
                {
                    // The follower's poses are the rear axle's; the body stands half a wheelbase ahead of it.
                    var p = s.Poses[i];
                    var body = vehicle.At(p.X + Math.Sin(p.Heading) * axle, p.Z + Math.Cos(p.Heading) * axle, p.Heading, ground, 0.15);
                    if (body.Overlaps(box)) { blocked = i; break; }
                    near ??= body.Grown(Reach).OverlapsOnGround(box) ? i : null;
                }
                if (blocked is int at)
                {
                    watched[b] = (collider, at, null);
                    hold = Math.Min(hold ?? double.MaxValue, s.Along[at]);
                    continue;
                }
                var animator = collider.GetComponent<Animator>();
                // Closed and still clear of this stretch: its open poses are clearer still.
                if (animator?.currentState == "Closed") harmless.Add((collider, follower.StretchIndex));
                double? openFor = animator == null || harmless.Contains((collider, follower.StretchIndex)) ? null : OpenFor(animator);
                if (openFor is double left && (near ?? crossing) is int c && c < s.Poses.Count)
                {
                    double ahead = s.Along[c] - follower.Travelled;
                    if (ahead < -vehicle.Length || ahead < stopping) continue;
                    double needs = (ahead + vehicle.Length + 2 * Reach) / PassingSpeed + Spare;
                    if (left < needs) hold = Math.Min(hold ?? double.MaxValue, s.Along[c]);
                    continue;
                }
                if (crossing is not int seen || seen >= s.Poses.Count) continue;
                clearSince ??= now;
                watched[b] = (collider, seen, clearSince);
                double beyond = s.Along[seen] - follower.Travelled;
                if (beyond < -vehicle.Length) continue;
                if (now - clearSince > FreshFor && beyond > Committed) hold = Math.Min(hold ?? double.MaxValue, s.Along[seen]);
            }
            waitingSince = hold == null ? null : waitingSince ?? now;
            return hold;
        }

        /// <summary>
        /// Seconds until the barrier starts to close, along its animator's cycle ("Closing..."
        /// and "Closed" states); 0 while it closes or is closed; null for a cycle named otherwise.
        /// </summary>
        static double? OpenFor(Animator animator)
        {
            var state = animator.states.FirstOrDefault(st => st.name == animator.currentState);
            double left = -animator.currentStateTime;
            for (int step = 0; state != null && step <= animator.states.Count; step++)
            {
                if (state.name == "Closed" || state.name.StartsWith("Closing", StringComparison.Ordinal)) return Math.Max(0, left);
                left += state.tracks.Count == 0 ? 0 : state.tracks.Max(t => t.duration);
                state = animator.states.FirstOrDefault(st => st.name == state.next);
            }
            return null;
        }
    }
}
