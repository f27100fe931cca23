namespace Orvinth.LevelGen;

/// <summary>
/// Levels for two places beyond the town, the harbour and the farmland: three each, growing. They are not in the
/// catalogue; <c>--drafts</c> writes them as two more clusters into a copy of the content, to be played and looked at.
/// </summary>
internal static class DraftLevels
{
    public const string Harbour = "Harbour";
    public const string Farmland = "Farmland";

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
        // A fishing quay: the market at the start on the water's edge, boat sheds and warehouses, the lighthouse on its rock out in the bay.
        new LevelPlan(Harbour, 1, "Level 3-1", -1, 1, -1, 2, 32f, 8f,
            (i, j, _) => (i, j) switch
            {
                (0, 0) => District.FishMarket,
                (0, 2) => District.Landmark,
                (_, 2) or (0, 1) or (1, 1) => District.Sea,
                (-1, 1) or (-1, 0) => District.Boatyard,
                (1, -1) => District.ContainerYard,
                _ => District.Warehouses,
            },
            "Lighthouse", "Topple the lighthouse!", 150, new[] { 28f, 52f, 76f }),
        // A bay: quays on three sides of the water, cranes along the edges, the old sea fort guarding its mouth.
        new LevelPlan(Harbour, 2, "Level 3-2", -2, 2, -2, 2, 32f, 8f,
            (i, j, rng) => (i, j) switch
            {
                (0, 0) => District.FishMarket,
                (2, 2) => District.Landmark,
                (_, 2) or (2, _) => District.Sea,
                (0, 1) or (1, 1) => District.Sea,
                _ => Trade(rng),
            },
            "SeaFort", "Storm the sea fort!", 170, new[] { 30f, 55f, 78f }),
        // The port: container yards and warehouses round a deep basin, ships alongside, the grand light out at sea.
        new LevelPlan(Harbour, 3, "Level 3-3", -3, 3, -2, 3, 32f, 8f,
            (i, j, rng) => (i, j) switch
            {
                (0, 0) => District.FishMarket,
                (0, 3) => District.Landmark,
                (_, 3) => District.Sea,
                (-1 or 0 or 1, 2) or (0, 1) => District.Sea,
                (3, 1) or (3, 2) => District.Sea,
                _ when Math.Abs(i) >= 2 => rng.NextDouble() < 0.6 ? District.ContainerYard : District.Warehouses,
                _ => Trade(rng),
            },
            "Lighthouse-Grand", "Sweep away the grand lighthouse!", 190, new[] { 30f, 55f, 80f }),
        // A farm in a fold of fields: the yard at the start, the windmill on its green to the north.
        new LevelPlan(Farmland, 1, "Level 4-1", -1, 1, -1, 2, 32f, 6f,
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
            "GrandWindmill", "Topple the great windmill!", 210, new[] { 28f, 52f, 76f }),
        // Two farms among the patchwork.
        new LevelPlan(Farmland, 2, "Level 4-2", -2, 2, -2, 2, 32f, 6f,
            (i, j, rng) => (i, j) switch
            {
                (0, 0) => District.Farmyard,
                (-1, 2) => District.Landmark,
                (1, 0) or (-2, -1) => District.Farmstead,
                _ => Field(rng),
            },
            "GrandWindmill-Tall", "Bring down the great windmill!", 230, new[] { 30f, 55f, 78f }),
        // The valley: fields as far as the eye can see, farmsteads strung along the tracks, and the dam at its head.
        new LevelPlan(Farmland, 3, "Level 4-3", -3, 3, -2, 3, 32f, 6f,
            (i, j, rng) => (i, j) switch
            {
                (0, 0) => District.Farmyard,
                (0, 3) => District.Landmark,
                (2, 1) or (-2, 0) or (1, -2) or (-3, 2) => District.Farmstead,
                _ => Field(rng),
            },
            "Dam", "Burst the great dam!", 250, new[] { 30f, 55f, 80f }),
    };
}
