using System.Buffers;
using System.IO;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Orvinth.LevelGen;

/// <summary>Writes one content document through <see cref="Utf8JsonWriter"/>, laid out for readable diffs: everything stays on one
/// line (<c>{"name": "Wall 1", "scale": [1, 2, 3]}</c>) except where the caller starts a new one with <see cref="Line"/>.</summary>
/// <remarks>
/// The writer puts each token on a line of its own with no indent. A JSON string cannot hold a raw line feed, so every line feed it
/// writes is layout: <see cref="Save"/> keeps the ones asked for, with their indent, and folds the others into the one-line form.
/// Numbers are rounded to three decimals, which keeps the documents short and stable.
/// </remarks>
internal sealed class ContentJsonWriter : IDisposable
{
    static readonly JsonWriterOptions Options = new()
    {
        Indented = true,
        IndentSize = 0,
        NewLine = "\n",
        // Our own documents, never embedded in a page: only what JSON itself needs is escaped.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    readonly ArrayBufferWriter<byte> buffer = new(1 << 16);
    readonly Utf8JsonWriter json;
    readonly List<(int At, int Indent)> lines = new();
    readonly bool padBraces;

    /// <param name="padBraces">Folded objects keep a space inside their braces (<c>{ "a": 1 }</c>); arrays never do.</param>
    public ContentJsonWriter(bool padBraces = false)
    {
        json = new Utf8JsonWriter(buffer, Options);
        this.padBraces = padBraces;
    }

    /// <summary>The next token starts a line of its own, indented by <paramref name="indent"/> spaces.</summary>
    public ContentJsonWriter Line(int indent = 0)
    {
        json.Flush();
        lines.Add((buffer.WrittenCount, indent));
        return this;
    }

    public void StartObject() => json.WriteStartObject();
    public void StartObject(string name) => json.WriteStartObject(name);
    public void EndObject() => json.WriteEndObject();
    public void StartArray() => json.WriteStartArray();
    public void StartArray(string name) => json.WriteStartArray(name);
    public void EndArray() => json.WriteEndArray();

    /// <summary>Opens a component entry: an object whose first field names the component's type.</summary>
    public void StartComponent(string type)
    {
        json.WriteStartObject();
        json.WriteString("type", type);
    }

    public void String(string name, string value) => json.WriteString(name, value);
    public void Bool(string name, bool value) => json.WriteBoolean(name, value);
    public void Int(string name, int value) => json.WriteNumber(name, value);
    public void Number(string name, float value) => json.WriteNumber(name, Round(value));

    /// <summary>Numbers as items of the open array.</summary>
    public void Numbers(params ReadOnlySpan<float> values)
    {
        foreach (var v in values) json.WriteNumberValue(Round(v));
    }

    public void Vector(string name, Vector3 v)
    {
        json.WriteStartArray(name);
        Numbers(v.X, v.Y, v.Z);
        json.WriteEndArray();
    }

    /// <summary>A field that names another object of the document by its path: <c>{"ref": "Borders/North"}</c>.</summary>
    public void Ref(string name, string path)
    {
        json.WriteStartObject(name);
        json.WriteString("ref", path);
        json.WriteEndObject();
    }

    public void Ref(string path)
    {
        json.WriteStartObject();
        json.WriteString("ref", path);
        json.WriteEndObject();
    }

    public void Asset(string name, string path)
    {
        json.WriteStartObject(name);
        json.WriteString("asset", path);
        json.WriteEndObject();
    }

    /// <summary>Writes the finished document to <paramref name="path"/>, laid out, with a final line feed.</summary>
    public void Save(string path)
    {
        json.Flush();
        if (json.CurrentDepth != 0) throw new InvalidOperationException($"{path}: document not closed");
        var src = buffer.WrittenSpan;
        var laid = new byte[src.Length + 1 + lines.Sum(l => l.Indent)];
        int n = 0, next = 0;
        for (int i = 0; i < src.Length; i++)
        {
            byte c = src[i];
            if (c != (byte)'\n')
            {
                laid[n++] = c;
                continue;
            }
            if (next < lines.Count && lines[next].At <= i)
            {
                // The writer's line feed right after the asked-for point (after its comma, if any) is the one that stays.
                var (at, indent) = lines[next++];
                if (i != at && !(i == at + 1 && src[at] == (byte)','))
                    throw new InvalidOperationException($"{path}: a new line asked for where the writer starts none (byte {at})");
                laid[n++] = c;
                for (int k = 0; k < indent; k++) laid[n++] = (byte)' ';
                continue;
            }
            byte before = src[i - 1], after = src[i + 1];
            if (before == (byte)',' || (padBraces && (before == (byte)'{' || after == (byte)'}'))) laid[n++] = (byte)' ';
        }
        if (next < lines.Count) throw new InvalidOperationException($"{path}: a new line asked for after the last token");
        laid[n++] = (byte)'\n';
        File.WriteAllBytes(path, laid.AsSpan(0, n));
    }

    public void Dispose() => json.Dispose();

    static float Round(float v)
    {
        var r = MathF.Round(v, 3);
        return r == 0f ? 0f : r; // no "-0"
    }
}
