using System.Text.Json;
using Orvinth.Platform.Core;

namespace Orvinth.Platform.Content;

/// <summary>Turns an authored value that has already been read without error into a <see cref="ValueRecipe"/>.</summary>
/// <remarks>
/// It follows <see cref="ValueReader.Read"/> case by case, but checks nothing: it only runs on values a first instance
/// has read and validated. References are looked up in the scope they were read in, which still holds that instance.
/// Returns null for what a recipe cannot make (persistent calls): such a template is always read from its document.
/// </remarks>
internal static class RecipeCompiler
{
    public static ValueRecipe? Compile(JsonElement e, Type type, ReadContext ctx, Func<GameObject, int> nodeOf)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        if (e.ValueKind == JsonValueKind.Null) return new ConstantRecipe(null);
        type = underlying ?? type;
        if (type == typeof(bool) || type == typeof(int) || type == typeof(long) || type == typeof(float) || type == typeof(double)
            || type == typeof(string) || type.IsEnum || type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4)
            || type == typeof(Quaternion) || typeof(Prefab).IsAssignableFrom(type))
            return Constant(e, type, ctx);
        if (type == typeof(GameObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type) || type.IsInterface && ValueReader.IsReference(e))
            return Reference(e, type, ctx, nodeOf);
        if (type == typeof(PersistentCallList)) return null;
        if (type.IsArray || type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var elementType = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
            var items = new ValueRecipe[e.GetArrayLength()];
            int i = 0;
            foreach (var item in e.EnumerateArray())
                if ((items[i++] = Compile(item, elementType, ctx, nodeOf)!) is null) return null;
            return type.IsArray ? new ArrayRecipe(elementType, items) : new ListRecipe(type, items);
        }
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("asset", out _) && e.EnumerateObject().Count() == 1)
            return Constant(e, type, ctx); // the library keeps one of each asset: every instance shares it, as before
        var members = new List<(Action<object, object?>, ValueRecipe)>();
        foreach (var prop in e.EnumerateObject())
        {
            if (!ValueReader.TryGetMember(type, componentMode: false, prop.Name, out var member)) return null;
            var recipe = Compile(prop.Value, member.Type, ctx, nodeOf);
            if (recipe is null) return null;
            members.Add((member.Set, recipe));
        }
        return new RecordRecipe(type, members.ToArray());
    }

    static ConstantRecipe Constant(JsonElement e, Type type, ReadContext ctx) => new(ValueReader.Read(e, type, "", ctx, _ => { }));

    static ValueRecipe? Reference(JsonElement e, Type type, ReadContext ctx, Func<GameObject, int> nodeOf)
    {
        if (ctx.References is null || !e.TryGetProperty("ref", out var p) || p.GetString() is not { } path) return null;
        var go = ctx.References.Find(ValueReader.ReferencePath(path));
        if (go is null) return null;
        int node = nodeOf(go);
        if (node < 0) return null;
        if (type == typeof(GameObject) || type == typeof(object)) return new ReferenceRecipe(node, ReferenceRecipe.Kind.Object, 0);
        if (type == typeof(Transform)) return new ReferenceRecipe(node, ReferenceRecipe.Kind.Transform, 0);
        var component = go.GetComponent(type);
        if (component is null) return null;
        int slot = -1;
        for (int i = 0; i < go.Components.Count; i++) if (ReferenceEquals(go.Components[i], component)) slot = i;
        return slot < 0 ? null : new ReferenceRecipe(node, ReferenceRecipe.Kind.Component, slot);
    }
}
