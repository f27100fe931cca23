using System.IO;

namespace Orvinth.LevelGen;

/// <summary>The town's people: the pedestrian prefab with its body variants, where they stand in each level, and the walkable surface they move on.</summary>
internal static class Pedestrians
{
    public const string Prefab = "Pedestrian";
    const float SurfaceHeight = 0.08f;
    const int UnitsLayer = 13;
    // Building pieces and the border walls: what a fleeing pedestrian turns away from.
    const int WallsLayer = (1 << 8) | (1 << 11);

    /// <summary>Pieces that reach down to where people walk keep them off; roofs, canopies and lamp heads do not.</summary>
    public static bool IsObstacle(Box x) => x.Corners().Min(c => c.Y) < 1.2f;

    /// <summary>A body: skin, hair, shirt and trousers (or skirt) colours, and whether it is a man's.</summary>
    sealed record Variant(bool Male, Colour Skin, Colour Hair, Colour Shirt, Colour Legs, bool LongHair, bool Skirt);

    static readonly Variant[] Variants =
    {
        new(true, Colour.Hex("#F1C7A5"), Colour.Hex("#3B2A20"), Colour.Hex("#D9463B"), Colour.Hex("#34406B"), false, false),
        new(true, Colour.Hex("#8D5A3B"), Colour.Hex("#1C1612"), Colour.Hex("#F2C14E"), Colour.Hex("#4A4F57"), false, false),
        new(true, Colour.Hex("#D9A57E"), Colour.Hex("#B8873E"), Colour.Hex("#3E8ED0"), Colour.Hex("#6B4E35"), false, false),
        new(true, Colour.Hex("#5C3A26"), Colour.Hex("#C9C6C0"), Colour.Hex("#4FAE4A"), Colour.Hex("#2A2B2E"), false, false),
        new(false, Colour.Hex("#F6D2B8"), Colour.Hex("#E0B050"), Colour.Hex("#E86FA8"), Colour.Hex("#F4F1E6"), true, true),
        new(false, Colour.Hex("#A86E4B"), Colour.Hex("#2A1D16"), Colour.Hex("#7B5BD6"), Colour.Hex("#34406B"), true, false),
        new(false, Colour.Hex("#E8B890"), Colour.Hex("#A4402E"), Colour.Hex("#2FB5A5"), Colour.Hex("#D9463B"), true, true),
        new(false, Colour.Hex("#6B4430"), Colour.Hex("#141010"), Colour.Hex("#F4F1E6"), Colour.Hex("#4A4F57"), false, true),
    };

    /// <summary>The prefab with every body, where the game picks one at random on the first frame, and one prefab per body
    /// (<c>Pedestrian-N</c>), which the generated levels use with the body picked here: a crowd of 320 would otherwise be
    /// built with eight bodies each, only to destroy seven of them on its first frame.</summary>
    public static void WritePrefabs(string contentRoot)
    {
        Write(contentRoot, Prefab, Enumerable.Range(0, Variants.Length).ToArray());
        for (int i = 0; i < Variants.Length; i++) Write(contentRoot, BodyPrefab(i), new[] { i });
    }

    /// <summary>The prefab of one body.</summary>
    public static string BodyPrefab(int variant) => $"{Prefab}-{variant}";

    static void Write(string contentRoot, string name, int[] bodies)
    {
        using var j = new ContentJsonWriter();
        j.StartObject();
        j.Line().String("name", name);
        j.Line().StartArray("components");
        j.StartComponent("Destructible");
        j.Int("xpPerPiece", 3 * Model.XpUnit);
        j.Bool("levelTarget", false);
        j.Int("tornadoLevelToWholeConsume", 99);
        j.Ref("piecesParent", "Pieces");
        j.Int("piecesMass", 1);
        j.EndObject();
        j.EndArray();
        j.Line().StartArray("children");
        j.Line().StartObject();
        j.String("name", "Pieces");
        j.StartArray("children");
        j.Line(1).StartObject();
        j.String("name", "Body");
        j.Int("layer", UnitsLayer);
        j.Vector("position", new Vector3(0, SurfaceHeight, 0));
        j.StartArray("components");
        j.Line(2).StartComponent("BoxCollider");
        j.Vector("center", new Vector3(0, 0.85f, 0));
        j.Vector("size", new Vector3(0.5f, 1.7f, 0.5f));
        j.EndObject();
        j.Line(2).StartComponent("NavMeshAgent");
        j.Number("speed", 1.2f);
        j.Number("radius", 0.25f);
        j.EndObject();
        j.Line(2).StartComponent("UnitBehaviour");
        j.Bool("hold", false);
        j.Number("wanderingRange", 6f);
        j.Number("wanderingSpeed", 1.2f);
        j.StartArray("moveCooldown");
        j.Numbers(1f, 4f);
        j.EndArray();
        j.Number("tornadoDetectRangeMultiplier", 3f);
        j.Number("fleeSpeed", 3.6f);
        j.Int("wallsLayer", WallsLayer);
        j.EndObject();
        j.Line(2).StartComponent("Unit");
        j.StartArray("skins");
        foreach (int i in bodies)
        {
            j.StartObject();
            j.Ref("skin", $"Pieces/Body/Skin-{i}");
            j.Bool("male", Variants[i].Male);
            j.EndObject();
        }
        j.EndArray();
        j.EndObject();
        j.Line(2).StartComponent("UnitAnimator");
        j.Ref("animatorComponent", "Pieces/Body");
        j.Number("speedToRun", 4f);
        j.Number("speedToWalk", 0.25f);
        j.EndObject();
        j.Line(2).StartComponent("Animator");
        j.Asset("controller", "Animation/Pedestrian");
        j.EndObject();
        j.EndArray();
        j.Line(1).StartArray("children");
        foreach (int i in bodies) Body(j, i, Variants[i], first: i == bodies[0]);
        j.Line(1).EndArray();
        j.EndObject();
        j.Line().EndArray();
        j.EndObject();
        j.Line().EndArray();
        j.Line().EndObject();
        var path = Path.Combine(contentRoot, PrefabWriter.PrefabFolder, name + ".json");
        j.Save(path);
    }

    /// <summary>Six joints, each a pivot at the hip, shoulder or neck with its boxes hanging from it; the feet rest on the ground.</summary>
    static void Body(ContentJsonWriter j, int index, Variant v, bool first)
    {
        string skin = $"Pieces/Body/Skin-{index}";
        j.Line(2).StartObject();
        j.String("name", $"Skin-{index}");
        if (!first) j.Bool("active", false);
        j.Vector("position", new Vector3(0, -SurfaceHeight, 0));
        j.StartArray("components");
        j.StartComponent("JointedBody");
        j.Ref("head", skin + "/Torso/Head");
        j.Ref("torso", skin + "/Torso");
        j.Ref("leftArm", skin + "/Torso/LeftArm");
        j.Ref("rightArm", skin + "/Torso/RightArm");
        j.Ref("leftLeg", skin + "/LeftLeg");
        j.Ref("rightLeg", skin + "/RightLeg");
        j.EndObject();
        j.EndArray();
        j.StartArray("children");
        Joint(j, 3, "LeftLeg", new Vector3(-0.09f, 0.86f, 0), () => Part(j, "Leg", new Vector3(0, -0.43f, 0), new Vector3(0.13f, 0.86f, 0.16f), v.Legs, false));
        Joint(j, 3, "RightLeg", new Vector3(0.09f, 0.86f, 0), () => Part(j, "Leg", new Vector3(0, -0.43f, 0), new Vector3(0.13f, 0.86f, 0.16f), v.Legs, false));
        Joint(j, 3, "Torso", new Vector3(0, 0.86f, 0), () =>
        {
            Part(j, "Chest", new Vector3(0, 0.3f, 0), new Vector3(0.34f, 0.6f, 0.2f), v.Shirt, true);
            if (v.Skirt) Part(j, "Skirt", new Vector3(0, -0.08f, 0), new Vector3(0.4f, 0.3f, 0.26f), v.Legs, false);
            Joint(j, 4, "Head", new Vector3(0, 0.62f, 0), () =>
            {
                Part(j, "Face", new Vector3(0, 0.12f, 0), new Vector3(0.22f, 0.24f, 0.22f), v.Skin, false);
                Part(j, "Hair", new Vector3(0, 0.26f, 0.01f), new Vector3(0.24f, 0.07f, 0.25f), v.Hair, false);
                if (v.LongHair) Part(j, "Hair", new Vector3(0, 0.1f, 0.11f), new Vector3(0.24f, 0.28f, 0.05f), v.Hair, false);
            });
            Joint(j, 4, "LeftArm", new Vector3(-0.23f, 0.58f, 0), () => Part(j, "Arm", new Vector3(0, -0.27f, 0), new Vector3(0.09f, 0.56f, 0.11f), v.Shirt.Shade(0.9f), false));
            Joint(j, 4, "RightArm", new Vector3(0.23f, 0.58f, 0), () => Part(j, "Arm", new Vector3(0, -0.27f, 0), new Vector3(0.09f, 0.56f, 0.11f), v.Shirt.Shade(0.9f), false));
        });
        j.Line(2).EndArray();
        j.EndObject();
    }

    static void Joint(ContentJsonWriter j, int indent, string name, Vector3 pivot, Action children)
    {
        j.Line(indent).StartObject();
        j.String("name", name);
        j.Vector("position", pivot);
        j.StartArray("children");
        children();
        j.EndArray();
        j.EndObject();
    }

    static void Part(ContentJsonWriter j, string name, Vector3 at, Vector3 size, Colour colour, bool shadow)
    {
        j.StartObject();
        j.String("name", name);
        j.Vector("position", at);
        j.Vector("scale", size);
        j.StartArray("components");
        j.StartComponent("MeshRenderer");
        j.StartObject("material");
        j.String("color", colour.Quantised.ToHex());
        j.EndObject();
        if (shadow) j.Bool("castsShadow", true);
        j.EndObject();
        j.EndArray();
        j.EndObject();
    }

    /// <summary>The level's walkable surface over its whole field, and the water that no one walks on.</summary>
    public static void WriteSurface(ContentJsonWriter j, Site site)
    {
        var b = site.Bounds;
        j.StartObject();
        j.String("name", "Navigation");
        j.Vector("position", new Vector3(b.Center.X, 0, b.Center.Y));
        j.StartArray("components");
        j.StartComponent("NavMeshSurface");
        j.StartArray("size");
        j.Numbers(b.Width, b.Depth);
        j.EndArray();
        j.Number("cellSize", 0.5f);
        j.Number("agentRadius", 0.25f);
        j.Number("height", SurfaceHeight);
        j.EndObject();
        j.EndArray();
        var water = site.Ground.Where(g => g.Colour.ToHex() == Palette.Water.Quantised.ToHex() || ThemePlanner.IsWater(g)).ToList();
        if (water.Count > 0)
        {
            j.StartArray("children");
            int n = 0;
            foreach (var w in water)
            {
                j.Line(1).StartObject();
                j.String("name", $"Water {++n}");
                j.Vector("position", new Vector3(w.Position.X - b.Center.X, 0, w.Position.Z - b.Center.Y));
                j.StartArray("components");
                j.StartComponent("NavMeshObstacle");
                j.Vector("size", new Vector3(w.Size.X, 1, w.Size.Z));
                j.EndObject();
                j.EndArray();
                j.EndObject();
            }
            j.Line().EndArray();
        }
        j.EndObject();
    }

    /// <summary>
    /// How many people a level holds, by its rank in size: 20 on the smallest, a crowd of 320 on the largest, growing slowly
    /// at first so the small places stay quiet and the great ones busy.
    /// </summary>
    public static int CountFor(LevelPlan plan)
    {
        static float Area(LevelPlan p) => (p.IMax - p.IMin + 1) * (p.JMax - p.JMin + 1) * p.Pitch * p.Pitch;
        var ranked = Levels.All.OrderBy(Area).ThenBy(p => p.FileName, StringComparer.Ordinal).ToList();
        if (ranked.Count <= 1) return 320;
        float t = ranked.IndexOf(plan) / (float)(ranked.Count - 1);
        return 20 + (int)MathF.Round(300f * t * t * t);
    }

    sealed record Spot(Vector2 At, float Yaw, bool Hold);

    /// <summary>
    /// Some stand still (in front of benches, round the landmark's square), most stroll from points on the pavements,
    /// paths and squares; none stands inside an object or the water, nor too near another.
    /// </summary>
    public static void WriteInstances(ContentJsonWriter j, LevelPlan plan, Site site)
    {
        var rng = new Random(Catalogue.StableHash(plan.FileName) ^ 0x50ED);
        int count = CountFor(plan);
        // Clear of everything by a cell's diagonal and an agent's radius, so the cell a pedestrian starts in is walkable.
        const float Clearance = 1f;
        var blocked = site.Placements.Select(p => Site.FootprintAt(p.Model, p.Position, p.Yaw).Inset(-Clearance)).ToList();
        var water = site.Ground.Where(g => g.Colour.ToHex() == Palette.Water.Quantised.ToHex() || ThemePlanner.IsWater(g))
            .Select(g => new Rect(g.Position.X - g.Size.X / 2 - Clearance, g.Position.Z - g.Size.Z / 2 - Clearance, g.Position.X + g.Size.X / 2 + Clearance, g.Position.Z + g.Size.Z / 2 + Clearance)).ToList();
        var inside = site.Bounds.Inset(2.5f);
        var spots = new List<Spot>();
        bool Free(Vector2 p) => inside.Contains(p) && p.Length() > 5f
            && !blocked.Any(r => r.Contains(p)) && !water.Any(r => r.Contains(p)) && spots.All(s => Vector2.DistanceSquared(s.At, p) > 1.2f * 1.2f);

        // Standing: in front of a bench (its seat faces −z), and round the target's square.
        int holders = Math.Max(3, count / 5);
        var benches = site.Placements.Where(p => p.Model.Name.StartsWith("Bench", StringComparison.Ordinal)).OrderBy(_ => rng.Next()).ToList();
        foreach (var bench in benches)
        {
            if (spots.Count >= holders * 2 / 3) break;
            float yaw = bench.Yaw * MathF.PI / 180f;
            var front = new Vector2(-MathF.Sin(yaw), -MathF.Cos(yaw));
            var at = bench.Position + front * (bench.Model.Footprint().Max.Y + 1.2f);
            if (Free(at)) spots.Add(new Spot(at, bench.Yaw + 180f, true));
        }
        if (site.Landmark is { } landmark)
        {
            var (min, max) = landmark.Model.Footprint();
            float ring = MathF.Max(max.X - min.X, max.Y - min.Y) * 0.5f + 3.5f;
            for (int tries = 0; tries < 40 && spots.Count < holders; tries++)
            {
                float a = (float)(rng.NextDouble() * MathF.Tau);
                var at = landmark.Position + new Vector2(MathF.Sin(a), MathF.Cos(a)) * (ring + (float)rng.NextDouble() * 2f);
                // Facing the landmark, as sightseers do.
                if (Free(at)) spots.Add(new Spot(at, a * 180f / MathF.PI + 180f, true));
            }
        }

        // Strolling: points on walkable ground boxes, chosen by their area.
        var walk = site.Ground.Where(g => g.Colour.ToHex() is var h && (h == Palette.Pavement.Quantised.ToHex() || h == Palette.Path.Quantised.ToHex()
            || h == Palette.Plaza.Quantised.ToHex()) || ThemePlanner.IsStrolled(g)).ToList();
        float total = walk.Sum(g => g.Size.X * g.Size.Z);
        for (int tries = 0; tries < count * 60 && spots.Count < count && total > 0f; tries++)
        {
            float pick = (float)rng.NextDouble() * total;
            var g = walk[^1];
            foreach (var w in walk)
            {
                pick -= w.Size.X * w.Size.Z;
                if (pick <= 0f) { g = w; break; }
            }
            var at = new Vector2(g.Position.X + ((float)rng.NextDouble() - 0.5f) * g.Size.X, g.Position.Z + ((float)rng.NextDouble() - 0.5f) * g.Size.Z);
            if (Free(at)) spots.Add(new Spot(at, rng.Next(0, 8) * 45f, false));
        }
        if (spots.Count < count) throw new InvalidOperationException($"{plan.FileName}: room for only {spots.Count} of {count} pedestrians");

        // The body of each, from a source of its own so the places above stay as they were.
        var bodies = new Random(Catalogue.StableHash(plan.FileName) ^ 0xB0D7);
        foreach (var s in spots)
        {
            j.Line().StartObject();
            j.String("prefab", $"{PrefabWriter.PrefabFolder}/{BodyPrefab(bodies.Next(Variants.Length))}");
            j.Vector("position", new Vector3(s.At.X, 0, s.At.Y));
            float yaw = ((s.Yaw % 360f) + 360f) % 360f;
            if (yaw != 0f) j.Vector("rotation", new Vector3(0, yaw, 0));
            if (s.Hold)
            {
                j.StartArray("overrides");
                j.StartObject();
                j.String("path", "Pieces/Body");
                j.StartObject("components");
                j.StartObject("UnitBehaviour");
                j.Bool("hold", true);
                j.EndObject();
                j.EndObject();
                j.EndObject();
                j.EndArray();
            }
            j.EndObject();
        }
    }
}
