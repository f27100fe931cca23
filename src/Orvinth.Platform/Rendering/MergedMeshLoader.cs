/*
 * Loads a merged mesh from a JSON file and checks it strictly on the way. Load finds and parses
 * the file, then hands the root element to Read, which validates each box and adds it to a new
 * mesh. Missing files, IO errors, malformed JSON and wrong values surface as a ContentException
 * carrying the asset's display name and, where known, the place of the problem, such as
 * "boxes[2][7]".
 */
using System.IO;
using System.Text.Json;
using Orvinth.Platform.Content;
using Orvinth.Platform.Core;

namespace Orvinth.Platform.Rendering;

/// <summary>Reads a <see cref="MergedMesh"/> asset: <c>{"boxes": [[px,py,pz, rx,ry,rz, sx,sy,sz, r,g,b,a], …]}</c>.</summary>
/// <remarks>
/// Each box is its centre, its rotation as Euler degrees (the same convention as rotations in documents), its full size
/// and its colour with parts from 0 to 1. Register it with <see cref="ContentLibrary.RegisterLoader"/>; the library
/// caches the mesh, so every renderer naming the same file shares one mesh (and one set of GPU chunks).
/// </remarks>
public static class MergedMeshLoader
{
    /// <summary>
    /// Position, rotation and size take three numbers each and the colour four; the index ranges in
    /// Read rely on this layout.
    /// </summary>
    const int NumbersPerBox = 13;

    public static MergedMesh Load(ContentLibrary library, string path)
    {
        var name = library.DisplayName(path);
        var file = library.FilePath(path, ".json");
        if (!File.Exists(file)) throw new ContentException(name, "", "file not found");
        JsonDocument doc;
        try
        {
            using var stream = File.OpenRead(file);
            doc = JsonDocument.Parse(stream, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            // The parser counts lines from zero, so one is added to match what an editor shows.
            throw new ContentException(name, $"line {(e.LineNumber ?? 0) + 1}", "not valid JSON", e);
        }
        catch (IOException e)
        {
            throw new ContentException(name, "", "cannot be read: " + e.Message, e);
        }
        // The elements are only valid while the document lives, so Read must copy the numbers into
        // the mesh before it is disposed.
        using (doc) return Read(doc.RootElement, path, name);
    }

    static MergedMesh Read(JsonElement root, string path, string name)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new ContentException(name, "", "a merged mesh is {\"boxes\": [ … ]}");
        // Unknown properties are refused, so a misspelt key is reported by name instead of being
        // ignored.
        foreach (var p in root.EnumerateObject())
            if (p.Name != "boxes") throw new ContentException(name, p.Name, "a merged mesh has only \"boxes\"");
        if (!root.TryGetProperty("boxes", out var boxes)) throw new ContentException(name, "", "missing \"boxes\"");
        if (boxes.ValueKind != JsonValueKind.Array) throw new ContentException(name, "boxes", "expected an array of boxes");

        var mesh = new MergedMesh(path);
        // One buffer serves every box. The length check below ensures that all 13 slots are
        // overwritten each time and that none is written past the end.
        Span<float> v = stackalloc float[NumbersPerBox];
        int index = 0;
        foreach (var box in boxes.EnumerateArray())
        {
            var at = $"boxes[{index++}]";
            if (box.ValueKind != JsonValueKind.Array || box.GetArrayLength() != NumbersPerBox)
                throw new ContentException(name, at, $"expected {NumbersPerBox} numbers (position, rotation, size, colour), found {Describe(box)}");
            int i = 0;
            foreach (var n in box.EnumerateArray())
            {
                if (n.ValueKind != JsonValueKind.Number) throw new ContentException(name, $"{at}[{i}]", $"expected a number, found {n.GetRawText()}");
                v[i++] = n.GetSingle();
            }
            // Slots 6 to 8 hold the size. Zero would flatten the box and a negative value would
            // mirror it, so both are rejected; the negated test would also catch NaN.
            for (int s = 6; s < 9; s++)
                if (!(v[s] > 0f)) throw new ContentException(name, $"{at}[{s}]", $"a box's size is above 0, found {v[s]}");
            for (int c = 9; c < 13; c++)
                if (v[c] is < 0f or > 1f) throw new ContentException(name, $"{at}[{c}]", $"a colour part is 0 to 1, found {v[c]}");
            mesh.AddBox(new Vector3(v[0], v[1], v[2]), MathUtil.Euler(v[3], v[4], v[5]), new Vector3(v[6], v[7], v[8]), new Vector4(v[9], v[10], v[11], v[12]));
        }
        // An empty array is accepted and gives a mesh without boxes.
        return mesh;
    }

    /// <summary>
    /// Words the "found" part of the message: an array of 12 items gives "12", and a plain value is
    /// quoted as written in the file.
    /// </summary>
    static string Describe(JsonElement e) =>
        e.ValueKind == JsonValueKind.Array ? $"{e.GetArrayLength()}" : e.ValueKind == JsonValueKind.Object ? "an object" : e.GetRawText();
}
