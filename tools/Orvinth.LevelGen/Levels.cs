namespace Orvinth.LevelGen;

/// <summary>The catalogue's levels: two clusters of three, each level larger than the one before.</summary>
internal static class Levels
{
    public static IReadOnlyList<LevelPlan> All { get; } = new[]
    {
        // A small grid town: houses round the start square, the statue one block north.
        new LevelPlan("Suburbs", 1, "Level 1-1", -1, 1, -1, 1, 32f, 8f,
            (i, j, _) => (i, j) switch
            {
                (0, 0) => District.Plaza,
                (0, 1) => District.Landmark,
                (1, 0) => District.Shops,
                (-1, -1) => District.Park,
                _ => District.Houses,
            },
            "Statue", "Topple the statue!", 50, new[] { 10f, 35f, 75f }, 0.35, Seconds: 65),
        // A river with park banks north of the start; the clock tower stands across the water.
        new LevelPlan("Suburbs", 2, "Level 1-2", -2, 2, -1, 2, 32f, 8f,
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
        new LevelPlan("Suburbs", 3, "Level 1-3", -2, 2, -2, 2, 32f, 8f,
            (i, j, rng) => (i, j) switch
            {
                (0, 0) => District.Plaza,
                (0, 2) => District.Landmark,
                _ when Math.Abs(i) <= 1 && Math.Abs(j) <= 1 => rng.NextDouble() < 0.5 ? District.Shops : District.Flats,
                _ => rng.NextDouble() < 0.2 ? District.Park : District.Houses,
            },
            "Monument", "Blow away the monument!", 75, new[] { 7f, 16f, 28f }, 0.35, Seconds: 75),
        // A wide grid town with parks and a few blocks of flats.
        new LevelPlan("City", 1, "Level 2-1", -2, 2, -2, 3, 32f, 8f,
            (i, j, rng) => (i, j) switch
            {
                (0, 0) => District.Plaza,
                (0, 3) => District.Landmark,
                _ => rng.NextDouble() switch { < 0.5 => District.Houses, < 0.68 => District.Shops, < 0.84 => District.Park, _ => District.Flats },
            },
            "ClockTower-Tall", "Tear down the town clock!", 90, new[] { 6f, 20f, 44f }, 0.4, Seconds: 100),
        // Two rivers through a park city; the arch on the far bank.
        new LevelPlan("City", 2, "Level 2-2", -2, 2, -3, 4, 32f, 8f,
            (i, j, rng) => (i, j) switch
            {
                (0, 0) => District.Plaza,
                (0, 4) => District.Landmark,
                (_, 2) or (_, -2) => District.River,
                _ when Math.Abs(i) == 1 && j == 0 => District.Park,
                _ => rng.NextDouble() switch { < 0.35 => District.Houses, < 0.6 => District.Flats, < 0.8 => District.Shops, _ => District.Park },
            },
            "Arch", "Sweep away the grand arch!", 110, new[] { 5f, 18f, 42f }, 0.45, Seconds: 110),
        // Downtown: blocks of flats and shops as far as the eye can see, the grand clock tower at its heart's far side.
        new LevelPlan("City", 3, "Level 2-3", -4, 3, -3, 4, 32f, 8f,
            (i, j, rng) => (i, j) switch
            {
                (0, 0) => District.Plaza,
                (0, 4) => District.Landmark,
                _ when Math.Abs(i) <= 1 && Math.Abs(j) <= 1 => rng.NextDouble() < 0.6 ? District.Shops : District.Houses,
                _ => rng.NextDouble() switch { < 0.55 => District.Flats, < 0.75 => District.Shops, < 0.87 => District.Houses, _ => District.Park },
            },
            "ClockTower-Grand", "Destroy the grand clock tower!", 130, new[] { 3f, 12f, 28f }, 0.5, Seconds: 120),
    };
}
