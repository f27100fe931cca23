/*
 * Turns a planned level and its laid-out site into two JSON files: the ground mesh first, then the
 * level, which refers to that mesh by path. Write measures the landmark, then emits the whole
 * level through one ContentJsonWriter that it passes to its helpers. The order of calls on that
 * writer is the nesting of the output, so a missing or extra close shifts everything after it.
 * Borders leaves the writer at the depth it found, while StartShape leaves two objects open until
 * EndShape. Objects refer to one another by name, so a name and its references must change
 * together.
 */
using System.IO;

namespace Orvinth.LevelGen;

/// <summary>Writes a planned level: the Level component and its target markers, the ground, the walls, and one instance line per object.</summary>
internal static class LevelWriter
{
    public static void Write(LevelPlan plan, Site site, string contentRoot)
    {
        // Checked before any output, so a site without a landmark throws and leaves both files
        // untouched.
        var landmark = site.Landmark ?? throw new InvalidOperationException($"{plan.FileName} has no landmark");
        // Kept without its extension because the Streets renderer uses the same string as its
        // asset path; only the path on disk gets ".json".
        var groundMesh = $"Meshes/Ground-{plan.FileName}";
        PrefabWriter.Mesh(site.Ground, Path.Combine(contentRoot, groundMesh + ".json"));

        var b = site.Bounds;
        var lm = landmark.Model;
        // Read once into a local, since the property walks the model's corners, rotor blades
        // included, at each call. A model with neither boxes nor rotor throws here, as Max has
        // nothing to take.
        float height = lm.Height;
        var lp = landmark.Position;
        var (fmin, fmax) = lm.Footprint();
        // The longer side plus 4, so a quarter turn of the landmark changes nothing: a 10 by 6
        // footprint gives 14 either way.
        float circle = MathF.Max(fmax.X - fmin.X, fmax.Y - fmin.Y) + 4f;
        var focus = new Vector3(lp.X, height * 0.45f, lp.Y);
        // Back far enough for its height, and for most of its width across a portrait view (a liner, a stadium): further
        // back, the camera rises as much, so it looks down at the same angle.
        float back = 17f + height * 1.25f;
        float across = Site.FootprintAt(lm, lp, landmark.Yaw).Width;
        // Makes the distance the larger of back and 1.5 times the width. At height 20, back is 42:
        // a landmark up to 28 wide keeps scale 1, while one 40 wide gets about 1.43 and a distance
        // of 60.
        float scale = MathF.Max(1f, 1.5f * across / back);
        var cameraAt = new Vector3(lp.X, focus.Y + (8f + height * 0.7f) * scale, lp.Y - back * scale);

        using var j = new ContentJsonWriter();
        j.StartObject();
        j.Line().String("name", plan.Title);
        j.Line().StartArray("components");
        j.StartComponent("Level");
        j.Ref("targetObject", "TargetMarker");
        j.Ref("targetCircle", "TargetCircle");
        j.Ref("targetCamera", "TargetCamera");
        j.Ref("labelTarget", "TargetPoint");
        // TargetPoint sits at 0.45 of the height, so adding 0.55 of it reaches the top and 0.8
        // clears it: at height 20, 9 + 11.8 = 20.8.
        j.Number("labelYOffset", height * 0.55f + 0.8f);
        j.String("labelText", plan.Label);
        j.Ref("pointerTarget", "TargetPoint");
        j.EndObject();
        j.StartComponent("LevelTimeLimit");
        j.Int("seconds", plan.TimeLimitSeconds);
        j.EndObject();
        j.EndArray();

        j.Line().StartArray("children");
        j.Line().StartObject();
        j.String("name", "Grass");
        j.Vector("scale", new Vector3(b.Width + 120, 1, b.Depth + 120));
        j.Vector("position", new Vector3(b.Center.X, 0, b.Center.Y));
        j.StartArray("components");
        StartShape(j, "Plane", ThemePlanner.GroundColour(plan).ToHex());
        EndShape(j);
        j.EndArray();
        j.EndObject();

        j.Line().StartObject();
        j.String("name", "Streets");
        j.StartArray("components");
        j.StartComponent("MeshRenderer");
        j.Asset("mergedMesh", groundMesh);
        j.EndObject();
        j.EndArray();
        j.EndObject();

        j.Line();
        Borders(j, b);

        j.Line();
        Pedestrians.WriteSurface(j, site);

        j.Line().StartObject();
        j.String("name", "TargetPoint");
        j.Vector("position", focus);
        j.EndObject();

        // The marker floating over the target: a sphere with a tip pointing down and a dot on the face towards the player.
        j.Line().StartObject();
        j.String("name", "TargetMarker");
        // Starts inactive, as TargetCamera below starts disabled; the Level component holds
        // references to both.
        j.Bool("active", false);
        j.Vector("position", new Vector3(lp.X, height + 4.2f, lp.Y));
        j.Vector("scale", new Vector3(1.6f));
        j.StartArray("components");
        StartShape(j, "Sphere", "#FF4D4DFF");
        j.String("emissionColor", "#FF4D4DFF");
        j.Number("emissionStrength", 0.35f);
        EndShape(j);
        j.EndArray();
        j.Line(1).StartArray("children");
        j.StartObject();
        j.String("name", "Tip");
        j.Vector("position", new Vector3(0, -0.85f, 0));
        j.Vector("rotation", new Vector3(180, 0, 0));
        j.Vector("scale", new Vector3(0.9f, 1.1f, 0.9f));
        j.StartArray("components");
        StartShape(j, "Cone", "#FF4D4DFF");
        EndShape(j);
        j.EndArray();
        j.EndObject();
        j.Line(2).StartObject();
        j.String("name", "Dot");
        // Negative z is the side TargetCamera stands on.
        j.Vector("position", new Vector3(0, 0, -0.42f));
        j.Vector("scale", new Vector3(0.45f, 0.45f, 0.3f));
        j.StartArray("components");
        StartShape(j, "Sphere", "#FFFFFFFF");
        EndShape(j);
        j.EndArray();
        j.EndObject();
        j.EndArray();
        j.EndObject();

        j.Line().StartObject();
        j.String("name", "TargetCircle");
        j.Vector("position", new Vector3(lp.X, 0.14f, lp.Y));
        j.Vector("scale", new Vector3(circle, 0.02f, circle));
        j.StartArray("components");
        // The last two hex digits are the alpha, 50 instead of the FF used for the marker, which
        // goes with the transparent flag below.
        StartShape(j, "Cylinder", "#FF4D4D50");
        j.Bool("transparent", true);
        EndShape(j);
        j.EndArray();
        j.EndObject();

        j.Line().StartObject();
        j.String("name", "TargetCamera");
        j.Vector("position", cameraAt);
        j.StartArray("components");
        j.StartComponent("VirtualCamera");
        j.Int("priority", 20);
        j.Int("fieldOfView", 55);
        j.Ref("lookAt", "TargetPoint");
        j.Bool("enabled", false);
        j.EndObject();
        j.EndArray();
        j.EndObject();

        j.Line().StartObject();
        j.String("name", "Town");
        j.StartArray("children");
        // Targets come first, then rows by z and x. The sort is stable, so placements at the same
        // spot keep their order in the site and equal input gives equal output.
        foreach (var p in site.Placements.OrderBy(p => p.Model.LevelTarget ? 0 : 1).ThenBy(p => p.Position.Y).ThenBy(p => p.Position.X))
        {
            j.Line().StartObject();
            j.String("prefab", $"{PrefabWriter.PrefabFolder}/{p.Model.Name}");
            if (p.Name is not null) j.String("name", p.Name);
            // Placements are flat, so their Y becomes world z; height 0 is right because a model's
            // origin lies on the ground.
            j.Vector("position", new Vector3(p.Position.X, 0, p.Position.Y));
            if (p.Yaw != 0f) j.Vector("rotation", new Vector3(0, p.Yaw, 0));
            j.EndObject();
        }
        // Must come before the array closes, so that these instances become children of Town too.
        Pedestrians.WriteInstances(j, plan, site);
        j.Line().EndArray();
        j.EndObject();
        j.Line().EndArray();
        j.Line().EndObject();
        // Saving comes last, so an exception while building the level leaves its file unwritten,
        // though the ground mesh has already been handed over.
        j.Save(Path.Combine(contentRoot, plan.ContentPath + ".json"));
    }

    /// <summary>Opens a renderer of a built-in mesh and its material; the caller may add to the material before <see cref="EndShape"/>.</summary>
    static void StartShape(ContentJsonWriter j, string mesh, string colour)
    {
        // Two objects stay open after this method, the renderer and its material, so whatever the
        // caller adds next lands in the material.
        j.StartComponent("MeshRenderer");
        j.String("mesh", mesh);
        j.StartObject("material");
        j.String("color", colour);
    }

    /// <summary>
    /// Closes the material, then the renderer. Each StartShape needs exactly one such call before
    /// the components array ends.
    /// </summary>
    static void EndShape(ContentJsonWriter j)
    {
        j.EndObject();
        j.EndObject();
    }

    /// <summary>Four solid walls just outside the field, each with its fading edge line; a wall's length runs along its forward axis.</summary>
    static void Borders(ContentJsonWriter j, Rect b)
    {
        // Centres lie half a unit outside the field and walls are 1 thick, so inner faces meet its
        // edge; height 4 centred at 2 starts at the ground. The extra 2 in length fills the
        // corners: a field from -48 to 48 gets a wall from -49 to 49. North and South turn 90
        // degrees to run along x.
        var walls = new (string Name, Vector3 At, float Yaw, float Length)[]
        {
            ("North", new Vector3(b.Center.X, 2f, b.Z1 + 0.5f), 90f, b.Width + 2f),
            ("South", new Vector3(b.Center.X, 2f, b.Z0 - 0.5f), 90f, b.Width + 2f),
            ("East", new Vector3(b.X1 + 0.5f, 2f, b.Center.Y), 0f, b.Depth + 2f),
            ("West", new Vector3(b.X0 - 0.5f, 2f, b.Center.Y), 0f, b.Depth + 2f),
        };
        j.StartObject();
        j.String("name", "Borders");
        j.StartArray("components");
        j.StartComponent("LevelBorders");
        // Both fields list the same four objects, because each wall carries its collider and its
        // line renderer together.
        foreach (var field in new[] { "walls", "lineRenderers" })
        {
            j.StartArray(field);
            foreach (var w in walls) j.Ref("Borders/" + w.Name);
            j.EndArray();
        }
        j.EndObject();
        j.EndArray();
        j.StartArray("children");
        foreach (var w in walls)
        {
            j.Line(1).StartObject();
            j.String("name", w.Name);
            j.Int("layer", 11);
            j.Vector("position", w.At);
            j.Vector("rotation", new Vector3(0, w.Yaw, 0));
            j.Vector("scale", new Vector3(1, 4, w.Length));
            j.StartArray("components");
            j.StartComponent("BoxCollider");
            j.EndObject();
            j.StartComponent("LevelBorder");
            j.Int("distanceToShow", 10);
            // Points the component at its own wall, by the same path the parent's lists use.
            j.Ref("border", "Borders/" + w.Name);
            j.EndObject();
            j.StartComponent("LineRenderer");
            j.Number("width", 0.35f);
            j.EndObject();
            j.EndArray();
            j.EndObject();
        }
        j.Line().EndArray();
        j.EndObject();
    }
}
