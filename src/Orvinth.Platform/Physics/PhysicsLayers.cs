namespace Orvinth.Platform.Physics;

/// <summary>The collision matrix of the 32 physics layers (an object's layer is <see cref="Core.GameObject.Layer"/>).</summary>
/// <remarks>
/// Every pair of layers collides until told otherwise. The matrix decides both solid contacts and trigger overlaps;
/// a change takes effect at the next physics step, when every trigger looks again at what is inside it.
/// Layer masks for queries have bit <c>n</c> set for layer <c>n</c>; <see cref="All"/> takes every layer.
/// </remarks>
public sealed class PhysicsLayers
{
    public const int Count = 32;
    public const int All = ~0;

    readonly uint[] rows = new uint[Count];

    public PhysicsLayers() => Array.Fill(rows, uint.MaxValue);

    /// <summary>Grows with every change of the matrix.</summary>
    internal int Version { get; private set; }

    public void SetCollision(int a, int b, bool collide)
    {
        Check(a);
        Check(b);
        if (Collide(a, b) == collide) return;
        if (collide) { rows[a] |= 1u << b; rows[b] |= 1u << a; }
        else { rows[a] &= ~(1u << b); rows[b] &= ~(1u << a); }
        Version++;
    }

    public bool Collide(int a, int b)
    {
        Check(a);
        Check(b);
        return (rows[a] & (1u << b)) != 0;
    }

    /// <summary>The mask of the layers that collide with <paramref name="layer"/>.</summary>
    public int MaskFor(int layer)
    {
        Check(layer);
        return (int)rows[layer];
    }

    public static int MaskOf(int layer)
    {
        Check(layer);
        return 1 << layer;
    }

    internal bool CollideUnchecked(int a, int b) => (rows[a] & (1u << b)) != 0;

    /// <summary>Layers outside 0..31 count as layer 0.</summary>
    internal static int Clamp(int layer) => (uint)layer < Count ? layer : 0;

    static void Check(int layer)
    {
        if ((uint)layer >= Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Physics layers are 0..31.");
    }
}
