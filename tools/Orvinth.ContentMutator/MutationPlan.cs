/*
 * Turns each document into a flat list of the places in it, then draws mutations from that list.
 * Next picks a document, a place and a change, applies the change to a deep clone and returns the
 * clone's text with a description. The parsed documents are shared by all draws and are not
 * changed, so mutations do not add up. All choices come from one seeded generator, so the same
 * seed, documents and order of calls give the same series. MutationCampaign draws its jobs one
 * after another before its workers start, which keeps that order fixed.
 */
using System.Globalization;
using System.IO;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Orvinth.ContentMutator;

/// <summary>Draws mutations of content documents from a seed: a random value of a random document, changed in a way an author's slip could.</summary>
/// <remarks>The changes are the ones that break games: signs, zeros, huge and non-finite numbers, ints beyond int, wrong types, nulls,
/// emptied arrays, removed and unknown keys, very long strings.</remarks>
public sealed class MutationPlan
{
    /// <summary>
    /// Despite the name, the text is written compact, without indentation.
    /// </summary>
    static readonly JsonSerializerOptions Indented = new() { WriteIndented = false };

    /// <summary>
    /// Adding, removing or reordering draws, or the entries of a value list, changes what an
    /// existing seed produces.
    /// </summary>
    readonly Random random;
    /// <summary>
    /// Node belongs to Root and is only read, to choose a change. The node to be altered is looked
    /// up in the clone by Path.
    /// </summary>
    readonly List<(string Document, JsonNode Root, List<(string Path, JsonNode? Node, JsonNode? Parent, string? Key, int Index)> Places)> documents = new();

    public MutationPlan(string contentRoot, IEnumerable<string> documentPaths, int seed)
    {
        random = new Random(seed);
        foreach (var doc in documentPaths)
        {
            var root = JsonNode.Parse(File.ReadAllText(Path.Combine(contentRoot, doc + ".json")))!;
            var places = new List<(string, JsonNode?, JsonNode?, string?, int)>();
            Collect(root, "", null, null, -1, places);
            documents.Add((doc, root, places));
        }
    }

    /// <summary>
    /// Adds a node before its children, so entry 0 is the root. JSON nulls are listed too. A member
    /// of an object carries its key and index -1, an array element a null key and its index. For
    /// example, {"a":[{"b":1}]} gives "", "a", "a[0]" and "a[0].b".
    /// </summary>
    static void Collect(JsonNode? node, string path, JsonNode? parent, string? key, int index, List<(string, JsonNode?, JsonNode?, string?, int)> into)
    {
        into.Add((path, node, parent, key, index));
        switch (node)
        {
            case JsonObject o:
                foreach (var (k, v) in o) Collect(v, path.Length == 0 ? k : path + "." + k, o, k, -1, into);
                break;
            case JsonArray a:
                for (int i = 0; i < a.Count; i++) Collect(a[i], $"{path}[{i}]", a, null, i, into);
                break;
        }
    }

    /// <summary>The next mutation and the mutated document's text.</summary>
    public (Mutation Mutation, string Text) Next()
    {
        // The place is drawn from 1 up, because the root at 0 has no parent through which to
        // replace or remove it. Each document therefore needs at least one entry below its root.
        var (doc, root, places) = documents[random.Next(documents.Count)];
        var copy = root.DeepClone();
        // Places are found again in the copy by their path, so the originals stay untouched.
        var place = places[random.Next(1, places.Count)];
        var (change, apply) = ChangeFor(place.Node);
        var target = Locate(copy, place.Path);
        apply(target.Parent!, target.Key, target.Index);
        return (new Mutation(doc, place.Path, change), copy.ToJsonString(Indented));
    }

    (string, Action<JsonNode, string?, int>) ChangeFor(JsonNode? node)
    {
        // A JSON null is a null reference here, so it is mapped to Null by hand and shares the
        // last arm with objects.
        var kind = node?.GetValueKind() ?? JsonValueKind.Null;
        (string, JsonNode?)[] values = kind switch
        {
            JsonValueKind.Number => new (string, JsonNode?)[]
            {
                ("-1", -1), ("0", 0), ("-1000000", -1_000_000), ("1e30", 1e30), ("1e39", JsonNode.Parse("1e39")), ("-1e39", JsonNode.Parse("-1e39")),
                ("2147483648", 2147483648L), ("2147483647", int.MaxValue), ("0.5", 0.5), ("\"text\"", "text"), ("null", null),
                ("negated", Negate(node!)), ("times 1000", Times(node!, 1000)),
            },
            JsonValueKind.String => new (string, JsonNode?)[]
            {
                ("\"\"", ""), ("a 5000-character string", new string('w', 5000)), ("42", 42), ("null", null), ("\"../../outside\"", "../../outside"),
            },
            JsonValueKind.True or JsonValueKind.False => new (string, JsonNode?)[] { ("\"yes\"", "yes"), ("1", 1), ("null", null) },
            JsonValueKind.Array => new (string, JsonNode?)[] { ("[]", new JsonArray()), ("[1]", new JsonArray(1)), ("{}", new JsonObject()), ("null", null) },
            _ => new (string, JsonNode?)[] { ("{}", new JsonObject()), ("[]", new JsonArray()), ("null", null), ("\"text\"", "text") },
        };
        // Besides a new value: remove the entry, or give its object a key no type has.
        int pick = random.Next(values.Length + 2);
        // Removing an array element moves the later ones down by one, whereas an object simply
        // loses the key.
        if (pick == values.Length) return ("removed", static (parent, key, index) => { if (parent is JsonObject o) o.Remove(key!); else ((JsonArray)parent).RemoveAt(index); });
        // This changes the object itself, not its parent's entry, so it is fetched again from the
        // clone through its parent.
        if (pick == values.Length + 1 && node is JsonObject)
            return ("given an unknown key", static (parent, key, index) => Child(parent, key, index)!.AsObject()["notAField"] = 1);
        // For a node that is not an object, the unknown-key pick falls back to the last value,
        // which is thus twice as likely. A number has 13 values, so picks run from 0 to 14: 13
        // removes it, and both 12 and 14 multiply it by 1000.
        var (label, value) = values[Math.Min(pick, values.Length - 1)];
        // A JsonNode can have only one parent, so a clone is what gets inserted.
        return ("set to " + label, (parent, key, index) => Set(parent, key, index, value?.DeepClone()));
    }

    /// <summary>
    /// A null value is stored as a JSON null and the key stays, unlike a removal.
    /// </summary>
    static void Set(JsonNode parent, string? key, int index, JsonNode? value)
    {
        if (parent is JsonObject o) o[key!] = value;
        else ((JsonArray)parent)[index] = value;
    }

    static JsonNode? Child(JsonNode parent, string? key, int index) => parent is JsonObject o ? o[key!] : ((JsonArray)parent)[index];

    /// <summary>
    /// Reading a JsonElement works because these nodes come from JsonNode.Parse. The result is a
    /// double even where the document had an integer.
    /// </summary>
    static JsonNode Negate(JsonNode n) => JsonValue.Create(-n.GetValue<JsonElement>().GetDouble());
    static JsonNode Times(JsonNode n, double by) => JsonValue.Create(n.GetValue<JsonElement>().GetDouble() * by);

    /// <summary>
    /// Walks a path written by Collect. For "tornadoLevels[1].speed" it goes through the array and
    /// its element 1, and returns that element as parent with key "speed" and index -1. Since '.'
    /// and '[' end a key, this relies on keys that contain neither.
    /// </summary>
    static (JsonNode? Parent, string? Key, int Index) Locate(JsonNode root, string path)
    {
        JsonNode? parent = null, node = root;
        string? key = null;
        int index = -1;
        int i = 0;
        while (i < path.Length)
        {
            // Taken before stepping down, so at the end it is the container of the last step.
            parent = node;
            if (path[i] == '[')
            {
                int end = path.IndexOf(']', i);
                index = int.Parse(path.AsSpan(i + 1, end - i - 1), CultureInfo.InvariantCulture);
                key = null;
                node = node!.AsArray()[index];
                i = end + 1;
            }
            else
            {
                // The dot only separates a key from what comes before it. The first key has none.
                if (path[i] == '.') i++;
                int end = path.IndexOfAny(['.', '['], i);
                if (end < 0) end = path.Length;
                key = path[i..end];
                index = -1;
                node = node!.AsObject()[key];
                i = end;
            }
        }
        return (parent, key, index);
    }
}
