/*
 * Turns floats, vectors, strings and booleans into JSON text; V formats each component through N,
 * and Ref quotes its path through S.
 */
using System.Globalization;
using System.Text;

namespace Orvinth.LevelGen;

/// <summary>The few JSON fragments the documents are written from, with short, stable numbers.</summary>
internal static class Json
{
    public static string N(float v)
    {
        var r = MathF.Round(v, 3);
        if (r == 0f) r = 0f; // no "-0"
        // The invariant culture keeps the decimal separator a dot, because a comma would split one
        // number in V's array into two; 2.50 gives 2.5.
        return r.ToString("0.###", CultureInfo.InvariantCulture);
    }

    public static string V(Vector3 v) => $"[{N(v.X)}, {N(v.Y)}, {N(v.Z)}]";

    public static string S(string s)
    {
        var b = new StringBuilder("\"");
        foreach (char c in s)
            b.Append(c switch { '"' => "\\\"", '\\' => "\\\\", _ => c.ToString() });
        return b.Append('"').ToString();
    }

    public static string B(bool b) => b ? "true" : "false";

    public static string Ref(string path) => $"{{\"ref\": {S(path)}}}";
}
