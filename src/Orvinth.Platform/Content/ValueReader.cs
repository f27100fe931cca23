/*
 * Turns parsed JSON into live objects through reflection, and stops with a ContentException naming
 * the file and place at the first value that does not fit. ReadRecord makes a record, SetFields
 * matches its keys to members, and Read converts each value by the member's type, calling itself
 * for array and list items and coming back through SetFields for nested records. References cannot
 * be looked up while objects are still being made, so Read hands them to the context's
 * ReferenceScope with a callback and returns null; they stay unfilled until that scope is
 * resolved. The member maps are the one shared state, built once per type and mode under a lock.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Orvinth.Platform.Core;

namespace Orvinth.Platform.Content;

/// <summary>Reads JSON values into fields of the types in the code, with a clear error for every mismatch.</summary>
/// <remarks>
/// Records (settings and their nested entries) may set every instance field; components only public fields and
/// fields marked <see cref="AuthoredAttribute"/>. Fields are matched by their exact names in the code.
/// </remarks>
internal static class ValueReader
{
    /// <summary>
    /// The flag in the key is componentMode, since one type yields different members in each mode.
    /// Cached members keep their FieldSetter, so its count of calls runs on across loads and
    /// objects.
    /// </summary>
    static readonly Dictionary<(Type, bool), Dictionary<string, Member>> memberCache = new();

    /// <summary>A settable field, or (in records) a property with a setter or an init accessor, with what the code says of null in it.</summary>
    internal readonly record struct Member(Type Type, Action<object, object?> Set, NullabilityInfo Nullability);

    /// <summary>The settable member <paramref name="name"/> of <paramref name="type"/>, as content sets it.</summary>
    internal static bool TryGetMember(Type type, bool componentMode, string name, out Member member) =>
        MembersOf(type, componentMode).TryGetValue(name, out member);

    /// <summary>
    /// An empty path means the document's root: problems are then placed by member name alone.
    /// </summary>
    public static object ReadRecord(JsonElement e, Type type, string path, ReadContext ctx)
    {
        if (e.ValueKind != JsonValueKind.Object) throw ctx.Error(path, $"expected an object for {type.Name}, found {Describe(e)}");
        object target;
        // A private parameterless constructor will do; a type with none at all becomes a content
        // error instead of a bare reflection exception.
        try { target = Activator.CreateInstance(type, nonPublic: true)!; }
        catch (MissingMethodException) { throw ctx.Error(path, $"{type.Name} cannot be created from content"); }
        SetFields(target, e, path, ctx, componentMode: false, skip: null);
        // Comes after SetFields, because the record checks itself as a whole and must see every
        // plain value in place.
        Validate(target, path, ctx);
        return target;
    }

    /// <summary>
    /// Throws on the first problem the record yields, so later ones are not reported. With path "a"
    /// and location "levels[2]" the error is placed at "a.levels[2]"; an empty location blames the
    /// record itself.
    /// </summary>
    public static void Validate(object record, string path, ReadContext ctx)
    {
        if (record is not IValidatedContent v) return;
        foreach (var (location, problem) in v.Validate())
            throw ctx.Error(location.Length == 0 ? path : Join(path, location), problem);
    }

    /// <summary>Sets the fields named in <paramref name="obj"/> on <paramref name="target"/>; keys in <paramref name="skip"/> belong to the caller.</summary>
    public static void SetFields(object target, JsonElement obj, string path, ReadContext ctx, bool componentMode, HashSet<string>? skip)
    {
        // Uses the runtime type, so fields of a derived class are found even where the caller
        // holds a base type.
        var members = MembersOf(target.GetType(), componentMode);
        foreach (var prop in obj.EnumerateObject())
        {
            // Tested before the lookup, as the caller's own keys would otherwise be refused as
            // unknown fields.
            if (skip is not null && skip.Contains(prop.Name)) continue;
            if (!members.TryGetValue(prop.Name, out var member))
                throw ctx.Error(Join(path, Cut(prop.Name)), $"{target.GetType().Name} has no field '{Cut(prop.Name)}'" + Suggest(members.Keys));
            var location = Join(path, prop.Name);
            // The callback captures the target, so a reference found here can still be set on the
            // same object when the scope resolves it.
            var value = Read(prop.Value, member.Type, location, ctx, v => member.Set(target, v), member.Nullability);
            // A deferred value came back as null only because it is not known yet; storing that
            // null would overwrite the member's initial value. A null written in the content is
            // not deferred and is stored.
            if (!IsDeferred(prop.Value)) member.Set(target, value);
        }
    }

    /// <param name="nullability">What the code says of null in this place; null content is refused where the code's type is not nullable
    /// (a string, an array or a record the game reads without a check would fail in play, far from the slip).</param>
    public static object? Read(JsonElement e, Type type, string path, ReadContext ctx, Action<object?> assignLater, NullabilityInfo? nullability = null)
    {
        // Handles null first, then tries types from the most specific to the catch-all record
        // case, so the order matters. RecipeCompiler.Compile mirrors these cases, and a change
        // here needs its counterpart there.
        var underlying = Nullable.GetUnderlyingType(type);
        if (e.ValueKind == JsonValueKind.Null)
        {
            // For null content, an int is refused, an int? gives null, and a string is refused
            // only when its nullability is known to be NotNull. Without nullability information,
            // any reference type accepts null.
            if (type.IsValueType && underlying is null || nullability is { WriteState: NullabilityState.NotNull })
                throw ctx.Error(path, $"expected {Name(type)}, found null");
            return null;
        }
        // From here an int? is read as an int; a boxed int can be stored in either.
        type = underlying ?? type;

        if (type == typeof(bool))
            return e.ValueKind switch { JsonValueKind.True => true, JsonValueKind.False => false, _ => throw Expected(ctx, path, "true or false", e) };
        // Nothing is rounded or converted from text: 1.5, "3" and 3000000000 are all refused, the
        // last because it overflows an int.
        if (type == typeof(int))
            return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i) ? i : throw Expected(ctx, path, "a whole number", e);
        if (type == typeof(long))
            return e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var l) ? l : throw Expected(ctx, path, "a whole number", e);
        if (type == typeof(float)) return Single(e, path, ctx);
        if (type == typeof(double))
            return e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out var d) && double.IsFinite(d) ? d : throw Expected(ctx, path, "a finite number", e);
        if (type == typeof(string))
            return e.ValueKind == JsonValueKind.String ? e.GetString() : throw Expected(ctx, path, "a string", e);
        if (type.IsEnum) return ReadEnum(e, type, path, ctx);
        if (type == typeof(Vector2)) { var v = Numbers(e, 2, path, ctx); return new Vector2(v[0], v[1]); }
        if (type == typeof(Vector3)) { var v = Numbers(e, 3, path, ctx); return new Vector3(v[0], v[1], v[2]); }
        if (type == typeof(Vector4)) return ReadVector4(e, path, ctx);
        if (type == typeof(Quaternion)) return ReadRotation(e, path, ctx);

        if (typeof(Prefab).IsAssignableFrom(type))
        {
            var prefabPath = SingleKey(e, "prefab", path, ctx, "a template {\"prefab\": \"Prefabs/Name\"}");
            // The library's error is raised again at the place that asked for the template, so the
            // message leads to the document being read.
            try { return ctx.Library.GetPrefab(prefabPath); }
            catch (ContentException ce) { throw ctx.Error(path, $"template '{Cut(prefabPath)}': {ce.Problem}"); }
        }
        // An interface field counts as a reference only when the value has a "ref" key; otherwise
        // it falls through and may still be filled by an asset.
        if (type == typeof(GameObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type) || type.IsInterface && IsReference(e))
        {
            var refPath = SingleKey(e, "ref", path, ctx, "a reference {\"ref\": \"Path/To/Object\"}");
            if (ctx.References is null) throw ctx.Error(path, "object references are only allowed in scene and prefab documents");
            // The null returned below is a placeholder. The real object arrives through
            // assignLater, so a caller that passes an empty callback never receives it.
            ctx.References.Defer(path, refPath, type, assignLater);
            return null;
        }
        if (type == typeof(PersistentCallList)) return ReadCalls(e, path, ctx);
        if (type.IsArray)
        {
            var elementType = type.GetElementType()!;
            if (e.ValueKind != JsonValueKind.Array) throw Expected(ctx, path, "an array", e);
            var array = Array.CreateInstance(elementType, e.GetArrayLength());
            int index = 0;
            foreach (var item in e.EnumerateArray())
            {
                // The callback may run after the loop has ended, when index equals the array's
                // length, so each item captures its own copy.
                int at = index;
                var v = Read(item, elementType, $"{path}[{at}]", ctx, x => array.SetValue(x, at), nullability?.ElementType);
                if (!IsDeferred(item)) array.SetValue(v, at);
                index++;
            }
            return array;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var elementType = type.GetGenericArguments()[0];
            if (e.ValueKind != JsonValueKind.Array) throw Expected(ctx, path, "an array", e);
            var list = (IList)Activator.CreateInstance(type)!;
            int index = 0;
            foreach (var item in e.EnumerateArray())
            {
                int at = index;
                var v = Read(item, elementType, $"{path}[{at}]", ctx, x => list[at] = x, nullability?.GenericTypeArguments[0]);
                // The null keeps the place of a deferred item. For two references the list holds
                // two nulls at first, and the callbacks later replace items 0 and 1; without them
                // the indices would not exist.
                list.Add(IsDeferred(item) ? null : v);
                index++;
            }
            return list;
        }
        // Must come before the record case, since an asset's type may also be a plain record. An
        // object with "asset" and a second key is not taken as an asset and is read as a record.
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("asset", out _) && e.EnumerateObject().Count() == 1)
        {
            var assetPath = SingleKey(e, "asset", path, ctx, "an asset {\"asset\": \"Folder/Name\"}");
            // An error from another file is wrapped with the place that asked for the asset; one
            // that already names this file passes through unchanged.
            try { return ctx.Library.LoadAsset(type, assetPath); }
            catch (ContentException ce) when (ce.File != ctx.File) { throw ctx.Error(path, $"asset '{Cut(assetPath)}': {ce.Message}"); }
        }
        // Structs are let in without the constructor check because they can be created without
        // declaring one. Abstract classes and interfaces go to the error below.
        if (!type.IsAbstract && (type.IsValueType || type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null))
        {
            if (e.ValueKind != JsonValueKind.Object) throw Expected(ctx, path, $"an object for {type.Name}", e);
            var record = Activator.CreateInstance(type, nonPublic: true)!;
            SetFields(record, e, path, ctx, componentMode: false, skip: null);
            // References inside the record are still unfilled here, so its checks cannot rely on
            // them.
            Validate(record, path, ctx);
            return record;
        }
        throw ctx.Error(path, $"a field of type {Name(type)} cannot be set from content");
    }

    /// <summary>
    /// Looks only for the key; SingleKey refuses extra keys once the field's type calls for a
    /// reference.
    /// </summary>
    internal static bool IsReference(JsonElement e) => e.ValueKind == JsonValueKind.Object && e.TryGetProperty("ref", out _);

    /// <summary>
    /// Callers ask this after Read to tell a null that stands for a later value from a null written
    /// in the content.
    /// </summary>
    static bool IsDeferred(JsonElement e) => IsReference(e);

    /// <summary>
    /// Returns the list at once with an empty slot per call. Component type, method and argument
    /// are checked now, and the target object only when the scope resolves.
    /// </summary>
    static PersistentCallList ReadCalls(JsonElement e, string path, ReadContext ctx)
    {
        if (e.ValueKind != JsonValueKind.Array) throw Expected(ctx, path, "an array of calls", e);
        var list = new PersistentCallList();
        if (ctx.References is null) throw ctx.Error(path, "calls are only allowed in scene and prefab documents");
        int index = 0;
        foreach (var item in e.EnumerateArray())
        {
            var at = $"{path}[{index++}]";
            if (item.ValueKind != JsonValueKind.Object) throw Expected(ctx, at, "a call {\"target\", \"component\", \"method\"}", item);
            string target = RequiredString(item, "target", at, ctx);
            string componentName = RequiredString(item, "component", at, ctx);
            string methodName = RequiredString(item, "method", at, ctx);
            // A misspelt key is refused instead of being silently ignored.
            foreach (var p in item.EnumerateObject())
                if (p.Name is not ("target" or "component" or "method" or "argument"))
                    throw ctx.Error(Join(at, Cut(p.Name)), $"a call has no field '{Cut(p.Name)}'");
            var componentType = ctx.Library.ComponentTypes.Find(componentName, out var problem)
                ?? throw ctx.Error(Join(at, "component"), problem!);
            // The key's presence decides, not its value: "argument": null still selects a method
            // with one parameter.
            bool hasArgument = item.TryGetProperty("argument", out var argument);
            // Matches by name and number of parameters, not by their types, so among overloads
            // with equal counts the first one reflection lists is taken.
            var method = componentType.GetMethods(BindingFlags.Instance | BindingFlags.Public)
                .FirstOrDefault(m => m.Name == methodName && m.GetParameters().Length == (hasArgument ? 1 : 0))
                ?? throw ctx.Error(Join(at, "method"), $"{componentType.Name} has no public method '{Cut(methodName)}' taking {(hasArgument ? "one argument" : "no arguments")}");
            object?[]? args = null;
            if (hasArgument)
                args = new[] { Read(argument, method.GetParameters()[0].ParameterType, Join(at, "argument"), ctx, _ => { }) };
            // The slot is reserved before deferring, so calls keep the document's order whenever
            // their targets are resolved.
            int slot = list.Calls.Count;
            list.Add(null!);
            ctx.References.Defer(Join(at, "target"), target, componentType, c => list.Replace(slot, new PersistentCall((Component)c!, method, args)));
        }
        return list;
    }

    static object ReadEnum(JsonElement e, Type type, string path, ReadContext ctx)
    {
        // TryParse also accepts numbers in text and comma-separated names, so IsDefined is needed
        // to refuse a result that is not a declared member. Names must match in case.
        if (e.ValueKind == JsonValueKind.String && Enum.TryParse(type, e.GetString(), ignoreCase: false, out var value) && Enum.IsDefined(type, value!))
            return value!;
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var n) && Enum.IsDefined(type, n))
            return Enum.ToObject(type, n);
        throw ctx.Error(path, $"expected one of {string.Join(", ", Enum.GetNames(type))}, found {Describe(e)}");
    }

    static Vector4 ReadVector4(JsonElement e, string path, ReadContext ctx)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            var s = e.GetString()!;
            // Lengths count the '#': 7 is six digits, 9 is eight.
            if (s.Length is 7 or 9 && s[0] == '#' && uint.TryParse(s.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var rgba))
            {
                // Moves the six digits up and adds full alpha: "#FF8000" becomes 0xFF8000FF, which
                // gives (1, 0.502, 0, 1).
                if (s.Length == 7) rgba = (rgba << 8) | 0xFF;
                return new Vector4((rgba >> 24 & 0xFF) / 255f, (rgba >> 16 & 0xFF) / 255f, (rgba >> 8 & 0xFF) / 255f, (rgba & 0xFF) / 255f);
            }
            throw ctx.Error(path, $"expected a colour \"#RRGGBB\" or \"#RRGGBBAA\", found \"{Cut(s)}\"");
        }
        var v = Numbers(e, 4, path, ctx);
        return new Vector4(v[0], v[1], v[2], v[3]);
    }

    static Quaternion ReadRotation(JsonElement e, string path, ReadContext ctx)
    {
        // Four numbers are a quaternion in x, y, z, w order, brought to unit length. Any other
        // value goes on to be read as three angles, so a wrong length is reported as "an array of
        // 3 numbers".
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == 4)
        {
            var q = Numbers(e, 4, path, ctx);
            return Quaternion.Normalize(new Quaternion(q[0], q[1], q[2], q[3]));
        }
        var d = Numbers(e, 3, path, ctx);
        return MathUtil.Euler(d[0], d[1], d[2]);
    }

    /// <summary>
    /// The count must match exactly; a bad item is reported with its own index, such as
    /// "position[1]".
    /// </summary>
    static float[] Numbers(JsonElement e, int count, string path, ReadContext ctx)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count)
            throw Expected(ctx, path, $"an array of {count} numbers", e);
        var result = new float[count];
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            result[i] = Single(item, $"{path}[{i}]", ctx);
            i++;
        }
        return result;
    }

    /// <remarks>The one place that turns away numbers a float cannot hold (1e39 would read as infinity): no field the
    /// game reads can do anything sensible with a non-finite value.</remarks>
    static float Single(JsonElement e, string path, ReadContext ctx) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out var f) && float.IsFinite(f) ? f : throw Expected(ctx, path, "a finite number", e);

    /// <summary>
    /// The key must stand alone, so {"prefab": "A", "x": 1} is refused.
    /// </summary>
    static string SingleKey(JsonElement e, string key, string path, ReadContext ctx, string what)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(key, out var v) || v.ValueKind != JsonValueKind.String || e.EnumerateObject().Count() != 1)
            throw Expected(ctx, path, what, e);
        var s = v.GetString()!;
        try { return ContentPath.Normalise(s); }
        catch (ArgumentException ex) when (key != "ref") { throw ctx.Error(path, ex.Message); }
        catch (ArgumentException) { return s; }
    }

    /// <summary>A reference's path as the scope looks it up.</summary>
    internal static string ReferencePath(string s)
    {
        // Falls back just as SingleKey does for "ref", so a compiled recipe looks up the same
        // string as the first read did.
        try { return ContentPath.Normalise(s); }
        catch (ArgumentException) { return s; }
    }

    /// <summary>
    /// The element must already be known to be an object, as TryGetProperty throws on other kinds.
    /// An empty string is accepted.
    /// </summary>
    public static string RequiredString(JsonElement e, string key, string path, ReadContext ctx)
    {
        if (!e.TryGetProperty(key, out var v)) throw ctx.Error(path, $"missing \"{key}\"");
        return v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Expected(ctx, Join(path, key), "a string", v);
    }

    static Dictionary<string, Member> MembersOf(Type type, bool componentMode)
    {
        // Held while the map is built as well, so one map is made per key; a map is not changed
        // once stored.
        lock (memberCache)
        {
            if (memberCache.TryGetValue((type, componentMode), out var map)) return map;
            map = new Dictionary<string, Member>(StringComparer.Ordinal);
            var nullability = new NullabilityInfoContext();
            // Climbs the base classes one at a time because reflection on a derived type does not
            // return the private fields of its bases. TryAdd lets the most derived member win when
            // a name is hidden. The walk stops at Component, so fields declared there cannot be
            // set from content.
            for (var t = type; t is not null && t != typeof(object) && t != typeof(Component); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // Skips readonly fields and the backing fields of auto-properties; records
                    // reach the latter through the property's setter.
                    if (f.IsInitOnly || f.IsDefined(typeof(CompilerGeneratedAttribute)) || f.Name.Contains('<')) continue;
                    if (componentMode && !f.IsPublic && !f.IsDefined(typeof(AuthoredAttribute))) continue;
                    if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                    map.TryAdd(f.Name, new Member(f.FieldType, new FieldSetter(f).Set, nullability.Create(f)));
                }
                if (componentMode) continue;
                foreach (var p in t.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
                {
                    // Returns public setters only, init accessors among them, so a property with a
                    // private setter is left out.
                    var setter = p.GetSetMethod();
                    if (setter is null || p.GetIndexParameters().Length > 0) continue;
                    var property = p;
                    map.TryAdd(p.Name, new Member(p.PropertyType, (o, v) => property.SetValue(o, v), nullability.Create(p)));
                }
            }
            memberCache[(type, componentMode)] = map;
            return map;
        }
    }

    static ContentException Expected(ReadContext ctx, string path, string what, JsonElement found) =>
        ctx.Error(path, $"expected {what}, found {Describe(found)}");

    static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"\"{Cut(e.GetString()!)}\"",
        JsonValueKind.Number => Cut(e.GetRawText()),
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "an array",
        _ => "an object",
    };

    const int LongestValueShown = 80;

    /// <summary>A value as shown in an error: a long one is cut, so the message stays one readable line.</summary>
    public static string Cut(string value)
    {
        // A line break within the first 80 characters ends the text there; one further on is
        // removed by the length cut anyway.
        int newline = value.IndexOfAny(['\r', '\n']);
        if (newline >= 0 && newline <= LongestValueShown) return value[..newline] + "…";
        return value.Length <= LongestValueShown ? value : value[..LongestValueShown] + "…";
    }

    /// <summary>
    /// Works through array types from the inside, so int[] is shown as "Int32[]".
    /// </summary>
    static string Name(Type t) => t.IsArray ? Name(t.GetElementType()!) + "[]" : t.Name;

    static string Suggest(IEnumerable<string> names)
    {
        // Sorted, because a dictionary promises no order and the message should read the same each
        // time.
        var list = names.OrderBy(n => n, StringComparer.Ordinal).ToList();
        return list.Count == 0 ? " (it has no settable fields)" : $" (fields: {string.Join(", ", list)})";
    }

    /// <summary>
    /// Join("", "levels") gives "levels", with no leading dot, and Join("levels[2]", "stars") gives
    /// "levels[2].stars".
    /// </summary>
    public static string Join(string path, string key) => path.Length == 0 ? key : path + "." + key;
}
