/*
 * Turns parsed JSON into .NET values of a requested type and reports bad input as a ContentProblem
 * carrying the JSON path of the offending value. Read is the hub: it picks a branch by type, and
 * arrays, lists and plain objects come back to it for their parts with a longer path. BindMembers
 * starts from an instance instead, reading a value for each named member; ReadPlain uses it, so
 * the two recurse through each other. References to objects and assets go to the resolver, and
 * TypeNames words the messages.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json;

namespace Quillet.Engine.Content;

/// <summary>Resolves reference values (<c>{"ref"}</c>, <c>{"template"}</c>, <c>{"asset"}</c>) within the document being built.</summary>
internal interface IReferenceResolver
{
    /// <summary>
    /// Read calls this only after dealing with JSON null, so the value is never null here. The
    /// result may be, which is why ReadCall checks what it gets back.
    /// </summary>
    object? Resolve(Type type, JsonElement value, string path);
}

/// <summary>Turns the JSON value of a field into a value of the field's type, or names the problem.</summary>
internal sealed class ValueReader
{
    /// <summary>
    /// A null result means the number does not fit: 300 for a byte, 1.5 for an int. Callers check
    /// for a JSON number first, because the TryGet methods throw on other kinds. Floats go through
    /// double so that 1e39 is refused instead of becoming infinity.
    /// </summary>
    static readonly Dictionary<Type, Func<JsonElement, object?>> numbers = new()
    {
        [typeof(int)] = v => v.TryGetInt32(out var x) ? x : null,
        [typeof(long)] = v => v.TryGetInt64(out var x) ? x : null,
        [typeof(short)] = v => v.TryGetInt16(out var x) ? x : null,
        [typeof(byte)] = v => v.TryGetByte(out var x) ? x : null,
        [typeof(uint)] = v => v.TryGetUInt32(out var x) ? x : null,
        [typeof(float)] = v => v.TryGetDouble(out var d) && Math.Abs(d) <= float.MaxValue ? (float)d : null,
        [typeof(double)] = v => v.TryGetDouble(out var d) && double.IsFinite(d) ? d : null,
    };

    readonly IReferenceResolver references;
    readonly ContentCatalog catalog;

    public ValueReader(IReferenceResolver references, ContentCatalog catalog)
    {
        this.references = references;
        this.catalog = catalog;
    }

    /// <summary>
    /// The order of the tests matters. Vectors, calls and engine objects could also pass IsPlain,
    /// so their own branches must come before it.
    /// </summary>
    public object? Read(Type type, JsonElement value, string path)
    {
        // Unwrapping comes first, so converters and the branches below are looked up by the
        // underlying type: an int? is read as an int.
        if (Nullable.GetUnderlyingType(type) is { } underlying)
            return value.ValueKind == JsonValueKind.Null ? null : Read(underlying, value, path);
        // A registered converter wins over the built-in forms and also receives JSON null, which
        // it must accept or refuse itself. Only its FormatException gains a path; other exceptions
        // pass through unchanged.
        if (catalog.Values.Find(type) is { } convert)
        {
            try { return convert(value); }
            catch (FormatException e) { throw new ContentProblem(path, e.Message); }
        }
        // From here on null is settled: reference types, including strings and lists, become null,
        // and value types refuse it.
        if (value.ValueKind == JsonValueKind.Null)
            return type.IsValueType ? throw Expected(type, value, path) : null;

        if (type == typeof(string))
            return value.ValueKind == JsonValueKind.String ? value.GetString() : throw Expected(type, value, path);
        if (type == typeof(bool))
            return value.ValueKind is JsonValueKind.True or JsonValueKind.False ? value.GetBoolean() : throw Expected(type, value, path);
        if (numbers.TryGetValue(type, out var number))
            return value.ValueKind == JsonValueKind.Number ? number(value) ?? throw Expected(type, value, path) : throw Expected(type, value, path);
        if (type.IsEnum) return ReadEnum(type, value, path);
        if (type == typeof(Vector2)) { var f = Floats(value, 2, type, path); return new Vector2(f[0], f[1]); }
        if (type == typeof(Vector3)) return ReadVector3(value, path);
        if (type == typeof(Vector4)) { var f = Floats(value, 4, type, path); return new Vector4(f[0], f[1], f[2], f[3]); }
        if (type == typeof(Quaternion)) return ReadRotation(value, path);
        if (type == typeof(CallBinding)) return ReadCall(value, path);
        if (type == typeof(CallList)) return ReadCallList(value, path);
        // Object is the engine's base class here, not System.Object, which would match every type
        // and cut off the branches below.
        if (typeof(Object).IsAssignableFrom(type) || catalog.Assets.Find(type) != null) return references.Resolve(type, value, path);
        if (type.IsArray && type.GetArrayRank() == 1) return ReadArray(type.GetElementType()!, value, path);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return ReadList(type, value, path);
        if (IsPlain(type)) return ReadPlain(type, value, path);
        throw new ContentProblem(path, $"a {TypeNames.Of(type)} cannot be written in content");
    }

    public Vector3 ReadVector3(JsonElement value, string path)
    {
        var f = Floats(value, 3, typeof(Vector3), path);
        return new Vector3(f[0], f[1], f[2]);
    }

    /// <summary>A rotation written as Euler angles in degrees, in the order <see cref="MathX.Euler(Vector3)"/> applies them.</summary>
    public Quaternion ReadRotation(JsonElement value, string path)
    {
        // Three numbers, not the four of a quaternion: [0, 90, 0] is valid, [0, 0, 0, 1] is
        // refused.
        var f = Floats(value, 3, typeof(Quaternion), path, "Euler angles in degrees");
        return MathX.Euler(f[0], f[1], f[2]);
    }

    /// <summary>Sets each member named in a JSON object on an existing instance.</summary>
    public void BindMembers(object target, JsonMap fields)
    {
        // Members are set one at a time, so a problem partway leaves the earlier ones already
        // changed on the target.
        var table = MemberTable.Of(target.GetType());
        foreach (var (key, value, path) in fields.Entries)
        {
            var member = table.Find(key) ?? throw new ContentProblem(path,
                $"{TypeNames.Of(target.GetType())} has no field or settable property '{key}' (it has: {table.Names})");
            // Conversion stays outside the try: a problem inside a nested value keeps its own,
            // more exact path.
            var converted = Read(member.Type, value, path);
            try { member.Set(target, converted); }
            catch (Exception e) when (e is System.Reflection.TargetInvocationException or ArgumentException)
            {
                // Reflection wraps what a setter throws, so the inner message is the useful one;
                // an exception with no inner one gives its own.
                throw new ContentProblem(path, $"setting {key} failed: {(e.InnerException ?? e).Message}");
            }
        }
    }

    /// <summary>
    /// Returns the problem instead of throwing it, so callers can write throw inside a conditional
    /// expression.
    /// </summary>
    static ContentProblem Expected(Type type, JsonElement value, string path) =>
        new(path, $"expected {TypeNames.Described(type)}, got {Json.Describe(value)}");

    static float[] Floats(JsonElement value, int count, Type type, string path, string? meaning = null)
    {
        // For a Vector2 this gives "expected Vector2 as [x, y]". The letters run out after four,
        // so a larger count would be described wrongly.
        string expected = $"expected {TypeNames.Of(type)} as [{string.Join(", ", "xyzw".Take(count).Select(c => c.ToString()))}]" +
            (meaning != null ? $" ({meaning})" : "");
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != count)
            throw new ContentProblem(path, $"{expected}, got {Json.Describe(value)}");
        var result = new float[count];
        int i = 0;
        foreach (var item in value.EnumerateArray())
        {
            // i has not advanced yet, so the path names the bad item itself: a string in second
            // place is reported at index 1.
            if (item.ValueKind != JsonValueKind.Number || numbers[typeof(float)](item) is not float f)
                throw new ContentProblem(Json.Index(path, i), $"{expected}; this is {Json.Describe(item)}");
            result[i++] = f;
        }
        return result;
    }

    static object ReadEnum(Type type, JsonElement value, string path)
    {
        string names = string.Join(", ", Enum.GetNames(type));
        // The exact, case-sensitive name check comes before Enum.Parse because Parse would also
        // accept numbers such as "3" and comma-separated names.
        object Named(JsonElement item, string at) =>
            item.ValueKind == JsonValueKind.String && Enum.GetNames(type).Contains(item.GetString())
                ? Enum.Parse(type, item.GetString()!)
                : throw new ContentProblem(at, $"expected a {type.Name} name ({names}), got {Json.Describe(item)}");

        // Only a [Flags] enum may be an array. Its names are combined with OR, so values 1 and 4
        // give 5, a repeated name changes nothing and an empty array gives 0.
        if (value.ValueKind == JsonValueKind.Array && type.IsDefined(typeof(FlagsAttribute), false))
        {
            ulong bits = 0;
            int i = 0;
            foreach (var item in value.EnumerateArray())
                bits |= Convert.ToUInt64(Named(item, Json.Index(path, i++)));
            return Enum.ToObject(type, bits);
        }
        return Named(value, path);
    }

    Array ReadArray(Type elementType, JsonElement value, string path)
    {
        // Items are read first because the array needs its length when it is created.
        var items = ReadItems(elementType, value, path);
        var array = Array.CreateInstance(elementType, items.Count);
        for (int i = 0; i < items.Count; i++) array.SetValue(items[i], i);
        return array;
    }

    IList ReadList(Type listType, JsonElement value, string path)
    {
        var list = (IList)Activator.CreateInstance(listType)!;
        foreach (var item in ReadItems(listType.GetGenericArguments()[0], value, path)) list.Add(item);
        return list;
    }

    List<object?> ReadItems(Type elementType, JsonElement value, string path)
    {
        if (value.ValueKind != JsonValueKind.Array)
            throw new ContentProblem(path, $"expected an array of {TypeNames.Of(elementType)}, got {Json.Describe(value)}");
        var items = new List<object?>();
        int i = 0;
        // Each item follows Read's null rule: null is kept in a list of strings or int?, but is an
        // error in a list of int.
        foreach (var item in value.EnumerateArray()) items.Add(Read(elementType, item, Json.Index(path, i++)));
        return items;
    }

    /// <summary>A class or struct of plain data: built fresh, then its named members set.</summary>
    static bool IsPlain(Type type) =>
        !typeof(IEnumerable).IsAssignableFrom(type) && !typeof(Delegate).IsAssignableFrom(type) && type != typeof(object) &&
        !type.IsGenericTypeDefinition &&
        (type.IsValueType ? !type.IsPrimitive : !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) != null);

    object ReadPlain(Type type, JsonElement value, string path)
    {
        var fields = JsonMap.Read(value, path, $"a {TypeNames.Of(type)} (an object of its fields)");
        // Members the JSON leaves out keep what the parameterless constructor gave them. A struct
        // is boxed here, and that same box is filled and returned.
        var instance = Activator.CreateInstance(type)!;
        BindMembers(instance, fields);
        return instance;
    }

    CallBinding ReadCall(JsonElement value, string path)
    {
        var map = JsonMap.Read(value, path, "a call ({\"target\": ..., \"method\": ...})");
        map.AllowOnly("target", "method", "int", "string", "object");
        if (!map.TryGet("target", out var targetValue)) throw new ContentProblem(path, "a call needs a 'target'");
        var call = new CallBinding
        {
            target = (Component?)Read(typeof(Component), targetValue, map.PathOf("target"))
                ?? throw new ContentProblem(map.PathOf("target"), "a call's target cannot be null"),
            method = map.RequiredString("method", "a call"),
        };
        // CallBinding looks at the int, then the string, then the object, and would ignore a
        // second argument, so two are refused. With "int" and "object" present, the error points
        // at "object".
        var arguments = new[] { "int", "string", "object" }.Where(map.Has).ToArray();
        if (arguments.Length > 1)
            throw new ContentProblem(map.PathOf(arguments[1]), $"a call takes at most one argument, this one has {string.Join(" and ", arguments)}");
        if (map.TryGet("int", out var i)) call.intArgument = (int)Read(typeof(int), i, map.PathOf("int"))!;
        // A null argument would look to CallBinding like no argument and could match a different
        // overload, so null is refused here and for "object". For "int", Read already refuses it.
        if (map.TryGet("string", out var s))
            call.stringArgument = (string?)Read(typeof(string), s, map.PathOf("string")) ?? throw new ContentProblem(map.PathOf("string"), "a string argument cannot be null");
        if (map.TryGet("object", out var o))
            call.objectArgument = (Object?)Read(typeof(Object), o, map.PathOf("object")) ?? throw new ContentProblem(map.PathOf("object"), "an object argument cannot be null");
        // Must run after the argument is set, since its type selects the overload. The method
        // found is discarded; the call only proves that one exists.
        try { call.Resolve(); }
        catch (InvalidOperationException e) { throw new ContentProblem(map.PathOf("method"), e.Message); }
        return call;
    }

    CallList ReadCallList(JsonElement value, string path)
    {
        if (value.ValueKind != JsonValueKind.Array)
            throw new ContentProblem(path, $"expected a list of calls (an array), got {Json.Describe(value)}");
        var list = new CallList();
        int i = 0;
        // The list keeps the order of the JSON array, which is the order CallList.Invoke runs the
        // calls in.
        foreach (var item in value.EnumerateArray()) list.calls.Add(ReadCall(item, Json.Index(path, i++)));
        return list;
    }
}

/// <summary>Type names as a content author reads them.</summary>
internal static class TypeNames
{
    /// <summary>
    /// Described treats every type here other than bool, string, float and double as a whole
    /// number, so a new entry of another kind needs its own case there.
    /// </summary>
    static readonly Dictionary<Type, string> keywords = new()
    {
        [typeof(int)] = "int",
        [typeof(long)] = "long",
        [typeof(short)] = "short",
        [typeof(byte)] = "byte",
        [typeof(uint)] = "uint",
        [typeof(float)] = "float",
        [typeof(double)] = "double",
        [typeof(bool)] = "bool",
        [typeof(string)] = "string",
    };

    public static string Of(Type type)
    {
        if (keywords.TryGetValue(type, out var keyword)) return keyword;
        // Nullable is itself generic, so it must be tested before the generic case to read as
        // "int?". The calls nest: a list of int? arrays becomes "List<int?[]>".
        if (Nullable.GetUnderlyingType(type) is { } u) return Of(u) + "?";
        if (type.IsArray) return Of(type.GetElementType()!) + "[]";
        if (type.IsGenericType)
            return $"{type.Name[..type.Name.IndexOf('`')]}<{string.Join(", ", type.GetGenericArguments().Select(Of))}>";
        return type.Name;
    }

    /// <summary>"an integer (int)", "a number (float)", "true or false", ...</summary>
    public static string Described(Type type)
    {
        if (type == typeof(bool)) return "true or false";
        if (type == typeof(string)) return "a string";
        if (type == typeof(float) || type == typeof(double)) return $"a number ({Of(type)})";
        // A byte field given 300 is told it expects "a whole number in the range of byte", which
        // covers both fractions and overflow.
        if (keywords.ContainsKey(type)) return $"a whole number in the range of {Of(type)}";
        return $"a {Of(type)}";
    }
}
