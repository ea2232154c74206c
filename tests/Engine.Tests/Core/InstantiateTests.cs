/*
 * Clones object trees with Object.Instantiate and checks what the copy owns, what it shares with
 * its template and which hooks it runs. Template builds a Car wired to its own parts and to a Road
 * outside it; Road is added to the runtime but Car is not, so Car stays dormant while its clones
 * come alive. Wiring and Tuning supply the field shapes to copy: single references, lists, arrays,
 * nested lists, plain data and click bindings. Template and clones write to one journal, so tests
 * empty it before the action they measure.
 */
using System.Numerics;

namespace Quillet.Engine.Tests.Core;

/// <summary>Plain data held by a component; copied with it.</summary>
sealed class Tuning
{
    public float speed;
    /// <summary>
    /// A reference held inside plain data, which shows that redirecting to clone parts reaches
    /// below the component's own fields.
    /// </summary>
    public Transform? anchor;
    public List<int> gears = new();
}

/// <summary>A component wired to parts inside and outside its template, the way content wires levels.</summary>
sealed class Wiring : Behaviour
{
    public Transform? wheel;
    public GameObject? road;
    public Probe? sibling;
    public List<Transform> parts = new();
    public Transform?[] slots = Array.Empty<Transform?>();
    public int[] numbers = Array.Empty<int>();
    public List<List<Transform>> nested = new();
    public Tuning tuning = new();
    /// <summary>
    /// Template points this at the same object as tuning; a clone must keep the two equal to each
    /// other while owning its own copy.
    /// </summary>
    public Tuning? sameTuning;
    public CallList onClick = new();
    /// <summary>
    /// Null until set, in which case Honk does nothing.
    /// </summary>
    internal Journal? journal;

    public void Honk(int times) => journal?.Add($"{gameObject.name} honks {times}");
}

public sealed class InstantiateTests
{
    /// <summary>Car (Wiring, Probe) with Wheel and a disabled-probe Trunk child; wired to itself and to a Road outside.</summary>
    static (World World, GameObject Car, GameObject Road) Template()
    {
        var w = new World();
        var road = w.Runtime.Add(new GameObject("Road"));
        // Not added to the runtime, so its probes run no hooks and it serves purely as a template.
        var car = new GameObject("Car") { tag = "Player" };
        var wheel = new GameObject("Wheel");
        wheel.transform.SetParent(car.transform);
        wheel.transform.localPosition = new Vector3(1, 0, 2);
        var trunk = new GameObject("Trunk");
        trunk.transform.SetParent(car.transform);
        trunk.SetActive(false);
        w.Probe(trunk, "Trunk");
        var wiring = car.AddComponent<Wiring>();
        var probe = w.Probe(car, "Car");
        w.Probe(wheel, "WheelOff", enabled: false);
        wiring.wheel = wheel.transform;
        wiring.road = road;
        wiring.sibling = probe;
        wiring.parts.AddRange(new[] { wheel.transform, road.transform });
        wiring.slots = new Transform?[] { trunk.transform, null, road.transform };
        wiring.numbers = new[] { 1, 2, 3 };
        wiring.nested.Add(new List<Transform> { wheel.transform });
        wiring.tuning = new Tuning { speed = 7f, anchor = wheel.transform, gears = { 1, 2 } };
        wiring.sameTuning = wiring.tuning;
        wiring.journal = w.Journal;
        // The target lies inside the template, so a clone has to redirect it to its own Wiring.
        // The argument 2 is what yields "honks 2".
        wiring.onClick.calls.Add(new CallBinding { target = wiring, method = nameof(Wiring.Honk), intArgument = 2 });
        wiring.onClick.AddListener(() => w.Journal.Add("template listener"));
        return (w, car, road);
    }

    [Fact]
    public void References_inside_the_clone_point_at_clone_parts_and_outside_references_stay()
    {
        var (_, car, road) = Template();
        var template = car.GetComponent<Wiring>()!;

        var clone = Object.Instantiate(car);
        var wiring = clone.GetComponent<Wiring>()!;
        var wheel = clone.transform.Find("Wheel")!;
        var trunk = clone.transform.Find("Trunk")!;

        Assert.NotSame(template, wiring);
        Assert.Same(wheel, wiring.wheel);
        Assert.Same(road, wiring.road);
        Assert.Same(clone.GetComponent<Probe>(), wiring.sibling);
        // The wheel belongs to the copied tree and is replaced by the clone's wheel; the road lies
        // outside it and stays the same object.
        Assert.Equal(new[] { wheel, road.transform }, wiring.parts);
        Assert.Equal(new Transform?[] { trunk, null, road.transform }, wiring.slots);
        // Assert.Single returns the sole element, so the two calls unwrap the outer list and then
        // the inner one.
        Assert.Same(wheel, Assert.Single(Assert.Single(wiring.nested)));
        // Unlike Tuning, the journal is carried over by reference, so a clone's entries land
        // beside those of its template.
        Assert.Same(template.journal, wiring.journal);
    }

    [Fact]
    public void Lists_arrays_and_plain_data_of_a_clone_are_its_own()
    {
        var (_, car, _) = Template();
        var template = car.GetComponent<Wiring>()!;

        var wiring = Object.Instantiate(car).GetComponent<Wiring>()!;
        // Each change goes through the clone; the checks below then read the template, which would
        // show the change if a container or the Tuning object were shared.
        wiring.parts.Clear();
        wiring.numbers[0] = 99;
        wiring.nested[0].Clear();
        wiring.tuning.speed = 1f;
        wiring.tuning.gears.Add(3);

        Assert.Equal(2, template.parts.Count);
        Assert.Equal(new[] { 1, 2, 3 }, template.numbers);
        Assert.Single(template.nested[0]);
        Assert.Equal(7f, template.tuning.speed);
        Assert.Equal(new[] { 1, 2 }, template.tuning.gears);
        Assert.Same(wiring.transform.Find("Wheel"), wiring.tuning.anchor);
        // The shared object is copied once per clone. Copying it once per field would break the
        // link between the two fields.
        Assert.Same(wiring.tuning, wiring.sameTuning);
    }

    [Fact]
    public void A_cloned_click_list_calls_the_clone_and_does_not_carry_the_template_listeners()
    {
        var (w, car, _) = Template();
        var clone = Object.Instantiate(car);
        // Honk writes the object's name, so the new name tells the clone's entries from the
        // template's.
        clone.name = "Copy";
        var wiring = clone.GetComponent<Wiring>()!;
        wiring.onClick.AddListener(() => w.Journal.Add("clone listener"));

        wiring.onClick.Invoke();
        car.GetComponent<Wiring>()!.onClick.Invoke();

        // Each list runs its binding before its listener. The clone's part holds no "template
        // listener", because listeners added in code are not copied while bindings are.
        Assert.Equal(new[] { "Copy honks 2", "clone listener", "Car honks 2", "template listener" },
            w.Journal.Take().Where(e => e.Contains("honks") || e.Contains("listener")));
    }

    [Fact]
    public void A_clone_gets_fresh_components_with_the_template_flags()
    {
        var (w, car, _) = Template();
        w.Journal.Take();

        var clone = Object.Instantiate(car);
        w.QuickFrames(1);

        Assert.Equal("Car(Clone)", clone.name);
        // A component's name reads as that of its object, hence the clone suffix here as well.
        Assert.Equal("Car(Clone)", clone.GetComponent<Probe>()!.name);
        Assert.Equal("Player", clone.tag);
        Assert.False(clone.transform.Find("Trunk")!.gameObject.activeSelf);
        Assert.False(clone.transform.Find("Wheel")!.GetComponent<Probe>()!.enabled);
        Assert.Equal(new Vector3(1, 0, 2), clone.transform.Find("Wheel")!.localPosition);
        // Entries carry the probe's label, not the object's name, so the clone still reads "Car".
        // The disabled WheelOff is awoken and nothing more, and the inactive Trunk does not appear
        // at all.
        Assert.Equal(new[] { "Car.Awake", "Car.OnEnable", "WheelOff.Awake", "Car.Start", "Car.Update", "Car.LateUpdate" }, w.Journal.Take());
        Assert.DoesNotContain(car.GetComponents<Probe>(), p => p.isActiveAndEnabled);
    }

    [Fact]
    public void Cloning_a_live_started_object_starts_the_copy_anew()
    {
        var w = new World();
        var original = w.Runtime.Add(w.Make("Live"));
        w.QuickFrames(1);
        w.Journal.Take();

        // Given a component, Instantiate copies the whole object and returns the matching
        // component of the copy.
        var copy = Object.Instantiate(original.GetComponent<Probe>()!);
        w.QuickFrames(1);

        Assert.NotSame(original, copy.gameObject);
        // One Start for two Updates: the original had already started, and that state does not
        // pass to the copy.
        Assert.Equal(new[] { "Live.Awake", "Live.OnEnable", "Live.Start", "Live.Update", "Live.Update", "Live.LateUpdate", "Live.LateUpdate" }, w.Journal.Take());
    }

    [Fact]
    public void Instantiate_under_a_parent_keeps_the_local_pose_and_with_a_pose_sets_the_world_pose()
    {
        var (w, car, _) = Template();
        var holder = w.Runtime.Add(new GameObject("Holder"));
        holder.transform.position = new Vector3(10, 0, 0);
        holder.transform.localEulerAngles = new Vector3(0, 90, 0);
        car.transform.localPosition = new Vector3(0, 0, 1);

        var underParent = Object.Instantiate(car, holder.transform);
        var placed = Object.Instantiate(car, new Vector3(0, 5, 0), MathX.Euler(0, 180, 0), holder.transform);

        Assert.Same(holder.transform, underParent.transform.parent);
        Assert.Equal(new Vector3(0, 0, 1), underParent.transform.localPosition);
        // The holder's quarter turn about Y carries the local offset (0, 0, 1) to (1, 0, 0); added
        // to its position (10, 0, 0), this gives (11, 0, 0). The tolerance absorbs rounding in the
        // rotation.
        Assert.True(Vector3.Distance(new Vector3(11, 0, 0), underParent.transform.position) < 1e-4f);
        // The given pose is in world space, so the holder's offset and turn must not show in it.
        Assert.True(Vector3.Distance(new Vector3(0, 5, 0), placed.transform.position) < 1e-4f);
        Assert.True(MathX.Angle(MathX.Euler(0, 180, 0), placed.transform.rotation) < 0.01f);
        Assert.Equal(new[] { underParent, placed }, holder.transform.Select(t => t.gameObject));
        Assert.True(underParent.GetComponent<Probe>()!.isActiveAndEnabled);
    }

    [Fact]
    public void Instantiating_a_missing_or_destroyed_template_fails_with_a_clear_message()
    {
        var (_, car, _) = Template();
        GameObject? missing = null;
        // The template counts as destroyed straight away; no frame is run before the loop.
        Object.Destroy(car);

        foreach (var original in new[] { missing, car })
        {
            // Null and a destroyed object take the same path: an ArgumentException with one
            // wording for both.
            var e = Assert.Throws<ArgumentException>(() => Object.Instantiate(original!));
            Assert.Contains("missing or destroyed", e.Message);
        }
    }

    [Fact]
    public void A_template_loaded_from_resources_is_instantiated_and_a_missing_one_is_logged()
    {
        var (w, car, _) = Template();
        w.Content.Assets["ParkingLevels/Level11"] = car;

        var template = Resources.Load<GameObject>("ParkingLevels/Level11");
        var missing = Resources.Load<GameObject>("ParkingLevels/Level99");

        // Load hands out the stored object itself, not a copy, so a change made to it would change
        // the asset.
        Assert.Same(car, template);
        Assert.Null(missing);
        Assert.Contains(w.Log.Errors, e => e.Contains("ParkingLevels/Level99"));
        // The asset stays dormant; the copy made from it is what goes live.
        Assert.True(Object.Instantiate(template!).GetComponent<Probe>()!.isActiveAndEnabled);
    }
}
