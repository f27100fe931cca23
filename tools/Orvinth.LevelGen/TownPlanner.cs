/*
 * Turns a map of district cells into a town: ground slabs, roads with parked cars, rivers, and
 * blocks filled with models. Build is the entry point. It works out greatSquare, lays roads and
 * rivers, then paves each remaining block and hands its inner rectangle to the method for that
 * district. Those methods walk the block's four frontages or scatter models, and TryPlace on the
 * shared site decides what fits, so whatever is placed first keeps its room. LandmarkSquare is
 * called separately for the target and relies on the greatSquare that Build stored, so Build has
 * to run first when the landmark has grounds.
 */
namespace Orvinth.LevelGen;

/// <summary>Lays out a level on a street grid: roads and pavements on the ground, then each block filled by its district.</summary>
/// <remarks>Cells are <see cref="Pitch"/> apart with the start plaza's cell centred on the origin, where the tornado appears.</remarks>
internal sealed class TownPlanner(Site site, float pitch, float road)
{
    /// <summary>
    /// Build and LandmarkSquare both inset a block by this width, so the landmark's paving starts
    /// exactly where the pavement ends.
    /// </summary>
    const float PavementWidth = 2.2f;
    /// <summary>
    /// These names form the last part of the keys in Houses ("House-S-" plus a name), so a new
    /// house colour needs a catalogue model in S, M and L.
    /// </summary>
    static readonly string[] Colours = Palette.Houses.Select(h => h.Name).ToArray();
    static readonly string[] CarNames = Palette.Cars.Select(c => "Car-" + c.Name).ToArray();
    static readonly string[] SmallTrees = { "Tree-Round", "Tree-Lime", "Tree-Pine" };
    static readonly string[] BigTrees = { "Tree-Big", "Tree-Blossom", "Tree-Round" };
    /// <summary>
    /// Several loops index this with a remainder of 3, so it must keep at least three entries.
    /// </summary>
    static readonly string[] Flowers = { "FlowerBed-Red", "FlowerBed-Yellow", "FlowerBed-Violet" };
    static readonly string[] Shops = { "Shop-Bakery", "Shop-Grocer", "Shop-Cafe", "Shop-Books" };

    public float Pitch { get; } = pitch;

    /// <summary>
    /// One generator serves the whole layout, so adding, removing or moving a single draw changes
    /// the random choices made after it.
    /// </summary>
    Random Rng => site.Rng;

    /// <summary>The blocks (first and last i, first and last j) the landmark's square takes when it is joined with grounds.</summary>
    (int I0, int I1, int J0, int J1)? greatSquare;

    /// <summary>
    /// Both cell ranges are inclusive, while the road loops stop one short: road i runs between
    /// blocks i and i + 1, so five columns give four roads and the outer edge has none. The chance
    /// for parkedCars is rolled per kerb space, not per road.
    /// </summary>
    public void Build(int iMin, int iMax, int jMin, int jMax, Func<int, int, District> districtOf, double parkedCars = 0.35)
    {
        var b = site.Bounds;
        // A row counts as a river by its cell in column iMin alone, so a river has to be marked
        // from the first column and right across its row.
        var riverRows = Enumerable.Range(jMin, jMax - jMin + 1).Where(j => districtOf(iMin, j) == District.River).ToHashSet();
        // Must be set before the loops below, because RoadRuns and SquareOf both read it.
        greatSquare = GreatSquare(iMin, iMax, jMin, jMax, districtOf);
        // Each run receives just the river rows whose centre lies within it, so a road cut in two
        // by the great square gets each bridge on the stretch that really crosses the water.
        for (int i = iMin; i < iMax; i++)
            foreach (var (z0, z1) in RoadRuns(i, true, b.Z0, b.Z1))
                RoadAlongZ((i + 0.5f) * Pitch, z0, z1, riverRows.Where(j => j * Pitch > z0 && j * Pitch < z1).ToHashSet(), parkedCars);
        for (int j = jMin; j < jMax; j++)
            foreach (var (x0, x1) in RoadRuns(j, false, b.X0, b.X1))
                RoadAlongX((j + 0.5f) * Pitch, x0, x1, parkedCars, iMin, iMax);
        // The band reaches from kerb to kerb between the two roads beside the row, the same z
        // range RoadAlongZ uses for its bridges.
        foreach (var j in riverRows) River(new Rect(b.X0, (j - 0.5f) * Pitch + road / 2, b.X1, (j + 0.5f) * Pitch - road / 2), iMin, iMax);

        // The plaza and the landmark first, so nothing else takes their room.
        var cells = new List<(int I, int J, District D)>();
        for (int i = iMin; i <= iMax; i++)
            for (int j = jMin; j <= jMax; j++) cells.Add((i, j, districtOf(i, j)));
        // OrderBy is a stable sort, so inside each of the two groups the cells keep their i-then-j
        // order and the random draws stay repeatable.
        foreach (var (i, j, d) in cells.OrderBy(c => c.D is District.Plaza or District.Landmark ? 0 : 1))
        {
            // River rows are already drawn, and grounds are covered when the landmark's cell is
            // paved, since SquareOf returns the joined rectangle for it.
            if (d is District.River or District.Grounds) continue;
            // A block is its cell less half a road on each side. With a pitch of 40 and a road of
            // 8, cell 0 runs from -16 to 16.
            var cell = d == District.Landmark ? SquareOf(i, j) : new Rect((i - 0.5f) * Pitch + road / 2, (j - 0.5f) * Pitch + road / 2, (i + 0.5f) * Pitch - road / 2, (j + 0.5f) * Pitch - road / 2);
            Pavement(cell);
            var inner = cell.Inset(PavementWidth);
            switch (d)
            {
                case District.Plaza: Plaza(inner); break;
                case District.Houses: Houses(inner); break;
                case District.Shops: ShopsBlock(inner); break;
                case District.Flats: Flats(inner); break;
                case District.Park: Park(inner); break;
                // Paved but left empty here; LandmarkSquare fills it afterwards.
                case District.Landmark: break;
            }
        }
    }

    /// <summary>The target on its own square; placed by the level so each level picks its landmark.</summary>
    public void LandmarkSquare(int i, int j, string landmark)
    {
        var inner = SquareOf(i, j).Inset(PavementWidth);
        if (landmark == "Stadium")
        {
            StadiumSquare(inner, landmark);
            return;
        }
        site.AddGround(inner, 0.06f, Palette.Plaza);
        var c = inner.Center;
        // A decoration that finds no room is simply dropped, but a level without its target is no
        // use, so this failure throws.
        if (!site.TryPlace(landmark, c.X, c.Y, 0f, margin: 1.5f, name: "Landmark"))
            throw new InvalidOperationException($"no room for the landmark {landmark} in cell {i},{j}");
        var fp = Site.FootprintAt(site.Catalogue[landmark], c, 0f);
        // Measured from the longer side of the footprint, so the ring of beds clears the landmark
        // whichever way it is longer: the beds stand 4 units beyond that half-side.
        float r = MathF.Max(fp.Width, fp.Depth) / 2 + 2.5f;
        for (int k = 0; k < 8; k++)
        {
            // The extra eighth of pi puts the beds at 22.5, 67.5, 112.5 degrees and so on, which
            // leaves the straight approaches along x and z open. The yaw of 90 - a below points
            // each bed's local z outwards.
            float a = k * MathF.PI / 4 + MathF.PI / 8;
            var p = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (r + 1.5f);
            site.TryPlace(Flowers[k % 3], p.X, p.Y, -a * 180f / MathF.PI + 90f, 0.2f);
        }
        foreach (var (sx, sz) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
        {
            site.TryPlace("Lamp", c.X + sx * (inner.Width / 2 - 1.2f), c.Y + sz * (inner.Depth / 2 - 1.2f), sz < 0 ? 0 : 180, 0.2f);
            site.TryPlace("Bench", c.X + sx * (inner.Width / 2 - 3.5f), c.Y + sz * (inner.Depth / 2 - 1.2f), sz < 0 ? 0 : 180, 0.2f);
            site.TryPlace(SmallTrees[(sx + 1) / 2], c.X + sx * (inner.Width / 2 - 1.5f), c.Y + sz * (inner.Depth / 2 - 4f), 0, 0.2f);
        }
    }

    /// <summary>The blocks of the landmark joined with its grounds, when there are grounds; they must make a rectangle.</summary>
    static (int, int, int, int)? GreatSquare(int iMin, int iMax, int jMin, int jMax, Func<int, int, District> districtOf)
    {
        var cells = new List<(int I, int J)>();
        bool grounds = false;
        for (int i = iMin; i <= iMax; i++)
            for (int j = jMin; j <= jMax; j++)
            {
                var d = districtOf(i, j);
                if (d is District.Landmark or District.Grounds) cells.Add((i, j));
                grounds |= d == District.Grounds;
            }
        if (!grounds) return null;
        var box = (cells.Min(c => c.I), cells.Max(c => c.I), cells.Min(c => c.J), cells.Max(c => c.J));
        // Compares the number of cells with the area of their bounding box. Three cells in an L
        // have a 2 by 2 box, and 3 is not 4, so they are refused; SquareOf and RoadRuns can
        // describe a plain rectangle only.
        if (cells.Count != (box.Item2 - box.Item1 + 1) * (box.Item4 - box.Item3 + 1))
            throw new InvalidOperationException("the landmark and its grounds must fill a rectangle of blocks");
        return box;
    }

    /// <summary>The landmark's square inside its roads: its own block, or the whole great square it is part of.</summary>
    Rect SquareOf(int i, int j)
    {
        // A cell outside the great square, or any cell when there is none, falls back to its own
        // block. With a pitch of 40, a road of 8 and joined columns 1 and 2, x runs from 24 to 96,
        // taking in the strip where the road between them would have been.
        var (i0, i1, j0, j1) = greatSquare is { } g && i >= g.I0 && i <= g.I1 && j >= g.J0 && j <= g.J1 ? g : (i, i, j, j);
        return new Rect((i0 - 0.5f) * Pitch + road / 2, (j0 - 0.5f) * Pitch + road / 2, (i1 + 0.5f) * Pitch - road / 2, (j1 + 0.5f) * Pitch - road / 2);
    }

    /// <summary>
    /// The stretches of the road between block <paramref name="k"/> and the next (along z when <paramref name="alongZ"/>):
    /// all of it, or what is left on either side of the great square it would cross.
    /// </summary>
    IEnumerable<(float From, float To)> RoadRuns(int k, bool alongZ, float from, float to)
    {
        // Road k lies between blocks k and k + 1, so it crosses the square when I0 <= k < I1. For
        // columns 1 to 2 that is road 1; roads 0 and 2 run along the square's sides and stay
        // whole.
        if (greatSquare is not { } g || (alongZ ? k < g.I0 || k >= g.I1 : k < g.J0 || k >= g.J1))
        {
            yield return (from, to);
            yield break;
        }
        var sq = SquareOf(g.I0, g.J0);
        // The cut is at the square's kerb, beyond the road bordering it, so a stub still runs
        // through that crossing before it stops.
        float cut0 = alongZ ? sq.Z0 : sq.X0, cut1 = alongZ ? sq.Z1 : sq.X1;
        // A stub shorter than half a block (between the square and the wall) is left as grass.
        if (cut0 - from > Pitch / 2) yield return (from, cut0);
        if (to - cut1 > Pitch / 2) yield return (cut1, to);
    }

    /// <summary>
    /// The stadium on its great square: the bowl to the north, its pitch laid on the ground inside it, the forecourt
    /// before the gates, and the coach and car parks on either side.
    /// </summary>
    void StadiumSquare(Rect inner, string landmark)
    {
        site.AddGround(inner, 0.06f, Palette.Plaza);
        var model = site.Catalogue[landmark];
        var (min, max) = model.Footprint();
        // The model's origin need not be the middle of its footprint, so the offset is taken out:
        // a footprint from x = -10 to 14 has its middle at 2, and the origin goes 2 left of the
        // square's centre. In z the footprint's far edge ends 2 short of the square's edge.
        var c = new Vector2(inner.Center.X - (min.X + max.X) / 2, inner.Z1 - 2f - max.Y);
        if (!site.TryPlace(landmark, c.X, c.Y, 0f, margin: 1.5f, name: "Landmark"))
            throw new InvalidOperationException($"no room for the landmark {landmark} on its square");
        FootballPitch(c);
        var fp = Site.FootprintAt(model, c, 0f);

        // The forecourt: paths from the square's edge to the gates, lamps and benches between, flower beds along the wall.
        var forecourt = new Rect(inner.X0, inner.Z0, inner.X1, fp.Z0 - 1.5f);
        // Each path is 2.8 wide, centred on its offset, and runs 2 units past the stadium's front
        // edge so that no gap shows at the gates.
        foreach (var gx in new[] { -14.2f, -2.8f, 2.8f, 14.2f })
            site.AddGround(new Rect(c.X + gx - 1.4f, inner.Z0, c.X + gx + 1.4f, fp.Z0 + 2f), 0.065f, Palette.StoneLight);
        for (float x = fp.X0 + 3f; x < fp.X1 - 2f; x += 5.2f)
        {
            // Keeps furniture off the paths: the middle pair ends 4.2 from the centre and the
            // outer ones are 1.4 to either side of 14.2, so both limits leave over a unit to
            // spare.
            if (MathF.Abs(x - c.X) < 5.5f || MathF.Abs(MathF.Abs(x - c.X) - 14.2f) < 2.8f) continue;
            // Abs matters here, since the remainder of a negative x would be a negative index.
            site.TryPlace(Flowers[(int)MathF.Abs(x) % 3], x, fp.Z0 - 1.2f, 0, 0.1f);
            site.TryPlace((int)(x / 5.2f) % 2 == 0 ? "Lamp" : "Bench", x, forecourt.Z0 + 1.6f, 180, 0.1f);
        }
        foreach (var s in new[] { -1f, 1f })
        {
            site.TryPlace(s < 0 ? "Sign-Burger" : "Sign-Pizza", c.X + s * 7f, forecourt.Center.Y, 0, 0.2f);
            site.TryPlace("Bin", c.X + s * 5f, forecourt.Center.Y + 1f, 0, 0.1f);
            site.TryPlace("Hydrant", c.X + s * 17f, forecourt.Z0 + 0.8f, 0, 0.1f);
        }

        // The parks on either side: the teams' coaches by the stadium, the fans' cars in rows, trees along the edge.
        foreach (var side in new[] { new Rect(inner.X0, inner.Z0, fp.X0 - 1.5f, inner.Z1), new Rect(fp.X1 + 1.5f, inner.Z0, inner.X1, inner.Z1) })
        {
            if (side.Width < 6f) continue;
            var lot = new Rect(side.X0 + 1f, fp.Z0, side.X1 - 0.5f, side.Z1 - 1f);
            site.AddGround(lot, 0.065f, Palette.Parking);
            for (float z = lot.Z0 + 3.5f; z < lot.Z1 - 3f; z += 2.7f)
            {
                // The first 12 units of the lot are for coaches. Each one adds 3 to the usual 2.7
                // step, so rows start at 3.5 and 9.2 from the edge, and the next, at 14.9, is for
                // cars.
                bool coach = z < lot.Z0 + 12f;
                if (coach) { site.TryPlace("Bus", lot.Center.X, z + 2f, 90, 0.2f); z += 3f; continue; }
                foreach (var x in new[] { lot.X0 + 2.4f, lot.X1 - 2.4f })
                    if (Rng.NextDouble() < 0.8) site.TryPlace(site.Pick(CarNames), x, z, 90 + Rng.Next(2) * 180, 0.15f);
            }
            for (float z = side.Z0 + 1.5f; z < fp.Z0 - 1f; z += 3f)
                site.TryPlace(site.Pick(SmallTrees), side.Center.X + (z % 2 < 1 ? -2f : 2f), z, 0, 0.2f);
        }
    }

    /// <summary>The pitch inside the bowl: mown stripes and its white lines, on the ground so it stays once the stands are gone.</summary>
    void FootballPitch(Vector2 c)
    {
        var bowl = Landmarks.StadiumBowl;
        var half = Landmarks.StadiumPitch;
        var green = Colour.Hex("#4FA84A");
        site.AddGround(new Rect(c.X - bowl.X, c.Y - bowl.Y, c.X + bowl.X, c.Y + bowl.Y), 0.07f, green.Shade(0.85f));
        const int stripes = 12;
        float sw = 2 * half.X / stripes;
        for (int k = 0; k < stripes; k++)
            site.AddGround(new Rect(c.X - half.X + k * sw, c.Y - half.Y, c.X - half.X + (k + 1) * sw, c.Y + half.Y), 0.075f, k % 2 == 0 ? green : green.Shade(1.12f));
        const float lw = 0.16f, top = 0.085f;
        // Takes the two ends relative to the centre in either order, which the mirrored half needs
        // because its x values run the other way. Growing the rectangle by half a line width on
        // every side makes corners meet without a notch.
        void Line(float x0, float z0, float x1, float z1) =>
            site.AddGround(new Rect(c.X + MathF.Min(x0, x1) - lw / 2, c.Y + MathF.Min(z0, z1) - lw / 2, c.X + MathF.Max(x0, x1) + lw / 2, c.Y + MathF.Max(z0, z1) + lw / 2), top, Palette.RoadLine);
        Line(-half.X, -half.Y, half.X, -half.Y);
        Line(-half.X, half.Y, half.X, half.Y);
        Line(-half.X, -half.Y, -half.X, half.Y);
        Line(half.X, -half.Y, half.X, half.Y);
        Line(0, -half.Y, 0, half.Y);
        foreach (var s in new[] { -1f, 1f })
        {
            // The penalty area, the goal area and the spot, scaled to this pitch.
            float gx = s * half.X, box = 6.1f, boxHalf = 7.4f, small = 2.0f, smallHalf = 3.4f;
            Line(gx, -boxHalf, gx - s * box, -boxHalf);
            Line(gx, boxHalf, gx - s * box, boxHalf);
            Line(gx - s * box, -boxHalf, gx - s * box, boxHalf);
            Line(gx, -smallHalf, gx - s * small, -smallHalf);
            Line(gx, smallHalf, gx - s * small, smallHalf);
            Line(gx - s * small, -smallHalf, gx - s * small, smallHalf);
            site.AddGround(new Rect(c.X + gx - s * 4.1f - 0.2f, c.Y - 0.2f, c.X + gx - s * 4.1f + 0.2f, c.Y + 0.2f), top, Palette.RoadLine);
        }
        site.AddGround(new Rect(c.X - 0.25f, c.Y - 0.25f, c.X + 0.25f, c.Y + 0.25f), top, Palette.RoadLine);
        const int arcs = 16;
        const float radius = 3.4f;
        for (int k = 0; k < arcs; k++)
        {
            float a = (k + 0.5f) * MathF.Tau / arcs;
            // The side of a 16-sided polygon drawn round the circle, about 1.35, plus 0.05 so
            // neighbouring pieces overlap at the joints. The boxes go straight into Ground because
            // a Rect cannot be turned.
            float len = 2f * radius * MathF.Tan(MathF.PI / arcs) + 0.05f;
            site.Ground.Add(new Box(new Vector3(c.X + MathF.Sin(a) * radius, top / 2, c.Y + MathF.Cos(a) * radius), new Vector3(0, a * 180f / MathF.PI, 0), new Vector3(len, top, lw), Palette.RoadLine.Quantised, "Ground"));
        }
    }

    /// <summary>
    /// Lays one run of road, then its bridges, then its parked cars. The road is marked with
    /// KeepClear before the blocks are filled, so ParkCars has to pass onRoad for its own
    /// placements.
    /// </summary>
    void RoadAlongZ(float x, float z0, float z1, HashSet<int> riverRows, double parked)
    {
        var r = new Rect(x - road / 2, z0, x + road / 2, z1);
        site.AddGround(r, 0.04f, Palette.Road);
        site.KeepClear(r);
        for (float z = z0 + 2; z < z1 - 2; z += 4f)
            if (!NearCrossing(z)) site.AddGround(new Rect(x - 0.08f, z, x + 0.08f, z + 1.8f), 0.05f, Palette.RoadLine);
        foreach (var j in riverRows)
        {
            // Bridge: a deck and railings over the water.
            float a = (j - 0.5f) * Pitch + road / 2, b = (j + 0.5f) * Pitch - road / 2;
            // The deck's top at 0.039 lies between the deepest water layer at 0.037 and the road
            // at 0.04. The road therefore shows on top of it, and the deck shows over the water
            // where it sticks out 0.6 on either side to carry the railings.
            site.Ground.Add(new Rect(x - road / 2 - 0.6f, a, x + road / 2 + 0.6f, b).Slab(0.02f, 0.039f, Palette.Kerb, "Bridge"));
            site.AddGround(new Rect(x - road / 2 - 0.6f, a, x - road / 2 - 0.2f, b), 0.9f, Palette.StoneLight);
            site.AddGround(new Rect(x + road / 2 + 0.2f, a, x + road / 2 + 0.6f, b), 0.9f, Palette.StoneLight);
        }
        ParkCars(new Vector2(x, z0), new Vector2(0, 1), z1 - z0, parked);
    }

    /// <summary>
    /// The same as RoadAlongZ turned through 90 degrees, with no bridges because it runs parallel
    /// to the rivers.
    /// </summary>
    void RoadAlongX(float z, float x0, float x1, double parked, int iMin, int iMax)
    {
        var r = new Rect(x0, z - road / 2, x1, z + road / 2);
        site.AddGround(r, 0.04f, Palette.Road);
        site.KeepClear(r);
        for (float x = x0 + 2; x < x1 - 2; x += 4f)
            if (!NearCrossing(x)) site.AddGround(new Rect(x, z - 0.08f, x + 1.8f, z + 0.08f), 0.05f, Palette.RoadLine);
        ParkCars(new Vector2(x0, z), new Vector2(1, 0), x1 - x0, parked);
    }

    /// <summary>
    /// Roads lie at half-odd multiples of Pitch on both axes, so one test serves x and z. With a
    /// pitch of 40 and a road of 8, t = 17 finds the road at 20, and 3 is under 5.5, so it is near;
    /// t = 10 is not. It goes by the grid alone, and also answers true where the great square has
    /// removed the crossing road.
    /// </summary>
    bool NearCrossing(float t)
    {
        float k = t / Pitch - 0.5f;
        float nearest = (MathF.Round(k) + 0.5f) * Pitch;
        return MathF.Abs(t - nearest) < road / 2 + 1.5f;
    }

    /// <summary>Cars parked along both kerbs, nose along the road, away from crossings.</summary>
    void ParkCars(Vector2 start, Vector2 dir, float length, double chance)
    {
        // A right angle to the road; its sign does not matter, as both kerbs are visited.
        var side = new Vector2(dir.Y, -dir.X);
        float yaw = dir.X != 0 ? 90f : 0f;
        for (float t = 3f; t < length - 3f; t += 6.5f)
        {
            var p = start + dir * t;
            float along = dir.X != 0 ? p.X : p.Y;
            // Cars keep road / 2 + 4 from a crossing's centre, further than the road / 2 + 1.5
            // that ends the painted dashes.
            if (NearCrossing(along) || MathF.Abs(along - (MathF.Round(along / Pitch - 0.5f) + 0.5f) * Pitch) < road / 2 + 4f) continue;
            foreach (var s in new[] { -1f, 1f })
            {
                if (Rng.NextDouble() >= chance) continue;
                var q = p + side * s * (road / 2 - 1.3f);
                string car = Rng.NextDouble() < 0.06 ? "Bus" : site.Pick(CarNames);
                site.TryPlace(car, q.X, q.Y, yaw + (Rng.Next(2) == 0 ? 0 : 180), 0.3f, onRoad: true);
            }
        }
    }

    /// <summary>The pavement around a block, with lamps and the odd hydrant or bin at its road edge.</summary>
    void Pavement(Rect cell)
    {
        var w = PavementWidth;
        site.AddGround(new Rect(cell.X0, cell.Z0, cell.X1, cell.Z0 + w), 0.12f, Palette.Pavement);
        site.AddGround(new Rect(cell.X0, cell.Z1 - w, cell.X1, cell.Z1), 0.12f, Palette.Pavement);
        // The two side strips stop at the end strips, so the corners are paved once.
        site.AddGround(new Rect(cell.X0, cell.Z0 + w, cell.X0 + w, cell.Z1 - w), 0.12f, Palette.Pavement);
        site.AddGround(new Rect(cell.X1 - w, cell.Z0 + w, cell.X1, cell.Z1 - w), 0.12f, Palette.Pavement);
        for (int s = 0; s < 4; s++)
        {
            var f = Frontage.Of(cell, s);
            for (float t = 3f; t < f.Length - 2f; t += 11f)
            {
                var p = f.At(t, 0.5f);
                site.TryPlace("Lamp", p.X, p.Y, f.Yaw, 0.1f);
                var q = f.At(t + 5.5f, 0.6f);
                // Rolled before the length test, so every lamp position uses up this draw whether
                // or not anything is set beside it. The bands give 30% hydrants, 25% bins, 25%
                // benches and 20% trees, half a lamp spacing further on.
                double roll = Rng.NextDouble();
                if (t + 5.5f < f.Length - 2f)
                    site.TryPlace(roll < 0.3 ? "Hydrant" : roll < 0.55 ? "Bin" : roll < 0.8 ? "Bench" : site.Pick(SmallTrees), q.X, q.Y, f.Yaw, 0.1f);
            }
        }
    }

    /// <summary>
    /// Walks the four sides in turn, setting houses side by side. Near a corner a house may clash
    /// with one from an earlier side; the walk then moves on 1.5 and picks again, which also keeps
    /// the loop from standing still.
    /// </summary>
    void Houses(Rect inner)
    {
        for (int s = 0; s < 4; s++)
        {
            var f = Frontage.Of(inner, s);
            float t = 0.5f;
            while (t < f.Length - 4f)
            {
                // Gives 42% small, 36% medium and 22% large.
                string size = Rng.NextDouble() switch { < 0.42 => "S", < 0.78 => "M", _ => "L" };
                var model = site.Catalogue[$"House-{size}-{site.Pick(Colours)}"];
                var (min, max) = model.Footprint();
                float width = max.X - min.X;
                // The first pick too wide for what is left ends this side; a narrower one is not
                // tried.
                if (t + width > f.Length - 0.5f) break;
                float setback = 2.8f;
                // Subtracting the footprint's minimum puts its edge, not the model's origin, at t
                // and at the setback. A footprint from -3 to 5 at t = 10 has its origin at 13 and
                // covers 10 to 18.
                var p = f.At(t - min.X, setback - min.Y);
                if (site.TryPlace(model.Name, p.X, p.Y, f.Yaw, 0.3f))
                {
                    // The last argument is the middle of the house, t + width / 2, where the fence
                    // leaves its opening.
                    FrontFence(f, t - 0.6f, t + width + 0.6f, (min.X + max.X) / 2 + t - min.X);
                    var mail = f.At(t - min.X + 1.4f, 0.8f);
                    site.TryPlace("Mailbox", mail.X, mail.Y, f.Yaw, 0.1f);
                    float gap = 2.2f + (float)Rng.NextDouble() * 2.4f;
                    // Gaps run from 2.2 to 4.6, and a car needs more than 3. The second draw
                    // happens only for a wide enough gap.
                    if (gap > 3f && Rng.NextDouble() < 0.6)
                    {
                        var car = f.At(t + width + gap / 2, setback + 2.2f);
                        site.TryPlace(site.Pick(CarNames), car.X, car.Y, f.Yaw, 0.2f);
                    }
                    t += width + gap;
                }
                else t += 1.5f;
            }
        }
        // Planted after all four sides, so the houses have first claim on the room.
        Garden(inner, 10);
    }

    /// <summary>Fence runs along a lot's front, with a gap for the path to the door.</summary>
    void FrontFence(Frontage f, float from, float to, float door)
    {
        var colour = Rng.Next(2) == 0 ? "Fence-White" : "Fence-Wood";
        // Panels are 3 long with 0.05 between them; the 0.01 stops rounding from losing a last
        // panel that just fits.
        for (float t = from; t + 3f <= to + 0.01f; t += 3.05f)
        {
            // Skips a panel that overlaps the 1.8 wide opening. With from = 0 and door = 5, the
            // panel from 3.05 to 6.05 is left out and the next, from 6.1, stays.
            if (t + 3f > door - 0.9f && t < door + 0.9f) continue;
            var p = f.At(t + 1.5f, 0.6f);
            site.TryPlace(colour, p.X, p.Y, f.Yaw, 0.02f);
        }
    }

    /// <summary>
    /// Makes count attempts, each with up to 6 tries at a spot, so a crowded block ends up with
    /// fewer plants.
    /// </summary>
    void Garden(Rect area, int count)
    {
        for (int k = 0; k < count; k++)
        {
            double roll = Rng.NextDouble();
            string what = roll switch
            {
                < 0.45 => site.Pick(SmallTrees),
                < 0.62 => "Bush",
                < 0.78 => site.Pick(Flowers),
                < 0.86 => Rng.Next(2) == 0 ? "Pinwheel" : "Pinwheel-Blue",
                < 0.94 => "Bench",
                _ => "Tree-Big",
            };
            site.Scatter(what, area, tries: 6);
        }
    }

    /// <summary>
    /// Buildings picked from <paramref name="names"/> side by side along a frontage, from <paramref name="start"/> while
    /// <paramref name="room"/> is left, set back from the street; <paramref name="placed"/> gets each one's place and width.
    /// </summary>
    void LineFrontage(Frontage f, string[] names, float start, float room, float endMargin, float setback, float clearance,
        float gap, float retry, Action<float, float>? placed = null)
    {
        // Follows the same walk as Houses, with the spacing left to the caller. retry must be
        // above zero, or a refused spot could be tried for ever.
        float t = start;
        while (t < f.Length - room)
        {
            var model = site.Catalogue[site.Pick(names)];
            var (min, max) = model.Footprint();
            float width = max.X - min.X;
            if (t + width > f.Length - endMargin) break;
            var p = f.At(t - min.X, setback - min.Y);
            if (site.TryPlace(model.Name, p.X, p.Y, f.Yaw, clearance))
            {
                // Called before t moves on, so the callback gets the near edge of the building
                // just placed.
                placed?.Invoke(t, width);
                t += width + gap;
            }
            else t += retry;
        }
    }

    void ShopsBlock(Rect inner)
    {
        for (int s = 0; s < 4; s++)
        {
            var f = Frontage.Of(inner, s);
            LineFrontage(f, Shops, start: 0.5f, room: 8f, endMargin: 0.5f, setback: 0.4f, clearance: 0.2f, gap: 2.6f, retry: 1.5f, (t, width) =>
            {
                if (Rng.NextDouble() >= 0.35) return;
                // Stands 1.2 past the shop, inside the 2.6 gap left before the next one.
                var q = f.At(t + width + 1.2f, 1.5f);
                site.TryPlace(Rng.Next(2) == 0 ? "Sign-Burger" : "Sign-Pizza", q.X, q.Y, f.Yaw, 0.1f);
            });
        }
        // A car park in the middle.
        var lot = inner.Inset(9.5f);
        // The inset takes 19 from each dimension, so a block whose inside is 23 or less gets no
        // car park.
        if (lot.Width > 4 && lot.Depth > 4)
        {
            site.AddGround(lot, 0.05f, Palette.Parking);
            for (float x = lot.X0 + 1.4f; x < lot.X1 - 1.2f; x += 2.6f)
                foreach (var z in new[] { lot.Z0 + 2.3f, lot.Z1 - 2.3f })
                    if (Rng.NextDouble() < 0.7) site.TryPlace(site.Pick(CarNames), x, z, Rng.Next(2) * 180, 0.15f);
        }
        Garden(inner, 4);
    }

    void Flats(Rect inner)
    {
        string[] flats = { "Apartment-Brick", "Apartment-Mint", "Apartment-Peach", "Apartment-Sky" };
        for (int s = 0; s < 4; s++)
            LineFrontage(Frontage.Of(inner, s), flats, start: 1f, room: 12f, endMargin: 1f, setback: 1.8f, clearance: 0.5f, gap: 3.5f, retry: 2f);
        // The yard spans the flats as well; the scattered cars and plants have to find what space
        // the buildings left.
        var yard = inner.Inset(2f);
        for (int k = 0; k < 6; k++) site.Scatter(site.Pick(CarNames), yard, tries: 4, anyYaw: false);
        Garden(yard, 8);
    }

    void Park(Rect inner)
    {
        var c = inner.Center;
        site.AddGround(new Rect(inner.X0, c.Y - 1.2f, inner.X1, c.Y + 1.2f), 0.05f, Palette.Path);
        site.AddGround(new Rect(c.X - 1.2f, inner.Z0, c.X + 1.2f, inner.Z1), 0.05f, Palette.Path);
        site.KeepClear(new Rect(inner.X0, c.Y - 1.2f, inner.X1, c.Y + 1.2f));
        site.KeepClear(new Rect(c.X - 1.2f, inner.Z0, c.X + 1.2f, inner.Z1));
        var quarters = new[]
        {
            new Rect(inner.X0, inner.Z0, c.X - 1.2f, c.Y - 1.2f), new Rect(c.X + 1.2f, inner.Z0, inner.X1, c.Y - 1.2f),
            new Rect(inner.X0, c.Y + 1.2f, c.X - 1.2f, inner.Z1), new Rect(c.X + 1.2f, c.Y + 1.2f, inner.X1, inner.Z1),
        };
        // One quarter gets a feature: a pond 40% of the time, a windmill 35%, a water tower 25%.
        // It goes in before that quarter's trees, which would otherwise take the spot.
        int special = Rng.Next(4);
        for (int q = 0; q < 4; q++)
        {
            var area = quarters[q];
            if (q == special)
            {
                double roll = Rng.NextDouble();
                if (roll < 0.4) Pond(area);
                else if (roll < 0.75) site.TryPlace("Windmill", area.Center.X, area.Center.Y, Rng.Next(4) * 90, 0.5f);
                else site.TryPlace("WaterTower", area.Center.X, area.Center.Y, 0, 0.5f);
            }
            for (int k = 0; k < 6; k++) site.Scatter(site.Pick(BigTrees), area.Inset(1f), tries: 5, margin: 0.6f);
            for (int k = 0; k < 3; k++) site.Scatter(Rng.Next(3) == 0 ? "Bush" : site.Pick(Flowers), area, tries: 4);
        }
        // Benches and lamps along the paths, facing them.
        for (float t = 3f; t < inner.Width / 2 - 2f; t += 5f)
            foreach (var s in new[] { -1f, 1f })
            {
                site.TryPlace("Bench", c.X + s * t, c.Y - 2.0f, 180, 0.1f);
                // t goes 3, 8, 13, 18, so the remainder by 10 switches between 3 and 8 and lamps
                // alternate with benches.
                site.TryPlace(t % 10 < 5 ? "Lamp" : "Bench-Green", c.X + s * t, c.Y + 2.0f, 0, 0.1f);
            }
        for (float t = 4f; t < inner.Depth / 2 - 2f; t += 6f)
            foreach (var s in new[] { -1f, 1f })
                site.TryPlace("Bench-Green", c.X - 2.0f, c.Y + s * t, 90, 0.1f);
    }

    void Pond(Rect area)
    {
        var water = area.Inset(2.2f);
        // The inset removes 4.4, so a quarter under 7.4 either way stays without a pond.
        if (water.Width < 3 || water.Depth < 3) return;
        // A negative inset grows the rectangle, giving a bank 0.6 wide that lies lower than the
        // water and shows just round its rim.
        site.AddGround(water.Inset(-0.6f), 0.07f, Palette.Bank);
        site.AddGround(water, 0.08f, Palette.Water);
        site.KeepClear(water.Inset(-0.6f));
    }

    /// <summary>A river across the whole level with park banks; the crossing roads are its bridges.</summary>
    void River(Rect band, int iMin, int iMax)
    {
        var c = band.Center;
        // Leaves at least 5 on each side for the banks: a band 32 deep gets the full half-width of
        // 6, one 18 deep gets 4. The band must be deeper than 10 for any water to remain.
        float half = MathF.Min(6f, band.Depth / 2 - 5f);
        var water = new Rect(band.X0, c.Y - half, band.X1, c.Y + half);
        // Bank, water and deep channel rise from 0.03 to 0.037, which must stay under the bridge
        // deck's 0.039.
        site.AddGround(new Rect(band.X0, c.Y - half - 1.2f, band.X1, c.Y + half + 1.2f), 0.03f, Palette.Bank);
        site.AddGround(water, 0.035f, Palette.Water);
        site.AddGround(new Rect(band.X0, c.Y - half * 0.4f, band.X1, c.Y + half * 0.4f), 0.037f, Palette.WaterDeep);
        site.KeepClear(new Rect(band.X0, c.Y - half - 1.2f, band.X1, c.Y + half + 1.2f));
        var south = new Rect(band.X0, band.Z0, band.X1, c.Y - half - 1.2f);
        var north = new Rect(band.X0, c.Y + half + 1.2f, band.X1, band.Z1);
        foreach (var bank in new[] { south, north })
        {
            // The path follows the water's edge on both banks, so it is at the far z end of the
            // south bank and the near end of the north one. Benches go on its land side, turned to
            // the river.
            var path = bank.Z0 < c.Y ? new Rect(bank.X0, bank.Z1 - 2.2f, bank.X1, bank.Z1 - 0.4f) : new Rect(bank.X0, bank.Z0 + 0.4f, bank.X1, bank.Z0 + 2.2f);
            site.AddGround(path, 0.05f, Palette.Path);
            float benchZ = bank.Z0 < c.Y ? path.Z0 - 0.5f : path.Z1 + 0.5f;
            for (float x = bank.X0 + 4f; x < bank.X1 - 4f; x += 7f)
            {
                site.TryPlace(Rng.Next(3) == 0 ? "Lamp" : "Bench", x, benchZ, bank.Z0 < c.Y ? 180 : 0, 0.1f);
                site.Scatter(site.Pick(BigTrees), new Rect(x - 3f, bank.Z0 + 0.5f, x + 3f, bank.Z1 - 3f), tries: 3, margin: 0.5f);
                site.Scatter(Rng.Next(2) == 0 ? site.Pick(Flowers) : "Bush", new Rect(x - 3f, bank.Z0 + 0.5f, x + 3f, bank.Z1 - 3f), tries: 3);
            }
            site.KeepClear(path);
        }
        for (int i = iMin; i <= iMax; i++)
            if (Rng.NextDouble() < 0.5)
                site.Scatter("Windmill", new Rect(i * Pitch - 8f, north.Z0 + 3f, i * Pitch + 8f, north.Z1 - 1f), tries: 6, margin: 0.5f, anyYaw: false);
    }

    /// <summary>The start: a paved square ringed with benches, flower beds, small trees and pinwheels — all food for a level-1 tornado.</summary>
    void Plaza(Rect inner)
    {
        site.AddGround(inner, 0.06f, Palette.Plaza);
        // This slab and the rings below are placed round the world origin rather than
        // inner.Center, so the plaza has to be cell 0, 0.
        site.AddGround(new Rect(-2.5f, -2.5f, 2.5f, 2.5f), 0.08f, Palette.StoneLight);
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.PI / 4;
            var p = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 6.2f;
            // The bench's front (local −z) turned towards the middle.
            float yaw = MathF.Atan2(p.X, p.Y) * 180f / MathF.PI;
            site.TryPlace(k % 2 == 0 ? "Bench" : "Bench-Green", p.X, p.Y, yaw, 0.1f);
            // Half a step round from the bench and 2.4 further out, so each flower bed shows
            // between two benches.
            var f = new Vector2(MathF.Cos(a + MathF.PI / 8), MathF.Sin(a + MathF.PI / 8)) * 8.6f;
            site.TryPlace(Flowers[k % 3], f.X, f.Y, MathF.Atan2(f.X, f.Y) * 180f / MathF.PI, 0.1f);
        }
        for (int k = 0; k < 12; k++)
        {
            float a = k * MathF.PI / 6 + 0.2f;
            var p = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 11.2f;
            // On a small plaza, spots beyond the edge are dropped rather than moved inwards.
            if (!inner.Inset(1f).Contains(p)) continue;
            string what = (k % 4) switch { 0 => "Tree-Round", 1 => "Pinwheel", 2 => "Tree-Lime", _ => "Hydrant" };
            site.TryPlace(what, p.X, p.Y, k * 30, 0.1f);
        }
        foreach (var (sx, sz) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
        {
            var corner = new Vector2(sx * (inner.Width / 2 - 1.5f), sz * (inner.Depth / 2 - 1.5f)) + inner.Center;
            site.TryPlace("Lamp", corner.X, corner.Y, 45, 0.1f);
            for (int k = 0; k < 2; k++)
            {
                // Two panels run from the corner towards the middle, 3.05 apart like those in
                // FrontFence.
                var fence = corner - new Vector2(sx * (3.2f + k * 3.05f), 0);
                site.TryPlace(k == 0 ? "Fence-White" : "Fence-Wood", fence.X, fence.Y - sz * 1.6f, 0, 0.02f);
            }
            site.TryPlace("Bin", corner.X - sx * 1.4f, corner.Y - sz * 3f, 0, 0.1f);
            site.TryPlace(Rng.Next(2) == 0 ? "Pinwheel-Blue" : "Bush", corner.X - sx * 3f, corner.Y - sz * 4.5f, 0, 0.1f);
        }
        site.TryPlace("Sign-Burger", inner.X1 - 4f, inner.Center.Y, 270, 0.2f);
    }
}
