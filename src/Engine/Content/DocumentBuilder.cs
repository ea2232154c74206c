/*
 * Turns one parsed scene or template document into detached game objects. BuildScene and
 * BuildTemplate each make a builder for a single document, walk the object tree with BuildObject
 * and then call BindFields, all inside Guarded, which turns a ContentProblem into a
 * ContentException naming the file. The first pass fills ids and pendingFields; the second reads
 * both, with the ValueReader using this builder as its reference resolver. An embedded template
 * goes back through the source, which starts another builder with its own ids, so an id can be
 * referred to only within the document that declares it.
 */
using System.Text.Json;

namespace Quillet.Engine.Content;

/// <summary>
/// Builds the detached objects of one document in two passes: first every object and
/// component (so that any id can be referred to from anywhere in the document), then
/// every component's fields. Any problem ends the build with one
/// <see cref="ContentException"/>; the objects made so far are dropped.
/// </summary>
internal sealed class DocumentBuilder : IReferenceResolver
{
    readonly ContentSource source;
    readonly string file;
    /// <summary>
    /// The templates entered on the way to this document. It is handed on for each template
    /// embedded or referred to here, so that the source can detect cycles and excessive depth.
    /// </summary>
    readonly BuildChain chain;
    readonly ValueReader reader;
    /// <summary>
    /// Objects and components share this one set of ids, compared by case; Path is where the id was
    /// declared, for the duplicate message.
    /// </summary>
    readonly Dictionary<string, (Object Target, string Path)> ids = new(StringComparer.Ordinal);
    readonly List<(Component Component, JsonMap Fields)> pendingFields = new();

    DocumentBuilder(ContentSource source, string file, BuildChain chain)
    {
        this.source = source;
        this.file = file;
        this.chain = chain;
        reader = new ValueReader(this, source.Catalog);
    }

    public static IReadOnlyList<GameObject> BuildScene(ContentSource source, string file, JsonElement document)
    {
        var builder = new DocumentBuilder(source, file, BuildChain.Empty);
        return builder.Guarded(() =>
        {
            var map = JsonMap.Read(document, "$", "a scene document");
            map.AllowOnly("objects");
            // A missing key has no path of its own, so it is reported at "$"; a value of the wrong
            // kind is reported at "$.objects". An empty array is accepted and gives no roots.
            if (!map.TryGet("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
                throw new ContentProblem(map.Has("objects") ? map.PathOf("objects") : "$", "a scene document needs an 'objects' array");
            var roots = new List<GameObject>();
            int i = 0;
            foreach (var element in objects.EnumerateArray())
                roots.Add(builder.BuildObject(element, Json.Index(map.PathOf("objects"), i++), "GameObject"));
            // Must follow the whole loop: a field under $.objects[0] may refer to an id that is
            // declared under $.objects[5].
            builder.BindFields();
            return (IReadOnlyList<GameObject>)roots;
        });
    }

    public static GameObject BuildTemplate(ContentSource source, string file, JsonElement document, string templatePath, BuildChain chain)
    {
        var builder = new DocumentBuilder(source, file, chain);
        return builder.Guarded(() =>
        {
            var map = JsonMap.Read(document, "$", "a template document");
            map.AllowOnly("object");
            if (!map.TryGet("object", out var element))
                throw new ContentProblem("$", "a template document needs an 'object'");
            // The last path segment is the default name, so "vehicles/truck" gives "truck". A name
            // in the template replaces it, and a name given by the embedding object replaces that.
            var root = builder.BuildObject(element, map.PathOf("object"), templatePath.Split('/')[^1]);
            builder.BindFields();
            return root;
        });
    }

    /// <summary>
    /// Adds the file and the chain of users to a problem, as in "FILE: $.objects[2].tag: a tag
    /// cannot be empty". A ContentException is not caught here, so one raised while an embedded
    /// template is built keeps naming the template's own file.
    /// </summary>
    T Guarded<T>(Func<T> build)
    {
        try { return source.Catalog.While(build); }
        catch (ContentProblem p) { throw new ContentException($"{file}: {p.JsonPath}: {p.Message}{chain.UsedBy()}"); }
    }

    // ---- pass 1: objects and components ----

    GameObject BuildObject(JsonElement element, string path, string defaultName)
    {
        var map = JsonMap.Read(element, path, "an object");
        GameObject go;
        if (map.Has("template"))
        {
            // An embedding object can override these values but not add components or children.
            // The copy comes back with its fields already bound by its own builder, so nothing of
            // it enters pendingFields.
            map.AllowOnly("template", "id", "name", "tag", "active", "transform");
            go = source.BuildTemplateCopy(map.RequiredString("template", "an object"), chain, file, map.PathOf("template"));
        }
        else
        {
            map.AllowOnly("id", "name", "tag", "active", "transform", "components", "children");
            go = new GameObject(defaultName);
            if (map.TryGet("components", out var components)) AddComponents(go, components, map.PathOf("components"));
            if (map.TryGet("children", out var children)) AddChildren(go, children, map.PathOf("children"));
        }

        // Applied after either branch, so that values written here win over those an embedded
        // template set on its root.
        if (map.OptionalString("name") is { } name) Rename(go, name);
        if (map.OptionalString("tag") is { } tag)
            go.tag = tag.Length > 0 ? tag : throw new ContentProblem(map.PathOf("tag"), "a tag cannot be empty");
        if (map.TryGet("transform", out var transform)) ApplyTransform(go.transform, transform, map.PathOf("transform"));
        // A missing key gives null, which does not equal false, so the object is then left as it
        // was built.
        if (map.OptionalBool("active") == false) go.SetActive(false);
        // Registered after the object's components and children. If an object and its first child
        // both use the id "a", the problem is therefore reported at the parent, with the child's
        // path as the first use.
        RegisterId(map, go);
        return go;
    }

    /// <summary>Components keep a copy of their object's name from when they were attached; keep them in step.</summary>
    static void Rename(GameObject go, string name)
    {
        go.name = name;
        foreach (var component in go.Components) component.name = name;
    }

    void AddChildren(GameObject parent, JsonElement children, string path)
    {
        if (children.ValueKind != JsonValueKind.Array)
            throw new ContentProblem(path, $"expected an array of objects, got {Json.Describe(children)}");
        int i = 0;
        foreach (var element in children.EnumerateArray())
        {
            var child = BuildObject(element, Json.Index(path, i++), "GameObject");
            // The child is complete by now, with its local pose applied and its own descendants
            // attached.
            child.transform.SetParent(parent.transform, false);
        }
    }

    void AddComponents(GameObject go, JsonElement components, string path)
    {
        if (components.ValueKind != JsonValueKind.Array)
            throw new ContentProblem(path, $"expected an array of components, got {Json.Describe(components)}");
        int i = 0;
        foreach (var element in components.EnumerateArray())
        {
            var map = JsonMap.Read(element, Json.Index(path, i++), "a component ({\"type\": ..., \"fields\": {...}})");
            map.AllowOnly("type", "id", "fields");
            var type = CreatableType(map.RequiredString("type", "a component"), map.PathOf("type"));
            Component component;
            try { component = go.AddComponent(type); }
            catch (System.Reflection.TargetInvocationException e)
            {
                // Reflection wraps what a constructor throws, so the useful message is the inner
                // one.
                throw new ContentProblem(map.PathOf("type"), $"creating {type.Name} failed: {e.InnerException?.Message}");
            }
            RegisterId(map, component);
            // The shape and duplicate keys are checked now, but the values wait for the second
            // pass because they may hold references.
            if (map.TryGet("fields", out var fields))
                pendingFields.Add((component, JsonMap.Read(fields, map.PathOf("fields"), "the fields of " + type.Name)));
        }
    }

    Type CreatableType(string name, string path)
    {
        if (name == nameof(Transform))
            throw new ContentProblem(path, "every object has its Transform; write its pose in the object's 'transform'");
        if (!source.Catalog.Components.TryFind(name, out var type, out var problem)) throw new ContentProblem(path, problem);
        // GetConstructor with no types finds only a public parameterless constructor. Checking
        // here reports the fault at the document's 'type' instead of failing inside AddComponent.
        if (type.IsAbstract || type.GetConstructor(Type.EmptyTypes) == null)
            throw new ContentProblem(path, $"{type.Name} cannot be created (it is abstract or has no public parameterless constructor)");
        return type;
    }

    /// <summary>
    /// Each key is optional and an absent one leaves the current value, so an embedding object that
    /// gives only a position keeps the template's rotation and scale.
    /// </summary>
    void ApplyTransform(Transform transform, JsonElement element, string path)
    {
        var map = JsonMap.Read(element, path, "a transform ({\"position\", \"rotation\", \"scale\"})");
        map.AllowOnly("position", "rotation", "scale");
        if (map.TryGet("position", out var position)) transform.localPosition = reader.ReadVector3(position, map.PathOf("position"));
        if (map.TryGet("rotation", out var rotation))
            transform.localRotation = reader.ReadRotation(rotation, map.PathOf("rotation"));
        if (map.TryGet("scale", out var scale)) transform.localScale = reader.ReadVector3(scale, map.PathOf("scale"));
    }

    void RegisterId(JsonMap map, Object target)
    {
        if (map.OptionalString("id") is not { } id) return;
        string path = map.PathOf("id");
        // FindById splits references at '/', so an id containing one could not be found.
        if (id.Length == 0 || id.Contains('/'))
            throw new ContentProblem(path, $"an id must be non-empty and without '/', got \"{id}\"");
        if (ids.TryGetValue(id, out var first))
            throw new ContentProblem(path, $"duplicate id '{id}' (first at {first.Path})");
        ids[id] = (target, path);
    }

    // ---- pass 2: fields ----

    void BindFields()
    {
        // Runs in the order collected: an object's components come before those of its children.
        foreach (var (component, fields) in pendingFields) reader.BindMembers(component, fields);
    }

    /// <summary>
    /// Finds the value for a field that holds a reference. Assets are handled before the check
    /// against Object, because an asset's type need not derive from it.
    /// </summary>
    public object? Resolve(Type type, JsonElement value, string path)
    {
        var map = JsonMap.Read(value, path, $"a reference to a {TypeNames.Of(type)} ({{\"ref\"}}, {{\"template\"}} or {{\"asset\"}})");
        map.AllowOnly("ref", "template", "asset", "component");
        var kinds = new[] { "ref", "template", "asset" }.Where(map.Has).ToArray();
        if (kinds.Length != 1)
            throw new ContentProblem(path, $"a reference has exactly one of 'ref', 'template' or 'asset', this one has {(kinds.Length == 0 ? "none" : string.Join(" and ", kinds))}");
        string kind = kinds[0];
        string target = map.RequiredString(kind, "a reference");
        string? componentName = map.OptionalString("component");

        if (kind == "asset")
        {
            if (componentName != null) throw new ContentProblem(map.PathOf("component"), "an asset reference takes no 'component'");
            return source.LoadAssetFor(type, target, map.PathOf("asset"));
        }
        if (!typeof(Object).IsAssignableFrom(type))
            throw new ContentProblem(map.PathOf(kind), $"a {TypeNames.Of(type)} is an asset: write {{\"asset\": \"...\"}}");
        // A 'ref' searches this document, while a 'template' yields the source's shared instance,
        // not a copy. Passing the chain makes a template whose field refers back to itself a
        // reported cycle instead of endless recursion.
        Object found = kind == "ref"
            ? FindById(target, map.PathOf("ref"))
            : source.SharedTemplate(target, chain, file, map.PathOf("template"));
        return Coerce(found, target, type, componentName, map);
    }

    /// <summary>
    /// The first part is an id and each later part a child's name: "door/hinge/pin" looks up
    /// "door", then its child "hinge", then that one's child "pin". This relies on the first pass
    /// having attached and named all children.
    /// </summary>
    Object FindById(string reference, string path)
    {
        var parts = reference.Split('/');
        if (!ids.TryGetValue(parts[0], out var entry))
            throw new ContentProblem(path, $"dangling reference: no object or component of this document has the id '{parts[0]}'");
        var found = entry.Target;
        for (int i = 1; i < parts.Length; i++)
        {
            // Can fail only on the first step, since later steps continue from a GameObject.
            if (found is not GameObject go)
                throw new ContentProblem(path, $"'{parts[0]}' is a component; only objects have children");
            var matches = go.transform.Where(c => c.gameObject.name == parts[i]).ToArray();
            string at = string.Join('/', parts.Take(i));
            if (matches.Length == 0) throw new ContentProblem(path, $"dangling reference: '{at}' has no child named '{parts[i]}'");
            if (matches.Length > 1) throw new ContentProblem(path, $"'{at}' has {matches.Length} children named '{parts[i]}'; give the one you mean an id");
            found = matches[0].gameObject;
        }
        return found;
    }

    /// <summary>Turns what a reference found into what the field holds: the object, its transform or one of its components.</summary>
    Object Coerce(Object found, string reference, Type type, string? componentName, JsonMap map)
    {
        // The cast holds because ids contains only objects and components, and a shared template
        // is a GameObject.
        var go = found as GameObject ?? ((Component)found).gameObject;
        if (componentName != null)
        {
            string at = map.PathOf("component");
            Type componentType = typeof(Transform);
            // Transform is preset and skips the catalog lookup, so a reference can name it
            // although CreatableType refuses it.
            if (componentName != nameof(Transform) && !source.Catalog.Components.TryFind(componentName, out componentType, out var problem))
                throw new ContentProblem(at, problem);
            if (!type.IsAssignableFrom(componentType))
                throw new ContentProblem(at, $"a {componentType.Name} does not fit a field of type {TypeNames.Of(type)}");
            // The search covers the whole object, so a reference to one component can name another
            // beside it.
            return go.GetComponent(componentType)
                ?? throw new ContentProblem(at, $"dangling reference: '{reference}' has no {componentType.Name}");
        }
        // Tested first so that an id on a component selects that very component, even when its
        // object has several of the same type.
        if (type.IsInstanceOfType(found)) return found;
        if (type == typeof(GameObject)) return go;
        // These base types would match many components, so the document must name one rather than
        // get whichever is found first.
        if (type == typeof(Component) || type == typeof(Behaviour))
            throw new ContentProblem(map.Path, $"name the component: {{\"ref\": \"{reference}\", \"component\": \"...\"}}");
        // Only a reference to an object is searched; a component of the wrong type falls through
        // to the mismatch below.
        if (typeof(Component).IsAssignableFrom(type) && found is GameObject)
            return go.GetComponent(type) ?? throw new ContentProblem(map.Path, $"dangling reference: '{reference}' has no {type.Name}");
        throw new ContentProblem(map.Path, $"'{reference}' is a {found.GetType().Name}, not a {TypeNames.Of(type)}");
    }
}
