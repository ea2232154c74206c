/*
 * Collects playability faults as lines of text in one list that the checks add to, so a single run
 * reports many problems instead of stopping at the first. Problems goes first through the levels
 * of the modes whose scene is in the build list, then through the objects of those scenes, then
 * through the templates at the given paths. The last two passes hand each root object to
 * CheckPhysics, which walks its descendants and sends their values to the range and finiteness
 * helpers. Content that raises a ContentException is skipped, while other exceptions reach the
 * caller.
 */
using System.Numerics;
using System.Reflection;
using Quillet.Engine;

namespace Quillet.Game;

/// <summary>
/// What loading alone cannot tell: whether the content can be played. Every level of a mode
/// whose scene is built has its template, the parking templates have their spawn point, and
/// every physical value is finite and within a range a level could mean.
/// </summary>
public static class PlayableContent
{
    /// <summary>The modes whose controllers put the vehicle on the template's spawn point.</summary>
    static readonly GameMode[] SpawnOnTemplate = [GameModes.CarParking, GameModes.BikeParking];

    /// <summary>
    /// The limits themselves are allowed. MaxDrag serves both drag values, and MaxSize serves
    /// scales as well as collider dimensions.
    /// </summary>
    const float MaxMass = 100_000f, MaxDrag = 1_000f, MaxSize = 10_000f, MaxDistance = 100_000f;

    /// <summary>One line per problem, naming the document and the object.</summary>
    public static List<string> Problems(IContentSource content, IEnumerable<string> templatePaths)
    {
        var problems = new List<string>();
        IReadOnlyList<string> built;
        // Without a build list no pass runs, not even the one over templatePaths, so an empty
        // result here does not mean that values were checked.
        try { built = content.BuildList; }
        catch (ContentException) { return problems; } // already reported by the document check

        foreach (var mode in GameModes.All.Where(m => built.Contains(m.Scene)))
            for (int i = 0; i < mode.LevelCount; i++)
            {
                string path = mode.TemplatePath(i);
                var level = Load(content, path);
                // Null stands for a failed load and for an asset that is not a GameObject. Testing
                // it first keeps the spawn point check from reading a missing level; that check
                // sees direct children only, so a spawn point nested deeper counts as absent.
                if (level == null)
                    problems.Add($"mode {mode.Number} level {i} ({mode.Scene}): there is no level template '{path}'");
                else if (SpawnOnTemplate.Contains(mode) && LevelSetup.LastChildNamed(level.transform, LevelSetup.SpawnPointName) == null)
                    problems.Add($"templates/{path}: mode {mode.Number} level {i} has no child \"{LevelSetup.SpawnPointName}\" to put the vehicle on");
            }

        foreach (var scene in built)
        {
            IReadOnlyList<GameObject> roots;
            try { roots = content.BuildScene(scene); }
            catch (ContentException) { continue; }
            foreach (var root in roots) CheckPhysics($"scenes/{scene}", root, problems);
        }
        // A path that does not load adds nothing here; the first pass reports it if a level of a
        // built mode needs it.
        foreach (var path in templatePaths)
            if (Load(content, path) is GameObject template) CheckPhysics($"templates/{path}", template, problems);
        return problems;
    }

    static GameObject? Load(IContentSource content, string path)
    {
        try { return content.LoadAsset(path, typeof(GameObject)) as GameObject; }
        catch (ContentException) { return null; }
    }

    static void CheckPhysics(string document, GameObject root, List<string> problems)
    {
        foreach (var go in root.SelfAndDescendants())
        {
            string where = $"{document}: '{go.name}'";
            var t = go.transform;
            // Both values are relative to the parent: a child at 60,000 under a parent at 60,000
            // passes, though together they may lie beyond MaxDistance.
            foreach (var (what, v, limit) in new[] { ("position", t.localPosition, MaxDistance), ("scale", t.localScale, MaxSize) })
            {
                if (!IsFinite(v)) problems.Add($"{where}: {what} is not a finite number");
                else Within(where, what, v, limit, problems);
            }
            foreach (var component in go.Components)
            {
                string at = $"{where} {component.GetType().Name}";
                switch (component)
                {
                    case Rigidbody body:
                        // Zero is refused and exactly 100,000 passes. A mass that is not finite is
                        // left to Finite.
                        if (float.IsFinite(body.mass) && !(body.mass > 0f && body.mass <= MaxMass))
                            problems.Add($"{at}: mass {body.mass} kg is not above 0 and at most {MaxMass} kg");
                        Range(at, "drag", body.drag, 0f, MaxDrag, problems);
                        Range(at, "angularDrag", body.angularDrag, 0f, MaxDrag, problems);
                        break;
                    case BoxCollider box:
                        Within(at, "size", box.size, MaxSize, problems);
                        break;
                    case SphereCollider sphere:
                        // The single number is spread over three axes so that Within can test it,
                        // which is why a message shows it three times.
                        Within(at, "radius", new Vector3(sphere.radius), MaxSize, problems);
                        break;
                    case CapsuleCollider capsule:
                        Within(at, "radius", new Vector3(capsule.radius), MaxSize, problems);
                        Within(at, "height", new Vector3(capsule.height), MaxSize, problems);
                        break;
                }
                // Runs for component types without a case above too.
                Finite(at, component, problems);
            }
        }
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Finite values beyond the limit; values that are not finite are <see cref="Finite"/>'s to report.</summary>
    static void Within(string at, string what, Vector3 v, float limit, List<string> problems)
    {
        // Each axis is tested alone and without its sign: with a limit of 10,000, (2, -10000, 3)
        // passes and (2, 10001, 3) is reported.
        if (IsFinite(v) && !(MathF.Abs(v.X) <= limit && MathF.Abs(v.Y) <= limit && MathF.Abs(v.Z) <= limit))
            problems.Add($"{at}: {what} {v} is beyond ±{limit}");
    }

    static void Range(string at, string what, float value, float min, float max, List<string> problems)
    {
        if (float.IsFinite(value) && (value < min || value > max))
            problems.Add($"{at}: {what} {value} is outside {min}..{max}");
    }

    /// <summary>Every public number field of a component is finite.</summary>
    static void Finite(string at, Component component, List<string> problems)
    {
        // Uses the runtime type, so inherited public fields count, but properties, static fields
        // and private fields are not read.
        foreach (var field in component.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // Null and other field types, arrays included, count as finite.
            bool finite = field.GetValue(component) switch
            {
                float f => float.IsFinite(f),
                double d => double.IsFinite(d),
                Vector3 v => IsFinite(v),
                Vector2 v => float.IsFinite(v.X) && float.IsFinite(v.Y),
                _ => true,
            };
            if (!finite) problems.Add($"{at}: {field.Name} is not a finite number");
        }
    }
}
