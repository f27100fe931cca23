namespace Orvinth.PhysicsBench;

/// <summary>The town's physics layers: the tornado's body passes through pieces; its areas see them.</summary>
internal static class BenchLayers
{
    public const int Walls = 0;
    public const int Pieces = 8;
    public const int Tornado = 9;
    public const int Areas = 10;
}
