namespace Orvinth.LevelGen;

/// <summary>The spinning part of a prop: a hub piece turning by <see cref="Spin"/> degrees per physics step, carrying its blades.</summary>
/// <remarks>Blades are given in the model's space; the writer places them under the hub.</remarks>
internal sealed class Rotor
{
    public required Vector3 Position { get; init; }
    public Vector3 Rotation { get; init; }
    public required float HubSize { get; init; }
    public required Colour HubColour { get; init; }
    public required Vector3 Spin { get; init; }
    public List<Box> Blades { get; } = new();
}
