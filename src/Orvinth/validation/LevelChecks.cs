/*
 * Inspects a level that is already built and in the running scene, and reports through a callback
 * what makes it unplayable. Counts of targets and Level components are checked first, and a wrong
 * count does not stop the later checks. A grid of the ground is then flooded from the tornado's
 * start, which shows whether the walls hold it in. Finally each destructible's pieces are compared
 * with the catch height and radius of the tornado level its mass asks for. When no grid can be
 * made, that problem is reported and the pieces are still checked for height.
 */
using System.Globalization;
using System.Text;
using Orvinth.Gameplay;
using Orvinth.Gameplay.Environment;
using Orvinth.Platform.Core;
using Orvinth.Platform.Physics;
using Orvinth.Settings;

namespace Orvinth.Validation;

/// <summary>What only a built level shows: one target, walls that close the field, and every piece within the tornado's catch reach.</summary>
/// <remarks>Runs on the game scene with the level in it, its first frames done and the round on hold. Places are object paths from the level's root.</remarks>
internal static class LevelChecks
{
    /// <summary>
    /// Side of a grid cell in world units. Walls are tested at cell centres, so a larger cell could
    /// step over a thin wall and a smaller one raises the cell count quadratically.
    /// </summary>
    const float Cell = 0.25f;
    /// <summary>
    /// Limits the names in one message: with 7 pieces out of reach, 4 are named and "and 3 more"
    /// follows.
    /// </summary>
    const int PiecesNamed = 4;

    /// <param name="templateOf">The template an object path of the level was made from, if any: named in the problem, as the fix goes there.</param>
    public static void Check(Engine engine, string file, Func<string, string?> templateOf, Action<ContentProblem> add)
    {
        var objects = engine.FindObjectsOfType<Destructible>();
        var targets = objects.Where(d => d.LevelTarget).ToList();
        if (targets.Count != 1)
            add(new(file, "", targets.Count == 0
                ? "the level has no target (a Destructible with levelTarget true); it needs exactly one"
                : $"the level has {targets.Count} targets ({string.Join(", ", targets.Select(t => Path(t.Transform)))}); it needs exactly one"));
        if (engine.FindObjectsOfType<Level>().Count != 1)
            add(new(file, "", "the level needs exactly one Level component (its target's marker, camera and label)"));

        var tornado = Tornado.Instance;
        var area = TornadoCatchArea.Instance;
        if (tornado is null || area is null)
        {
            // Both the start of the flood and the reach are measured on these two objects, so
            // nothing below can run without them.
            add(new(file, "", "the game scene has no tornado with a catch area to measure the level against"));
            return;
        }
        var field = Field.Build(engine, tornado, file, add);
        CheckReach(objects, area, field, file, templateOf, add);
    }

    /// <summary>
    /// Tests height before ground, so a piece that fails both is listed once, with its height. A
    /// null field skips the ground test only.
    /// </summary>
    static void CheckReach(List<Destructible> objects, TornadoCatchArea area, Field? field, string file, Func<string, string?> templateOf, Action<ContentProblem> add)
    {
        var table = GameSettings.Instance.TornadoLevels;
        var capsule = area.GetComponent<CapsuleCollider>();
        if (capsule is null || table.Count == 0) return;
        // The reach at each tornado level, measured on the catch area itself as the tornado sets it (without fever or skin bonus).
        var top = new float[table.Count];
        var radius = new float[table.Count];
        for (int i = 0; i < table.Count; i++)
        {
            // This resizes the live catch area, so the bounds must be read after the call, inside
            // the same pass.
            area.ChangeAreaRadius(table[i].CatchRadius);
            var b = capsule.Bounds;
            top[i] = b.Max.Y;
            radius[i] = b.Extents.X;
        }
        // Leaves the area at the first level's radius instead of the last one measured.
        area.ChangeAreaRadius(table[0].CatchRadius);

        foreach (var d in objects)
        {
            // Index into the table, one below the level shown in messages: mass 3 gives index 2,
            // reported as level 3. Masses 0 and 1 both give index 0.
            int level = Math.Max(0, d.PiecesMass - 1);
            if (level >= table.Count)
            {
                add(new(file, Path(d.Transform), $"never catchable: piecesMass {d.PiecesMass} asks for tornado level {d.PiecesMass}, the tornado has {table.Count} levels"));
                continue;
            }
            var outOfReach = new List<string>();
            foreach (var piece in d.Pieces)
            {
                var c = piece.GameObject.GetComponent<Collider>();
                // A piece without a collider has no bounds to measure; it is passed over but still
                // counts in the total the message gives.
                if (c is null) continue;
                var b = c.Bounds;
                // The lowest point decides, so a tall piece passes if its bottom is within reach.
                // The small tolerance keeps rounding from failing a piece exactly at the limit.
                if (b.Min.Y > top[level] + 1e-3f) outOfReach.Add($"{piece.Name} (bottom at {F(b.Min.Y)})");
                else if (field is not null && !field.Touches(b, radius[level])) outOfReach.Add($"{piece.Name} (outside the walls)");
            }
            if (outOfReach.Count == 0) continue;
            var text = new StringBuilder();
            text.Append(CultureInfo.InvariantCulture, $"{outOfReach.Count} of {d.Pieces.Count} pieces are out of the catch reach at tornado level {level + 1}, ");
            text.Append(CultureInfo.InvariantCulture, $"where the object becomes catchable (the reach goes up to {F(top[level])}): ");
            text.Append(string.Join(", ", outOfReach.Take(PiecesNamed)));
            if (outOfReach.Count > PiecesNamed) text.Append(CultureInfo.InvariantCulture, $" and {outOfReach.Count - PiecesNamed} more");
            if (templateOf(Path(d.Transform)) is { } template) text.Append(CultureInfo.InvariantCulture, $"; the object is made from {template}");
            add(new(file, Path(d.Transform), text.ToString()));
        }
    }

    /// <summary>The object's path from the level's root, as a reference in the level document names it.</summary>
    static string Path(Transform t)
    {
        var path = t.Path;
        // Cuts the root's own name: "Level/House/Door" becomes "House/Door". The root itself,
        // having no slash, keeps its name.
        int slash = path.IndexOf('/', StringComparison.Ordinal);
        return slash < 0 ? path : path[(slash + 1)..];
    }

    static string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>The ground the tornado can reach: a grid flooded from its start, stopped by the walls grown by the tornado's own radius.</summary>
    sealed class Field
    {
        /// <summary>
        /// One flag per cell, at x + z * width; x0 and z0 are the world position of the grid's low
        /// corner.
        /// </summary>
        readonly bool[] reached;
        readonly int width, depth;
        readonly float x0, z0;

        Field(bool[] reached, int width, int depth, float x0, float z0)
        {
            this.reached = reached;
            this.width = width;
            this.depth = depth;
            this.x0 = x0;
            this.z0 = z0;
        }

        /// <summary>
        /// Returns null, after reporting why, if there are no walls, the span is too large, the
        /// start is blocked or the flood gets out.
        /// </summary>
        public static Field? Build(Engine engine, Tornado tornado, string file, Action<ContentProblem> add)
        {
            var walls = engine.FindObjectsOfType<LevelBorder>().Select(w => w.GetComponent<BoxCollider>()).OfType<BoxCollider>().ToList();
            if (walls.Count == 0)
            {
                add(new(file, "", "the level has no walls (objects with a LevelBorder and a BoxCollider); the tornado could leave the field"));
                return null;
            }
            var body = tornado.GetComponent<CapsuleCollider>();
            // A gap narrower than the tornado's body holds it: the walls grow by a little less than its radius.
            float grow = body is null ? 0f : 0.95f * body.Bounds.Extents.X;
            var start = tornado.Transform.Position;
            // The span begins at the tornado's start, so the start lies on the grid even when it
            // is outside the walls.
            float minX = start.X, maxX = start.X, minZ = start.Z, maxZ = start.Z;
            foreach (var w in walls)
            {
                var b = w.Bounds;
                minX = MathF.Min(minX, b.Min.X); maxX = MathF.Max(maxX, b.Max.X);
                minZ = MathF.Min(minZ, b.Min.Z); maxZ = MathF.Max(maxZ, b.Max.Z);
            }
            // The margin leaves ground beyond the walls for a leak to show. Walls from -10 to 10
            // give x0 = -11 and 84 + 5 = 89 cells, covering -11 to 11.25.
            float x0 = minX - 4 * Cell, z0 = minZ - 4 * Cell;
            int width = (int)MathF.Ceiling((maxX - x0) / Cell) + 5, depth = (int)MathF.Ceiling((maxZ - z0) / Cell) + 5;
            // Multiplied as long so that the product cannot overflow before the comparison. The
            // limit is met at about 2000 by 2000 units.
            if ((long)width * depth > 64_000_000)
            {
                add(new(file, "", $"the walls span {F(maxX - minX)} × {F(maxZ - minZ)}, too large a field to check"));
                return null;
            }
            var blocked = new bool[width * depth];
            foreach (var w in walls) Block(w, grow, blocked, width, depth, x0, z0);

            var reached = new bool[width * depth];
            // The field holds this same array, so the flood below fills it in after construction.
            var field = new Field(reached, width, depth, x0, z0);
            int first = field.Index(start.X, start.Z);
            if (first < 0 || blocked[first])
            {
                add(new(file, "", $"the tornado starts at ({F(start.X)}, {F(start.Z)}), inside a wall"));
                return null;
            }
            Span<int> around = stackalloc int[4];
            var open = new Stack<int>();
            open.Push(first);
            // Cells are marked when pushed, not when popped, so none enters the stack twice.
            reached[first] = true;
            while (open.Count > 0)
            {
                int i = open.Pop();
                int x = i % width, z = i / width;
                // Reaching the rim means the walls leak. Testing it before the neighbours are
                // computed also keeps those four indices inside the array and stops them wrapping
                // into the next row.
                if (x == 0 || z == 0 || x == width - 1 || z == depth - 1)
                {
                    float gx = x0 + (x + 0.5f) * Cell, gz = z0 + (z + 0.5f) * Cell;
                    add(new(file, "", $"the walls do not enclose the field: from its start at ({F(start.X)}, {F(start.Z)}) the tornado gets out to ({F(gx)}, {F(gz)})"));
                    return null;
                }
                around[0] = i - 1; around[1] = i + 1; around[2] = i - width; around[3] = i + width;
                foreach (int n in around)
                {
                    if (reached[n] || blocked[n]) continue;
                    reached[n] = true;
                    open.Push(n);
                }
            }
            return field;
        }

        static void Block(BoxCollider wall, float grow, bool[] blocked, int width, int depth, float x0, float z0)
        {
            var b = wall.Bounds;
            var t = wall.Transform;
            var scale = Vector3.Abs(t.LossyScale);
            var half = Vector3.Abs(wall.size) * 0.5f;
            // The grown box in the wall's own frame: the growth is in world units, the frame is scaled.
            var reach = new Vector3(half.X + grow / MathF.Max(scale.X, 1e-4f), half.Y, half.Z + grow / MathF.Max(scale.Z, 1e-4f));
            // The world box only narrows the cells to visit; for a turned wall it is larger than
            // the wall, so each cell is tested again in the wall's frame.
            int xa = Math.Max(0, (int)((b.Min.X - grow - x0) / Cell)), xb = Math.Min(width - 1, (int)((b.Max.X + grow - x0) / Cell) + 1);
            int za = Math.Max(0, (int)((b.Min.Z - grow - z0) / Cell)), zb = Math.Min(depth - 1, (int)((b.Max.Z + grow - z0) / Cell) + 1);
            float y = b.Center.Y;
            for (int z = za; z <= zb; z++)
                for (int x = xa; x <= xb; x++)
                {
                    // The collider's centre is subtracted because the box need not sit on its
                    // transform's origin. Only X and Z are compared, so a wall blocks whatever its
                    // height.
                    var local = t.InverseTransformPoint(new Vector3(x0 + (x + 0.5f) * Cell, y, z0 + (z + 0.5f) * Cell)) - wall.center;
                    if (MathF.Abs(local.X) <= reach.X && MathF.Abs(local.Z) <= reach.Z) blocked[x + z * width] = true;
                }
        }

        int Index(float x, float z)
        {
            // Floor, not a plain cast: a cast would turn -0.5 into 0 and take a point just off the
            // grid for its first cell.
            int i = (int)MathF.Floor((x - x0) / Cell), j = (int)MathF.Floor((z - z0) / Cell);
            return i < 0 || j < 0 || i >= width || j >= depth ? -1 : i + j * width;
        }

        /// <summary>Whether ground the tornado reaches lies within <paramref name="radius"/> of the box's footprint.</summary>
        public bool Touches(Bounds b, float radius)
        {
            int centre = Index(b.Center.X, b.Center.Z);
            if (centre >= 0 && reached[centre]) return true;
            // The footprint grows by the radius along each axis, so the search area is a
            // rectangle. If it lies wholly off the grid, the clamped range is empty and the answer
            // is false.
            int xa = Math.Max(0, (int)MathF.Floor((b.Min.X - radius - x0) / Cell)), xb = Math.Min(width - 1, (int)MathF.Floor((b.Max.X + radius - x0) / Cell));
            int za = Math.Max(0, (int)MathF.Floor((b.Min.Z - radius - z0) / Cell)), zb = Math.Min(depth - 1, (int)MathF.Floor((b.Max.Z + radius - z0) / Cell));
            for (int z = za; z <= zb; z++)
                for (int x = xa; x <= xb; x++)
                    if (reached[x + z * width]) return true;
            return false;
        }
    }
}
