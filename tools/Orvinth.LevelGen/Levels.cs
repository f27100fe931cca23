namespace Orvinth.LevelGen;

/// <summary>
/// The catalogue's levels: four places, each cluster growing from its first level to its last, and each place starting and
/// ending larger than the one before: the suburbs, the harbour, the farmland, then the city.
/// </summary>
internal static class Levels
{
    public const string Suburbs = "Suburbs";
    public const string Harbour = "Harbour";
    public const string Farmland = "Farmland";
    public const string City = "City";

    static District Trade(Random rng) => rng.NextDouble() switch { < 0.4 => District.Warehouses, < 0.7 => District.Boatyard, _ => District.ContainerYard };

    static District Field(Random rng) => rng.NextDouble() switch
    {
        < 0.3 => District.Wheatfield,
        < 0.48 => District.Ploughland,
        < 0.62 => District.Sunflowers,
        < 0.78 => District.Orchard,
        < 0.9 => District.Pasture,
        _ => District.Farmstead,
    };

    public static IReadOnlyList<LevelPlan> All { get; } = new[]
    {
        // A small grid town: houses round the start square, the statue one block north.
        new LevelPlan(Suburbs, 1, "Level 1-1", -1, 1, -1, 1, 32f, 8f,
            (i, j, _) => (i, j) switch
            {
                (0, 0) => District.Plaza,
                (0, 1) => District.Landmark,
                (1, 0) => District.Shops,
                (-1, -1) => District.Park,
                _ => District.Houses,
            },
            "Statue", "Topple the statue!", 50, new[] { 10f, 35f, 64f }, 0.35, Seconds: 65),
        // A river with park banks north of the start; the clock tower stands across the water.
        new LevelPlan(Suburbs, 2, "Level 1-2", -2, 2, -1, 2, 32f, 8f,
            (i, j, rng) => (i, j) switch
            {
                (0, 0) => District.Plaza,
                (0, 2) => District.Landmark,
                (_, 1) => District.River,
                (-2 or 2, _) => rng.NextDouble() < 0.3 ? District.Park : District.Houses,
                (1, -1) => District.Park,
                _ => rng.NextDouble() < 0.25 ? District.Shops : District.Houses,
            },
            "ClockTower", "Bring down the clock tower!", 60, new[] { 5f, 18f, 34f }, 0.35, Seconds: 70),
        // A small downtown: shops and flats round the square, houses at the edge.
        new LevelPlan(Suburbs, 3, "Level 1-3", -2, 2, -2, 2, 32f, 8f,
            (i, j, rng) => (i, j) switch
            {
                (0, 0) => District.Plaza,
                (0, 2) => District.Landmark,
                _ when Math.Abs(i) <= 1 && Math.Abs(j) <= 1 => rng.NextDouble() < 0.5 ? District.Shops : District.Flats,
                _ => rng.NextDouble() < 0.2 ? District.Park : District.Houses,
            },
            "Monument", "Blow away the monument!", 75, new[] { 6f, 16f, 28f }, 0.35, Seconds: 75),
        // A fishing quay: the market at the start on the water's edge, boat sheds and warehouses, the lighthouse on its rock out in the bay.
        new LevelPlan(Harbour, 1, "Level 2-1", -1, 1, -1, 2, 32f, 8f,
            (i, j, _) => (i, j) switch
            {
                (0, 0) => District.FishMarket,
                (0, 2) => District.Landmark,
                (_, 2) or (0, 1) or (1, 1) => District.Sea,
                (-1, 1) or (-1, 0) => District.Boatyard,
                (1, -1) => District.ContainerYard,
                _ => District.Warehouses,
            },
            "Lighthouse", "Topple the lighthouse!", 85, new[] { 9f, 40f, 74f }, Seconds: 80),
        // A bay: quays on three sides of the water, cranes along the edges, the old sea fort guarding its mouth.
        new LevelPlan(Harbour, 2, "Level 2-2", -2, 2, -2, 2, 32f, 8f,
            (i, j, rng) => (i, j) switch
            {
                (0, 0) => District.FishMarket,
                (2, 2) => District.Landmark,
                (_, 2) or (2, _) => District.Sea,
                (0, 1) or (1, 1) => District.Sea,
                _ => Trade(rng),
            },
            "SeaFort", "Storm the sea fort!", 95, new[] { 4f, 22f, 48f }, Seconds: 80),
        // The port: container yards and warehouses round a deep basin, ships alongside, the titan crane on the pier between
        // the basin and the outer harbour, its jib out over the basin.
        new LevelPlan(Harbour, 3, "Level 2-3", -3, 3, -2, 3, 32f, 8f,
            (i, j, rng) => (i, j) switch
            {
                (0, 0) => District.FishMarket,
                (2, 2) => District.Landmark,
                (_, 3) => District.Sea,
                (-1 or 0 or 1, 2) or (0, 1) => District.Sea,
                (3, 1) or (3, 2) => District.Sea,
                _ when Math.Abs(i) >= 2 => rng.NextDouble() < 0.6 ? District.ContainerYard : District.Warehouses,
                _ => Trade(rng),
            },
            TitanCrane.Name, "Topple the titan crane!", 105, new[] { 3f, 18f, 30f }, Seconds: 90),
        // The container port: a long basin lined with gantry cranes and stacks, ships alongside, and the great liner moored
        // at the far quay by its terminal.
        new LevelPlan(Harbour, 4, "Level 2-4", -3, 3, -3, 3, 32f, 8f,
            (i, j, rng) => (i, j) switch
            {
                (0, 0) => District.FishMarket,
                (0, 3) => District.Landmark,
                (>= -2 and <= 2, 2) or (0, 1) => District.Sea,
                (_, 3) or (_, 1) => rng.NextDouble() < 0.8 ? District.ContainerYard : District.Warehouses,
                _ when Math.Abs(i) >= 2 => rng.NextDouble() < 0.65 ? District.ContainerYard : District.Warehouses,
                _ => Trade(rng),
            },
            "Liner", "Sink the great liner!", 120, new[] { 2f, 15f, 24f }, Seconds: 100),
        // A farm in a fold of fields: the yard at the start, the windmill on its green to the north.
        new LevelPlan(Farmland, 1, "Level 3-1", -1, 1, -1, 2, 32f, 6f,
            (i, j, _) => (i, j) switch
            {
                (0, 0) => District.Farmyard,
                (0, 2) => District.Landmark,
                (1, 0) => District.Farmstead,
                (-1, 0) => District.Pasture,
                (-1, 1) => District.Orchard,
                (1, 1) => District.Sunflowers,
                (0, 1) => District.Wheatfield,
                (0, -1) => District.Ploughland,
                _ => District.Wheatfield,
            },
            "GrandWindmill", "Topple the great windmill!", 130, new[] { 5f, 38f, 78f }, Seconds: 80),
        // A grain farm: fields round the yard, the great grain elevator over its silos to the north.
        new LevelPlan(Farmland, 2, "Level 3-2", -2, 1, -1, 2, 32f, 6f,
            (i, j, rng) => (i, j) switch
            {
                (0, 0) => District.Farmyard,
                (-1, 2) => District.Landmark,
                (-2, 0) => District.Farmstead,
                (1, _) => rng.NextDouble() < 0.5 ? District.Wheatfield : District.Ploughland,
                _ => Field(rng),
            },
            "GrainElevator", "Bring down the grain elevator!", 140, new[] { 3f, 40f, 75f }, Seconds: 90),
        // Two farms among the patchwork.
        new LevelPlan(Farmland, 3, "Level 3-3", -2, 2, -2, 2, 32f, 6f,
            (i, j, rng) => (i, j) switch
            {
                (0, 0) => District.Farmyard,
                (-1, 2) => District.Landmark,
                (1, 0) or (-2, -1) => District.Farmstead,
                _ => Field(rng),
            },
            "GreatBarn", "Flatten the great barn!", 150, new[] { 6f, 28f, 52f }, Seconds: 100),
        // The valley: fields as far as the eye can see, farmsteads strung along the tracks, and the dam at its head.
        new LevelPlan(Farmland, 4, "Level 3-4", -3, 3, -2, 3, 32f, 6f,
            (i, j, rng) => (i, j) switch
            {
                (0, 0) => District.Farmyard,
                (0, 3) => District.Landmark,
                (2, 1) or (-2, 0) or (1, -2) or (-3, 2) => District.Farmstead,
                _ => Field(rng),
            },
            "Dam", "Burst the great dam!", 165, new[] { 5f, 18f, 34f }, Seconds: 110),
        // A wide grid town with parks and a few blocks of flats; the big wheel turns over its fairground square at the north end.
        new LevelPlan(City, 1, "Level 4-1", -2, 2, -2, 3, 32f, 8f,
            (i, j, rng) => (i, j) switch
            {
                (0, 0) => District.Plaza,
                (0, 3) => District.Landmark,
                _ => rng.NextDouble() switch { < 0.5 => District.Houses, < 0.68 => District.Shops, < 0.84 => District.Park, _ => District.Flats },
            },
            "FerrisWheel", "Topple the big wheel!", 180, new[] { 5f, 20f, 44f }, 0.4, Seconds: 100),
        // Two rivers through a park city; the arch on the far bank.
        new LevelPlan(City, 2, "Level 4-2", -2, 2, -3, 4, 32f, 8f,
            (i, j, rng) => (i, j) switch
            {
                (0, 0) => District.Plaza,
                (0, 4) => District.Landmark,
                (_, 2) or (_, -2) => District.River,
                _ when Math.Abs(i) == 1 && j == 0 => District.Park,
                _ => rng.NextDouble() switch { < 0.35 => District.Houses, < 0.6 => District.Flats, < 0.8 => District.Shops, _ => District.Park },
            },
            "Arch", "Sweep away the grand arch!", 195, new[] { 4f, 18f, 42f }, 0.45, Seconds: 110),
        // Downtown: blocks of flats and shops as far as the eye can see, the skyscraper on its plaza at the far side.
        new LevelPlan(City, 3, "Level 4-3", -4, 3, -3, 4, 32f, 8f,
            (i, j, rng) => (i, j) switch
            {
                (0, 0) => District.Plaza,
                (0, 4) => District.Landmark,
                _ when Math.Abs(i) <= 1 && Math.Abs(j) <= 1 => rng.NextDouble() < 0.6 ? District.Shops : District.Houses,
                _ => rng.NextDouble() switch { < 0.55 => District.Flats, < 0.75 => District.Shops, < 0.87 => District.Houses, _ => District.Park },
            },
            "Skyscraper", "Topple the skyscraper!", 210, new[] { 3f, 12f, 22f }, 0.5, Seconds: 115),
        // The heart of the city: towers and flats on every side, the stadium on its own great square of six blocks at the far end.
        new LevelPlan(City, 4, "Level 4-4", -4, 4, -4, 4, 32f, 8f,
            (i, j, rng) => (i, j) switch
            {
                (0, 0) => District.Plaza,
                (0, 4) => District.Landmark,
                // The stadium's grounds draw as the blocks they replace did, so the blocks round them keep their districts.
                (>= -1 and <= 1, >= 3) => rng.NextDouble() >= 0 ? District.Grounds : District.Flats,
                _ when Math.Abs(i) <= 1 && Math.Abs(j) <= 1 => rng.NextDouble() < 0.6 ? District.Shops : District.Flats,
                _ => rng.NextDouble() switch { < 0.6 => District.Flats, < 0.78 => District.Shops, < 0.88 => District.Houses, _ => District.Park },
            },
            "Stadium", "Tear down the stadium!", 230, new[] { 2f, 8f, 13f }, 0.5, Seconds: 120),
    };
}
