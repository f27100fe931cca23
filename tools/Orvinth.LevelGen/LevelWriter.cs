using System.IO;
using System.Text;

namespace Orvinth.LevelGen;

/// <summary>Writes a planned level: the Level component and its target markers, the ground, the walls, and one instance line per object.</summary>
internal static class LevelWriter
{
    public static void Write(LevelPlan plan, Site site, string contentRoot)
    {
        var landmark = site.Landmark ?? throw new InvalidOperationException($"{plan.FileName} has no landmark");
        var groundMesh = $"Meshes/Ground-{plan.FileName}";
        File.WriteAllText(Path.Combine(contentRoot, groundMesh + ".json"), PrefabWriter.Mesh(site.Ground));

        var b = site.Bounds;
        var lm = landmark.Model;
        float height = lm.Height;
        var lp = landmark.Position;
        var (fmin, fmax) = lm.Footprint();
        float circle = MathF.Max(fmax.X - fmin.X, fmax.Y - fmin.Y) + 4f;
        var focus = new Vector3(lp.X, height * 0.45f, lp.Y);
        var cameraAt = new Vector3(lp.X, focus.Y + 8f + height * 0.7f, lp.Y - 17f - height * 1.25f);

        var s = new StringBuilder();
        s.Append("{\n\"name\": ").Append(Json.S(plan.Title)).Append(",\n");
        s.Append("\"components\": [{\"type\": \"Level\", ");
        s.Append($"\"targetObject\": {Json.Ref("TargetMarker")}, \"targetCircle\": {Json.Ref("TargetCircle")}, \"targetCamera\": {Json.Ref("TargetCamera")}, ");
        s.Append($"\"labelTarget\": {Json.Ref("TargetPoint")}, \"labelYOffset\": {Json.N(height * 0.55f + 0.8f)}, \"labelText\": {Json.S(plan.Label)}, \"pointerTarget\": {Json.Ref("TargetPoint")}}}, ");
        s.Append($"{{\"type\": \"LevelTimeLimit\", \"seconds\": {plan.TimeLimitSeconds}}}],\n");
        s.Append("\"children\": [\n");
        s.Append($"{{\"name\": \"Grass\", \"scale\": [{Json.N(b.Width + 120)}, 1, {Json.N(b.Depth + 120)}], \"position\": [{Json.N(b.Center.X)}, 0, {Json.N(b.Center.Y)}], \"components\": [{{\"type\": \"MeshRenderer\", \"mesh\": \"Plane\", \"material\": {{\"color\": \"{Palette.Grass.ToHex()}\"}}}}]}},\n");
        s.Append($"{{\"name\": \"Streets\", \"components\": [{{\"type\": \"MeshRenderer\", \"mergedMesh\": {{\"asset\": {Json.S(groundMesh)}}}}}]}},\n");
        Borders(s, b);
        s.Append($"{{\"name\": \"TargetPoint\", \"position\": {Json.V(focus)}}},\n");
        s.Append($"{{\"name\": \"TargetMarker\", \"active\": false, \"position\": {Json.V(new Vector3(lp.X, height + 4.2f, lp.Y))}, \"scale\": [1.6, 1.6, 1.6], ");
        s.Append("\"components\": [{\"type\": \"MeshRenderer\", \"mesh\": \"Sphere\", \"material\": {\"color\": \"#FF4D4DFF\", \"emissionColor\": \"#FF4D4DFF\", \"emissionStrength\": 0.35}}],\n");
        s.Append(" \"children\": [{\"name\": \"Tip\", \"position\": [0, -0.85, 0], \"rotation\": [180, 0, 0], \"scale\": [0.9, 1.1, 0.9], \"components\": [{\"type\": \"MeshRenderer\", \"mesh\": \"Cone\", \"material\": {\"color\": \"#FF4D4DFF\"}}]},\n");
        s.Append("  {\"name\": \"Dot\", \"position\": [0, 0, -0.42], \"scale\": [0.45, 0.45, 0.3], \"components\": [{\"type\": \"MeshRenderer\", \"mesh\": \"Sphere\", \"material\": {\"color\": \"#FFFFFFFF\"}}]}]},\n");
        s.Append($"{{\"name\": \"TargetCircle\", \"position\": [{Json.N(lp.X)}, 0.14, {Json.N(lp.Y)}], \"scale\": [{Json.N(circle)}, 0.02, {Json.N(circle)}], ");
        s.Append("\"components\": [{\"type\": \"MeshRenderer\", \"mesh\": \"Cylinder\", \"material\": {\"color\": \"#FF4D4D50\", \"transparent\": true}}]},\n");
        s.Append($"{{\"name\": \"TargetCamera\", \"position\": {Json.V(cameraAt)}, \"components\": [{{\"type\": \"VirtualCamera\", \"priority\": 20, \"fieldOfView\": 55, \"lookAt\": {Json.Ref("TargetPoint")}, \"enabled\": false}}]}},\n");
        s.Append("{\"name\": \"Town\", \"children\": [\n");
        var ordered = site.Placements.OrderBy(p => p.Model.LevelTarget ? 0 : 1).ThenBy(p => p.Position.Y).ThenBy(p => p.Position.X).ToList();
        for (int i = 0; i < ordered.Count; i++)
        {
            var p = ordered[i];
            s.Append($"{{\"prefab\": \"{PrefabWriter.PrefabFolder}/{p.Model.Name}\", ");
            if (p.Name is not null) s.Append($"\"name\": {Json.S(p.Name)}, ");
            s.Append($"\"position\": [{Json.N(p.Position.X)}, 0, {Json.N(p.Position.Y)}]");
            if (p.Yaw != 0f) s.Append($", \"rotation\": [0, {Json.N(p.Yaw)}, 0]");
            s.Append(i + 1 < ordered.Count ? "},\n" : "}\n");
        }
        s.Append("]}\n]\n}\n");
        File.WriteAllText(Path.Combine(contentRoot, plan.ContentPath + ".json"), s.ToString());
    }

    /// <summary>Four solid walls just outside the field, each with its fading edge line; a wall's length runs along its forward axis.</summary>
    static void Borders(StringBuilder s, Rect b)
    {
        var walls = new (string Name, Vector3 At, float Yaw, float Length)[]
        {
            ("North", new Vector3(b.Center.X, 2f, b.Z1 + 0.5f), 90f, b.Width + 2f),
            ("South", new Vector3(b.Center.X, 2f, b.Z0 - 0.5f), 90f, b.Width + 2f),
            ("East", new Vector3(b.X1 + 0.5f, 2f, b.Center.Y), 0f, b.Depth + 2f),
            ("West", new Vector3(b.X0 - 0.5f, 2f, b.Center.Y), 0f, b.Depth + 2f),
        };
        var refs = string.Join(", ", walls.Select(w => Json.Ref("Borders/" + w.Name)));
        s.Append($"{{\"name\": \"Borders\", \"components\": [{{\"type\": \"LevelBorders\", \"walls\": [{refs}], \"lineRenderers\": [{refs}]}}], \"children\": [\n");
        for (int i = 0; i < walls.Length; i++)
        {
            var w = walls[i];
            s.Append($" {{\"name\": \"{w.Name}\", \"layer\": 11, \"position\": {Json.V(w.At)}, \"rotation\": [0, {Json.N(w.Yaw)}, 0], \"scale\": [1, 4, {Json.N(w.Length)}], ");
            s.Append($"\"components\": [{{\"type\": \"BoxCollider\"}}, {{\"type\": \"LevelBorder\", \"distanceToShow\": 10, \"border\": {Json.Ref("Borders/" + w.Name)}}}, {{\"type\": \"LineRenderer\", \"width\": 0.35}}]}}");
            s.Append(i + 1 < walls.Length ? ",\n" : "\n");
        }
        s.Append("]},\n");
    }
}
