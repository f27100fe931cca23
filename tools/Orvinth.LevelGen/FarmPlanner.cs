namespace Orvinth.LevelGen;

/// <summary>
/// The farmland: a patchwork of wheat, ploughed earth, sunflowers, orchards and pastures between hedges, dirt tracks
/// with wheel ruts, farmsteads of barns and silos, and a grand windmill on its green.
/// </summary>
internal sealed class FarmPlanner(Site site, LevelPlan plan) : ThemePlanner(site, plan)
{
    static readonly string[] Tractors = FarmPalette.Tractors.Select(t => "Farm-Tractor-" + t.Name).ToArray();
    static readonly string[] GrainTrucks = FarmPalette.Tractors.Select(t => "Farm-GrainTruck-" + t.Name).ToArray();
    static readonly string[] YardThings = { "Farm-HayBale", "Farm-HayStack", "Farm-Churns", "Farm-Trough", "Farm-Chickens", "Farm-Wheelbarrow", "Farm-Pumpkins" };
    static readonly string[] Animals = { "Farm-Cow", "Farm-Cow", "Farm-Cow-Brown", "Farm-Sheep", "Farm-Sheep", "Farm-Sheep", "Farm-Pig" };

    protected override void Track(Rect r, bool alongZ)
    {
        Site.AddGround(r.Inset(-0.5f), 0.025f, FarmPalette.MeadowDark);
        Site.AddGround(r, 0.04f, FarmPalette.Track);
        Site.KeepClear(r);
        var c = r.Center;
        foreach (var off in new[] { -1.3f, 1.3f })
        {
            var rut = alongZ ? new Rect(c.X + off - 0.3f, r.Z0, c.X + off + 0.3f, r.Z1) : new Rect(r.X0, c.Y + off - 0.3f, r.X1, c.Y + off + 0.3f);
            Site.AddGround(rut, 0.05f, FarmPalette.Rut);
        }
    }

    protected override void Fill(int i, int j, District d, Rect cell, Rect inner, bool[] seaSides)
    {
        switch (d)
        {
            case District.Farmyard: Yard(inner); break;
            case District.Wheatfield: Wheat(inner); break;
            case District.Ploughland: Plough(inner); break;
            case District.Sunflowers: Sunflowers(inner); break;
            case District.Orchard: Orchard(inner); break;
            case District.Pasture: Pasture(inner); break;
            case District.Farmstead: Farmstead(inner); break;
            case District.Landmark: Green(inner); break;
        }
    }

    /// <summary>The start: a yard of beaten earth crowded with bales, churns, troughs, hens and barrows round a pump.</summary>
    void Yard(Rect inner)
    {
        var c = inner.Center;
        Site.AddGround(inner, 0.05f, FarmPalette.Yard);
        Site.AddGround(new Rect(c.X - 2.5f, c.Y - 2.5f, c.X + 2.5f, c.Y + 2.5f), 0.06f, FarmPalette.Stubble);
        // Two rings round the pump, each farm's turned and filled its own way.
        float turn = (float)Rng.NextDouble() * MathF.PI;
        string[] outer = { "Farm-Scarecrow", "Farm-HayBale", "Farm-Chickens", "Farm-Beehives", "Farm-Pumpkins", "Farm-HayStack", "Farm-Wheelbarrow" };
        for (int k = 0; k < 10; k++)
        {
            float a = k * MathF.PI / 5 + turn;
            var p = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (6.2f + (float)Rng.NextDouble() * 0.6f);
            Site.TryPlace(Site.Pick(YardThings), p.X, p.Y, MathF.Atan2(p.X - c.X, p.Y - c.Y) * 180f / MathF.PI + 90f, 0.1f);
        }
        for (int k = 0; k < 14; k++)
        {
            float a = k * MathF.PI / 7 + turn + 0.2f;
            var p = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (9.2f + (float)Rng.NextDouble() * 1.2f);
            Site.TryPlace(Site.Pick(outer), p.X, p.Y, k * 25f, 0.1f);
        }
        foreach (var (sx, sz) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
        {
            var corner = c + new Vector2(sx * (inner.Width / 2 - 3f), sz * (inner.Depth / 2 - 3f));
            Site.TryPlace(Site.Pick(Tractors), corner.X, corner.Y, sx * 45f, 0.2f);
            for (int k = 0; k < 2; k++)
                Site.TryPlace("Farm-Fence", corner.X - sx * (3.5f + k * 3.05f), corner.Y + sz * 2.2f, 0, 0.02f);
        }
        Site.TryPlace("Farm-Pump", c.X + 5f, c.Y - 9f, 0, 0.1f);
        Scatter(YardThings, inner, 12);
    }

    /// <summary>Golden wheat in rows, a mown strip with round bales, a scarecrow and a combine at work.</summary>
    void Wheat(Rect inner)
    {
        Site.AddGround(inner, 0.05f, FarmPalette.Stubble);
        Enclose("Farm-Hedge", inner);
        var field = inner.Inset(1.6f);
        float mown = field.Z0 + field.Depth * (0.2f + 0.25f * (float)Rng.NextDouble());
        var cut = new Rect(field.X0, mown - 3f, field.X1, mown + 3f);
        Site.TryPlace("Farm-Combine", field.X0 + 4f + (float)Rng.NextDouble() * (field.Width - 8f), mown, 90f, 0.3f);
        for (float x = field.X0 + 2f; x < field.X1 - 1f; x += 3.2f)
            if (Rng.NextDouble() < 0.6) Site.TryPlace("Farm-HayBale", x, mown + (Rng.Next(2) == 0 ? -1.3f : 1.3f), 0, 0.1f);
        Site.KeepClear(cut);
        Site.AddGround(new Rect(field.X0, field.Z0, field.X1, mown - 3f), 0.055f, FarmPalette.Wheat);
        Site.AddGround(new Rect(field.X0, mown + 3f, field.X1, field.Z1), 0.055f, FarmPalette.Wheat);
        Site.TryPlace("Farm-Scarecrow", field.Center.X + 3f, field.Z1 - 5f, 0, 0.1f);
        Rows("Farm-Wheat", field, 1.45f, 4.1f);
    }

    /// <summary>Ploughed earth in furrows, rows of cabbages and pumpkins, a tractor with its trailer.</summary>
    void Plough(Rect inner)
    {
        Site.AddGround(inner, 0.05f, FarmPalette.Ploughed);
        for (float z = inner.Z0 + 0.8f; z < inner.Z1 - 0.5f; z += 1.6f)
            Site.AddGround(new Rect(inner.X0 + 0.5f, z, inner.X1 - 0.5f, z + 0.45f), 0.06f, FarmPalette.Furrow);
        Enclose("Farm-Fence", inner, gate: 6f);
        var field = inner.Inset(1.8f);
        var tractor = Site.Pick(Tractors);
        Site.TryPlace(tractor, field.Center.X - 3f, field.Center.Y, 90f, 0.3f);
        Site.TryPlace("Farm-HayTrailer", field.Center.X + 1.5f, field.Center.Y, 90f, 0.3f);
        var half = new Rect(field.X0, field.Z0, field.X1, field.Center.Y - 2.5f);
        Rows(Rng.Next(2) == 0 ? "Farm-Cabbages" : "Farm-Pumpkins", half, 1.6f, 4.2f, 0.1);
        Rows("Farm-Cabbages", new Rect(field.X0, field.Center.Y + 2.5f, field.X1, field.Z1), 1.6f, 4.2f, 0.25);
    }

    void Sunflowers(Rect inner)
    {
        Site.AddGround(inner, 0.05f, FarmPalette.CropDark);
        Enclose("Farm-Hedge", inner);
        Rows("Farm-Sunflowers", inner.Inset(1.8f), 1.5f, 4.1f, 0.06);
    }

    /// <summary>Apple trees in a grid on short grass, beehives and a barrow between them.</summary>
    void Orchard(Rect inner)
    {
        Site.AddGround(inner, 0.05f, FarmPalette.MeadowDark);
        Enclose("Farm-Fence", inner);
        var grove = inner.Inset(2f);
        for (float z = grove.Z0 + 1.5f; z < grove.Z1 - 1f; z += 3.6f)
            for (float x = grove.X0 + 1.5f; x < grove.X1 - 1f; x += 3.6f)
                Site.TryPlace("Farm-AppleTree", x + (float)Rng.NextDouble() * 0.6f, z + (float)Rng.NextDouble() * 0.6f, Rng.Next(4) * 90f, 0.05f);
        Scatter(new[] { "Farm-Beehives", "Farm-Wheelbarrow", "Farm-HayBale" }, grove, 6, 0.1f);
    }

    /// <summary>A fenced pasture: cows, sheep and pigs, a pond, a trough and a windpump.</summary>
    void Pasture(Rect inner)
    {
        Enclose("Farm-Fence", inner);
        var field = inner.Inset(2f);
        var pond = new Rect(field.X0 + 2f, field.Z1 - 9f, field.X0 + 10f, field.Z1 - 3f);
        Site.AddGround(pond.Inset(-0.6f), 0.05f, FarmPalette.Reeds);
        Site.AddGround(pond, 0.06f, FarmPalette.Pond);
        Site.KeepClear(pond.Inset(-0.6f));
        Site.TryPlace("Farm-Windpump", field.X1 - 4f, field.Z1 - 4f, 0, 0.3f);
        Site.TryPlace("Farm-Trough", field.Center.X, field.Center.Y, 0, 0.3f);
        for (int k = 0; k < 22; k++) Site.Scatter(Site.Pick(Animals), field, tries: 6, margin: 0.4f);
        Scatter(new[] { "Farm-HayBale", "Farm-Trough" }, field, 3);
    }

    /// <summary>The farm buildings: a farmhouse with its garden, a barn with silos, grain bins, a henhouse and machinery.</summary>
    void Farmstead(Rect inner)
    {
        Site.AddGround(inner, 0.05f, FarmPalette.Yard);
        var f = Frontage.Of(inner, 0);
        var house = f.At(6f, 4.5f);
        Site.TryPlace("Farm-Farmhouse", house.X, house.Y, f.Yaw, 0.4f);
        bool grey = Rng.NextDouble() < 0.3;
        var barn = f.At(f.Length - 7f, 8f);
        Site.TryPlace(grey ? "Farm-Barn-Grey" : "Farm-Barn", barn.X, barn.Y, f.Yaw, 0.4f);
        var back = Frontage.Of(inner, 2);
        for (int k = 0; k < 2; k++)
        {
            var s = back.At(2.5f + k * 4.2f, 2.5f);
            Site.TryPlace(k == 0 || Rng.Next(2) == 0 ? "Farm-Silo" : "Farm-Silo-White", s.X, s.Y, 0, 0.2f);
        }
        for (int k = 0; k < 2; k++)
        {
            var g = back.At(back.Length - 3f - k * 5.4f, 3f);
            Site.TryPlace("Farm-GrainBin", g.X, g.Y, 0, 0.2f);
        }
        var yard = inner.Inset(3f);
        Site.Scatter("Farm-Henhouse", yard, tries: 8);
        Site.Scatter(Site.Pick(Tractors), yard, tries: 8);
        Site.Scatter("Farm-HayTrailer", yard, tries: 8);
        Scatter(YardThings, yard, 12);
        Scatter(new[] { "Farm-AppleTree", "Farm-Beehives" }, yard, 4);
    }

    /// <summary>The windmill on its green, ringed by bales and sacks, with a fence round the edge; a dam holds back its lake.</summary>
    void Green(Rect inner)
    {
        if (Site.Catalogue[Plan.Landmark].Name == "Dam")
        {
            Reservoir(inner);
            return;
        }
        if (Site.Catalogue[Plan.Landmark].Name == "GrainElevator")
        {
            ElevatorYard(inner);
            return;
        }
        if (Site.Catalogue[Plan.Landmark].Name == "GreatBarn")
        {
            BarnYard(inner);
            return;
        }
        Site.AddGround(inner, 0.05f, FarmPalette.MeadowDark);
        Site.AddGround(inner.Inset(4f), 0.06f, FarmPalette.Meadow.Shade(1.08f));
        var c = PlaceLandmark(inner);
        var fp = Site.FootprintAt(Site.Catalogue[Plan.Landmark], c, 0f);
        float r = MathF.Max(fp.Width, fp.Depth) / 2 + 1.5f;
        for (int k = 0; k < 10; k++)
        {
            float a = k * MathF.PI / 5 + 0.3f;
            var p = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            Site.TryPlace(k % 3 == 0 ? "Farm-HayStack" : k % 3 == 1 ? "Farm-HayBale" : "Farm-Wheelbarrow", p.X, p.Y, k * 36f, 0.1f);
        }
        Enclose("Farm-Fence", inner, gate: 6f);
    }

    /// <summary>
    /// The great barn set back on its plot (into the margin by the wall when the plot is on the level's edge), a yard of
    /// beaten earth before its doors with the tractor, round bales and stacks of hay.
    /// </summary>
    void BarnYard(Rect inner)
    {
        var barn = Site.Catalogue[Plan.Landmark];
        var (min, max) = barn.Footprint();
        float back = inner.Z1 + RoadWidth / 2 + 1.2f >= Site.Bounds.Z1 - 0.01f ? Site.Bounds.Z1 - 2.2f : inner.Z1;
        var plot = new Rect(inner.X0, inner.Z0, inner.X1, back);
        Site.AddGround(plot, 0.05f, FarmPalette.MeadowDark);
        var at = new Vector2(plot.Center.X - (min.X + max.X) / 2, plot.Z1 - 1f - max.Y);
        if (!Site.TryPlace(Plan.Landmark, at.X, at.Y, 0f, margin: 0.6f, name: "Landmark"))
            throw new InvalidOperationException($"no room for the landmark {Plan.Landmark} in {Plan.FileName}");
        float front = at.Y + min.Y;
        var yard = new Rect(plot.X0 + 1f, plot.Z0 + 1f, plot.X1 - 1f, front - 0.4f);
        Site.AddGround(yard, 0.06f, FarmPalette.Yard);
        Site.AddGround(new Rect(at.X - 3.2f, yard.Z0, at.X + 3.2f, front + 0.6f), 0.065f, FarmPalette.Concrete);
        var c = yard.Center;
        // The tractor waits before the doors; the hay is stacked either side of it.
        Site.TryPlace(Site.Pick(Tractors), c.X - 0.5f, c.Y, 90f, 0.1f);
        foreach (var s in new[] { -1f, 1f })
        {
            Site.TryPlace("Farm-HayStack", c.X + s * 9.9f, c.Y, 90f, 0.1f);
            Site.TryPlace("Farm-HayBale", c.X + s * 7.6f, c.Y + s * 0.9f, 0f, 0.1f);
            Site.TryPlace("Farm-HayBale", c.X + s * 5.2f, c.Y - s * 0.6f, 0f, 0.1f);
        }
    }

    /// <summary>The dam across the cell: its lake behind it (+z), the stream running on from its foot, reeds and anglers' clutter on the banks.</summary>
    void Reservoir(Rect inner)
    {
        Site.AddGround(inner, 0.05f, FarmPalette.MeadowDark);
        var c = PlaceLandmark(inner);
        var lake = new Rect(inner.X0 + 0.8f, c.Y + 3.7f, inner.X1 - 0.8f, inner.Z1 - 0.8f);
        Site.AddGround(lake.Inset(-0.7f), 0.055f, FarmPalette.Reeds);
        Site.AddGround(lake, 0.065f, FarmPalette.Lake);
        Site.KeepClear(lake.Inset(-0.7f));
        var stream = new Rect(c.X - 3.5f, inner.Z0, c.X + 3.5f, c.Y - 3.7f);
        Site.AddGround(stream.Inset(-0.6f), 0.055f, FarmPalette.Reeds);
        Site.AddGround(stream, 0.065f, FarmPalette.Pond);
        Site.KeepClear(stream.Inset(-0.6f));
        foreach (var s in new[] { -1f, 1f })
            Scatter(new[] { "Farm-HayBale", "Farm-Wheelbarrow", "Farm-Fence", "Farm-Sheep" }, new Rect(s < 0 ? inner.X0 : c.X + 4.5f, inner.Z0, s < 0 ? c.X - 4.5f : inner.X1, c.Y - 4.5f), 6);
    }

    /// <summary>
    /// The grain elevator on its lot: a yard of beaten earth before it, trucks waiting along the front, corrugated bins
    /// behind the silos, bales and barrows in the corners, a fence round it all.
    /// </summary>
    void ElevatorYard(Rect inner)
    {
        Site.AddGround(inner, 0.05f, FarmPalette.MeadowDark);
        var c = PlaceLandmark(inner);
        var fp = Site.FootprintAt(Site.Catalogue[Plan.Landmark], c, 0f);
        Site.AddGround(new Rect(inner.X0 + 0.8f, inner.Z0 + 0.8f, inner.X1 - 0.8f, fp.Z1 + 0.6f), 0.06f, FarmPalette.Yard);
        // Trucks queue side by side along the front, heading for the shed.
        float front = (inner.Z0 + fp.Z0) / 2;
        for (float x = inner.X1 - 4.5f; x > inner.X0 + 3f; x -= 7f)
            Site.TryPlace(Site.Pick(GrainTrucks), x, front, 270f, 0.3f);
        // The bins the elevator tops up stand in a row behind it.
        float back = (fp.Z1 + inner.Z1) / 2;
        for (float x = fp.X1 - 3f; x > fp.X0 + 2f; x -= 5.4f)
            Site.TryPlace("Farm-GrainBin", x, back, 0, 0.15f);
        Scatter(new[] { "Farm-HayBale", "Farm-Wheelbarrow", "Farm-HayStack", "Farm-Churns" }, inner.Inset(1f), 8, 0.2f);
        Enclose("Farm-Fence", inner, gate: 6f);
    }
}
