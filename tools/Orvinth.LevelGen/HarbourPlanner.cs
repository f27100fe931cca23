namespace Orvinth.LevelGen;

/// <summary>
/// The harbour: pale concrete quays standing out of the sea, cobbled quay roads with a railway, edges lined with
/// bollards and cranes, boats on the water and the target (a lighthouse, a sea fort) out on its island.
/// </summary>
internal sealed class HarbourPlanner(Site site, LevelPlan plan) : ThemePlanner(site, plan)
{
    static readonly string[] Stalls = { "Harbour-FishStall-Red", "Harbour-FishStall-Blue", "Harbour-FishStall-Green" };
    static readonly string[] Clutter = { "Harbour-Crates", "Harbour-Barrels", "Harbour-LobsterPots", "Harbour-Pallets", "Harbour-NetRack" };
    static readonly string[] Warehouses = HarbourPalette.Warehouses.Select(w => "Harbour-Warehouse-" + w.Name).ToArray();
    static readonly string[] Containers = HarbourPalette.Containers.Select(c => "Harbour-Container-" + c.Name)
        .Concat(new[] { "Harbour-Containers-Two", "Harbour-Containers-Two", "Harbour-Containers-Three" }).ToArray();
    // A container terminal stacks them higher.
    static readonly string[] PortContainers = HarbourPalette.Containers.Select(c => "Harbour-Container-" + c.Name)
        .Concat(Enumerable.Repeat("Harbour-Containers-Two", 3)).Concat(Enumerable.Repeat("Harbour-Containers-Three", 3)).ToArray();
    static readonly string[] Rowboats = HarbourPalette.Boats.Select(b => "Harbour-Rowboat-" + b.Name).ToArray();
    static readonly string[] FishingBoats = HarbourPalette.Boats.Select(b => "Harbour-FishingBoat-" + b.Name).ToArray();
    static readonly string[] Buoys = { "Harbour-Buoy-Red", "Harbour-Buoy-Yellow" };

    const float Top = 0.1f;

    /// <summary>Targets that are ships: they lie alongside their cell's quay instead of standing on an island, and their
    /// level is a working port, with ships moored along the basin's quays.</summary>
    static readonly HashSet<string> Moored = new(StringComparer.Ordinal) { "Liner" };

    bool Port => Moored.Contains(Plan.Landmark);

    protected override void Track(Rect r, bool alongZ)
    {
        Site.AddGround(r, Top + 0.02f, HarbourPalette.Cobbles);
        Site.KeepClear(r);
        if (alongZ) return;
        // The harbour railway runs along the east-west quay roads.
        var c = r.Center;
        foreach (var off in new[] { -0.75f, 0.75f })
            Site.AddGround(new Rect(r.X0, c.Y + off - 0.06f, r.X1, c.Y + off + 0.06f), Top + 0.035f, HarbourPalette.Rail);
    }

    protected override void Fill(int i, int j, District d, Rect cell, Rect inner, bool[] seaSides)
    {
        if (d == District.Sea)
        {
            if (Port) Alongside(i, j, cell, seaSides);
            Sea(cell);
            return;
        }
        if (d == District.Landmark && Plan.Landmark == TitanCrane.Name)
        {
            CraneQuay(cell, inner, seaSides);
            return;
        }
        if (d == District.Landmark && Port)
        {
            Berth(cell, inner, seaSides);
            return;
        }
        if (d == District.Landmark)
        {
            Island(inner);
            IslandTarget(inner);
            return;
        }
        Site.AddGround(cell, Top, HarbourPalette.Quay);
        Paving(cell);
        for (int s = 0; s < 4; s++)
            if (seaSides[s]) Edge(cell, s, d);
        switch (d)
        {
            case District.FishMarket: Market(inner); break;
            case District.Warehouses: WarehouseRow(inner, seaSides); break;
            case District.ContainerYard: Yard(inner); break;
            case District.Boatyard: Boatyard(inner); break;
        }
    }

    /// <summary>The joints of the quay's big concrete slabs, so it reads as paved and not as a pavement.</summary>
    void Paving(Rect cell)
    {
        const float slab = 4f, joint = 0.08f;
        for (float x = cell.X0 + slab; x < cell.X1 - 0.5f; x += slab)
            Site.AddGround(new Rect(x - joint, cell.Z0, x + joint, cell.Z1), Top + 0.005f, HarbourPalette.QuayDark);
        for (float z = cell.Z0 + slab; z < cell.Z1 - 0.5f; z += slab)
            Site.AddGround(new Rect(cell.X0, z - joint, cell.X1, z + joint), Top + 0.005f, HarbourPalette.QuayDark);
    }

    /// <summary>A quay's edge on the water: a dark kerb, a yellow line, bollards and, on working quays, a crane.</summary>
    void Edge(Rect cell, int side, District d)
    {
        var f = Frontage.Of(cell, side);
        var kerb = side switch
        {
            0 => new Rect(cell.X0, cell.Z0, cell.X1, cell.Z0 + 0.9f),
            1 => new Rect(cell.X1 - 0.9f, cell.Z0, cell.X1, cell.Z1),
            2 => new Rect(cell.X0, cell.Z1 - 0.9f, cell.X1, cell.Z1),
            _ => new Rect(cell.X0, cell.Z0, cell.X0 + 0.9f, cell.Z1),
        };
        Site.AddGround(kerb, Top + 0.06f, HarbourPalette.QuayEdge);
        var line = kerb.Inset(0.3f);
        Site.AddGround(line, Top + 0.07f, HarbourPalette.SafetyLine);
        // A crane's footprint reaches over the bollard line to the water: the port puts its cranes up first, so they
        // stand along its quays and the bollards fill the gaps between them.
        if (Port) Cranes(f, d, new[] { 0.3f, 0.72f });
        for (float t = 2.5f; t < f.Length - 2f; t += 5.5f)
        {
            var p = f.At(t, 1.5f);
            Site.TryPlace("Harbour-Bollard", p.X, p.Y, f.Yaw, 0.05f);
        }
        if (!Port) Cranes(f, d, new[] { 0.3f, 0.72f });
    }

    /// <summary>Cranes on a working quay, at the given shares of its length, standing back from the edge with their booms (local −z) over the water.</summary>
    void Cranes(Frontage f, District d, float[] shares)
    {
        if (d is not (District.Warehouses or District.ContainerYard)) return;
        string crane = d == District.ContainerYard ? "Harbour-GantryCrane" : "Harbour-Crane";
        float back = d == District.ContainerYard ? 12.5f : 4.2f;
        foreach (var share in shares)
        {
            var p = f.At(f.Length * share, back);
            Site.TryPlace(crane, p.X, p.Y, f.Yaw, 0.2f, onRoad: true);
        }
    }

    /// <summary>Open water: foam streaks, buoys, moored boats and, where there is room, a ship alongside.</summary>
    void Sea(Rect cell)
    {
        Site.KeepClear(cell);
        // The same colour as the world beyond, but a box of its own, so the level's ground says where its water is.
        Site.AddGround(cell, 0.01f, HarbourPalette.Sea);
        for (int k = 0; k < 5; k++)
        {
            float x = cell.X0 + 3f + (float)Rng.NextDouble() * (cell.Width - 8f);
            float z = cell.Z0 + 2f + (float)Rng.NextDouble() * (cell.Depth - 4f);
            Site.AddGround(new Rect(x, z, x + 2.5f + (float)Rng.NextDouble() * 3f, z + 0.18f), 0.015f, HarbourPalette.Shallows);
        }
        var water = cell.Inset(2.5f);
        if (Rng.NextDouble() < 0.35) Float("Harbour-CargoShip", water, tries: 6, margin: 1f);
        if (Rng.NextDouble() < 0.5) Float("Harbour-Tug", water, 5, 0.8f);
        for (int k = 0; k < 3; k++) Float(Site.Pick(FishingBoats), water, 5, 0.6f);
        Float("Harbour-Sailboat", water, 5, 0.6f);
        for (int k = 0; k < 4; k++) Float(Site.Pick(Rowboats), water, 5, 0.4f);
        for (int k = 0; k < 3; k++) Float(Site.Pick(Buoys), water, 4, 0.8f);
    }

    void Float(string prefab, Rect area, int tries, float margin)
    {
        for (int k = 0; k < tries; k++)
        {
            float x = area.X0 + (float)Rng.NextDouble() * area.Width;
            float z = area.Z0 + (float)Rng.NextDouble() * area.Depth;
            float yaw = Rng.Next(0, 8) * 45f + (float)Rng.NextDouble() * 20f;
            if (Site.TryPlace(prefab, x, z, yaw, margin, onRoad: true)) return;
        }
    }

    /// <summary>The start: rings of fish stalls facing the middle, with crates, barrels and pots between them — all food for a first tornado.</summary>
    void Market(Rect inner)
    {
        var c = inner.Center;
        Site.AddGround(new Rect(c.X - 3f, c.Y - 3f, c.X + 3f, c.Y + 3f), Top + 0.03f, HarbourPalette.QuayDark);
        Site.AddGround(new Rect(c.X - 0.5f, c.Y - 3f, c.X + 0.5f, c.Y + 3f), Top + 0.04f, HarbourPalette.Boards);
        // Stalls square to the street grid, so their awnings line up like a market's rows.
        float turn = Rng.Next(2) * MathF.PI / 4;
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.PI / 4 + turn;
            var p = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 7.2f;
            float yaw = MathF.Round(MathF.Atan2(p.X - c.X, p.Y - c.Y) * 2f / MathF.PI) * 90f;
            Site.TryPlace(Stalls[(k + Rng.Next(3)) % 3], p.X, p.Y, yaw, 0.1f);
        }
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.PI / 4 + turn + MathF.PI / 8;
            var q = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 6.6f;
            Site.TryPlace(Clutter[k % Clutter.Length], q.X, q.Y, k * 40f, 0.1f);
        }
        for (int k = 0; k < 12; k++)
        {
            float a = k * MathF.PI / 6 + 0.2f;
            var p = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 10.5f;
            string what = (k % 4) switch { 0 => "Harbour-Lamp", 1 => "Harbour-Crates", 2 => "Harbour-Barrels", _ => "Harbour-LobsterPots" };
            Site.TryPlace(what, p.X, p.Y, k * 30f, 0.1f);
        }
        Site.TryPlace("Harbour-Anchor", c.X, c.Y + 5.0f, 0, 0.1f);
        Scatter(Clutter, inner, 14);
        Scatter(new[] { "Harbour-Forklift", "Harbour-Lamp", "Harbour-NetRack" }, inner, 4);
    }

    /// <summary>Warehouses along the block's landward sides, loading yards with forklifts and pallets in between.</summary>
    void WarehouseRow(Rect inner, bool[] seaSides)
    {
        for (int s = 0; s < 4; s++)
        {
            if (seaSides[s]) continue;
            var f = Frontage.Of(inner, s);
            float t = 0.5f;
            while (t < f.Length - 10f)
            {
                var model = Site.Catalogue[Site.Pick(Warehouses)];
                var (min, max) = model.Footprint();
                float width = max.X - min.X;
                if (t + width > f.Length - 0.5f) break;
                var p = f.At(t - min.X, 0.3f - min.Y);
                if (Site.TryPlace(model.Name, p.X, p.Y, f.Yaw, 0.4f)) t += width + 2f;
                else t += 2f;
            }
        }
        var yard = inner.Inset(3f);
        Scatter(new[] { "Harbour-Pallets", "Harbour-Crates", "Harbour-Forklift", "Harbour-Barrels", "Harbour-Container-Grey" }, yard, 16);
        Scatter(new[] { "Harbour-Lamp" }, yard, 3);
    }

    /// <summary>Container stacks in rows with lanes between them.</summary>
    void Yard(Rect inner)
    {
        Site.AddGround(inner, Top + 0.02f, HarbourPalette.QuayDark);
        for (float z = inner.Z0 + 4f; z < inner.Z1 - 3f; z += 8.5f)
            for (float x = inner.X0 + 2f; x < inner.X1 - 1.5f; x += 3.0f)
                if (Rng.NextDouble() < 0.8) Site.TryPlace(Site.Pick(Port ? PortContainers : Containers), x, z, 0, 0.15f);
        Scatter(new[] { "Harbour-Forklift", "Harbour-Pallets", "Harbour-Lamp" }, inner, 6);
    }

    /// <summary>Boats up on the hard beside tarred sheds, with nets, pots and crates about.</summary>
    void Boatyard(Rect inner)
    {
        for (int s = 0; s < 2; s++)
        {
            var f = Frontage.Of(inner, s * 2);
            for (float t = 1f; t < f.Length - 5f; t += 7f)
            {
                var p = f.At(t + 2.6f, 2.4f);
                Site.TryPlace("Harbour-Shed", p.X, p.Y, f.Yaw, 0.3f);
            }
        }
        var hard = inner.Inset(6f);
        Site.AddGround(hard, Top + 0.02f, HarbourPalette.Boards);
        for (int k = 0; k < 4; k++) Site.Scatter(Site.Pick(FishingBoats), hard, tries: 6, margin: 0.5f, anyYaw: false);
        for (int k = 0; k < 5; k++) Site.Scatter(Site.Pick(Rowboats), inner, tries: 6, margin: 0.3f);
        Scatter(Clutter, inner, 16);
        Scatter(new[] { "Harbour-Lamp", "Harbour-Anchor" }, inner, 3);
    }

    /// <summary>The target's island: a shingle beach round a flat of rock, broken rocks along the shore.</summary>
    void Island(Rect inner)
    {
        Site.AddGround(inner.Inset(-3.4f), Top - 0.03f, HarbourPalette.Shingle);
        Site.AddGround(inner.Inset(-1.6f), Top, HarbourPalette.Rock.Shade(1.1f));
        var shore = inner.Inset(-2.4f);
        for (int s = 0; s < 4; s++)
        {
            var f = Frontage.Of(shore, s);
            for (float t = 1f; t < f.Length; t += 2.6f + (float)Rng.NextDouble() * 1.6f)
            {
                var p = f.At(t, (float)Rng.NextDouble() * 1.2f - 0.6f);
                float size = 1.4f + (float)Rng.NextDouble() * 1.6f, height = 0.35f + (float)Rng.NextDouble() * 0.7f;
                Site.Ground.Add(new Box(new Vector3(p.X, height / 2, p.Y), new Vector3(0, Rng.Next(0, 90), 0), new Vector3(size, height, size * 0.8f),
                    Walls.Jitter(HarbourPalette.Rock, Rng).Quantised, "Rock"));
            }
        }
    }

    /// <summary>
    /// The titan crane's quay: paved out to the water, the crane on the corner between its west and north kerbs with its
    /// jib slewed out over the water between them, an apron round it and the yard beyond stacked with gear.
    /// </summary>
    void CraneQuay(Rect cell, Rect inner, bool[] seaSides)
    {
        if (!seaSides[3] || !seaSides[2]) throw new InvalidOperationException($"{Plan.FileName}: the titan crane's quay needs the water on its west and north");
        Site.AddGround(cell, Top, HarbourPalette.Quay);
        Paving(cell);
        var crane = Site.Catalogue[Plan.Landmark];
        // The footings stand just inside both kerbs: the base is as wide as the footprint's south side is from the tower.
        var tower = TitanCrane.TowerOf(crane);
        float half = tower.Y - crane.Footprint().Min.Y + 1.2f;
        var at = new Vector2(cell.X0 + half, cell.Z1 - half) - tower;
        if (!Site.TryPlace(Plan.Landmark, at.X, at.Y, 0f, margin: 1.5f, name: "Landmark"))
            throw new InvalidOperationException($"no room for the landmark {Plan.Landmark} in {Plan.FileName}");
        for (int s = 0; s < 4; s++)
            if (seaSides[s]) Edge(cell, s, District.Landmark);
        // An apron round its landward side, clear of gear, where sightseers stand and look up at it.
        var (min, max) = crane.Footprint();
        float ring = MathF.Max(max.X - min.X, max.Y - min.Y) / 2 + 6f;
        var apron = new Rect(cell.X0, at.Y - ring, at.X + ring, cell.Z1);
        Site.AddGround(apron, Top + 0.02f, HarbourPalette.QuayDark);
        Site.KeepClear(apron);
        Scatter(Containers, inner, 6, margin: 0.6f);
        Scatter(new[] { "Harbour-Forklift", "Harbour-Pallets", "Harbour-Lamp", "Harbour-Anchor" }, inner, 8);
        Scatter(Clutter, inner, 12);
    }

    /// <summary>The target out on its island, ringed by bollards, lamps and harbour clutter.</summary>
    void IslandTarget(Rect inner)
    {
        var c = PlaceLandmark(inner);
        var fp = Site.FootprintAt(Site.Catalogue[Plan.Landmark], c, 0f);
        float r = MathF.Max(fp.Width, fp.Depth) / 2 + 2.5f;
        for (int k = 0; k < 10; k++)
        {
            float a = k * MathF.PI / 5 + 0.3f;
            var p = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            Site.TryPlace(k % 2 == 0 ? "Harbour-Lamp" : "Harbour-Bollard", p.X, p.Y, 0, 0.1f);
            var q = c + new Vector2(MathF.Cos(a + 0.3f), MathF.Sin(a + 0.3f)) * (r + 2.5f);
            Site.TryPlace(Clutter[k % Clutter.Length], q.X, q.Y, k * 36f, 0.1f);
        }
    }
    /// <summary>
    /// The liner's berth: a quay with the ship moored along its edge on the water, the gangway towers and lines ashore,
    /// the cruise terminal behind them and the coaches waiting on its forecourt.
    /// </summary>
    void Berth(Rect cell, Rect inner, bool[] seaSides)
    {
        int side = Array.IndexOf(seaSides, true);
        if (side < 0) throw new InvalidOperationException($"the berth of {Plan.FileName} has no water beside it for {Plan.Landmark}");
        Site.AddGround(cell, Top, HarbourPalette.Quay);
        Paving(cell);
        var f = Frontage.Of(cell, side);
        // The ship first, its port side to the quay; everything ashore keeps out of its lines and gangways.
        var at = f.At(f.Length / 2, -(HarbourKit.LinerGap + HarbourKit.LinerHalfBeam));
        if (!Site.TryPlace(Plan.Landmark, at.X, at.Y, f.Yaw, margin: 0.5f, onRoad: true, name: "Landmark"))
            throw new InvalidOperationException($"no room for the landmark {Plan.Landmark} along the berth of {Plan.FileName}");
        for (int s = 0; s < 4; s++)
            if (seaSides[s]) Edge(cell, s, District.Landmark);

        var hall = Site.Catalogue["Harbour-Terminal"];
        var (min, _) = hall.Footprint();
        var t = f.At(f.Length / 2, 6.2f - min.Y);
        Site.TryPlace(hall.Name, t.X, t.Y, f.Yaw, 0.3f);
        // A strip of darker paving from the terminal to the ship, the passengers' way.
        var walk = Strip(f, f.Length / 2 - 9f, 0.9f, f.Length / 2 + 9f, 5.8f);
        Site.AddGround(walk, Top + 0.03f, HarbourPalette.QuayDark);
        for (float along = 3f; along < f.Length - 2f; along += 6f)
        {
            var p = f.At(along, 5.6f);
            Site.TryPlace("Harbour-Lamp", p.X, p.Y, f.Yaw, 0.1f);
        }
        float back = 6.2f + (hall.Footprint().Max.Y - min.Y) + 2f;
        // Coaches parked nose in behind it, waiting for the passengers.
        for (int k = 0; k < 4; k++)
        {
            var p = f.At(f.Length / 2 + (k - 1.5f) * 4f, back + 5f);
            Site.TryPlace("Bus", p.X, p.Y, f.Yaw, 0.3f);
        }
        Scatter(new[] { "Harbour-Pallets", "Harbour-Crates", "Harbour-Forklift", "Harbour-Lamp", "Harbour-Container-Grey", "Harbour-Containers-Two" }, inner, 14);
    }

    /// <summary>The part of a frontage from <paramref name="a0"/> to <paramref name="a1"/> along it, <paramref name="in0"/> to <paramref name="in1"/> in from its edge.</summary>
    static Rect Strip(Frontage f, float a0, float in0, float a1, float in1)
    {
        var p = f.At(a0, in0);
        var q = f.At(a1, in1);
        return new Rect(MathF.Min(p.X, q.X), MathF.Min(p.Y, q.Y), MathF.Max(p.X, q.X), MathF.Max(p.Y, q.Y));
    }

    /// <summary>A working port's water: a ship moored along each quay the cell touches, clear of the cranes' booms.</summary>
    void Alongside(int i, int j, Rect cell, bool[] seaSides)
    {
        var next = new[] { (i, j - 1), (i + 1, j), (i, j + 1), (i - 1, j) };
        var ship = Site.Catalogue["Harbour-CargoShip"];
        var (min, max) = ship.Footprint();
        for (int s = 0; s < 4; s++)
        {
            var (ni, nj) = next[s];
            bool land = !seaSides[s] && ni >= Plan.IMin && ni <= Plan.IMax && nj >= Plan.JMin && nj <= Plan.JMax;
            if (!land) continue;
            // The side as seen from the water: its edge is the quay's, and "inside" runs out into this cell.
            var f = Frontage.Of(cell, s);
            float off = 4.2f + (max.X - min.X) / 2;
            foreach (var shift in new[] { 0f, -3f, 3f })
            {
                var p = f.At(f.Length / 2 + shift + ((float)Rng.NextDouble() - 0.5f) * 2f, off);
                if (Site.TryPlace(ship.Name, p.X, p.Y, f.Yaw + (Rng.Next(2) == 0 ? 90f : 270f), 0.3f, onRoad: true)) break;
            }
        }
    }
}
