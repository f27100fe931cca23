using System.Runtime.CompilerServices;
using Orvinth.Platform.Core;

namespace Orvinth.System;

/// <summary>Sums and products of saved amounts (coins, rewards, counts) that stop at int.MaxValue instead of wrapping,
/// with one warning per run the first time one does.</summary>
/// <remarks>A balance that wraps turns a rich player into a debtor; one that stops is merely full. Results never go below
/// zero either: no saved amount of the game is negative.</remarks>
internal static class SaturatingMath
{
    // One marker per running game, so a second game in the same process (tests) warns for itself.
    static readonly ConditionalWeakTable<Engine, object> Warned = new();

    public static int Add(int a, int b) => Fit((long)a + b);

    public static int Multiply(int a, int b) => Fit((long)a * b);

    static int Fit(long value)
    {
        if (value <= int.MaxValue) return value < 0 ? 0 : (int)value;
        var engine = Engine.Current;
        if (engine is not null && Warned.TryAdd(engine, new object()))
            engine.Log.Warning($"An amount went beyond {int.MaxValue}; it stays at {int.MaxValue} (logged once per run).");
        return int.MaxValue;
    }
}
