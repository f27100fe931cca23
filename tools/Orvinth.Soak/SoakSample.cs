namespace Orvinth.Soak;

/// <summary>One round of a soak run as measured at its end, its win or lose screen still up.</summary>
/// <param name="HeapBytes">The managed heap after a full, compacting collection.</param>
/// <param name="WorkingSetBytes">The process's working set right after that collection.</param>
/// <param name="Seconds">Real time the round took, its scene load included, the measuring left out.</param>
public sealed record SoakSample(int Round, int Level, string Result, int Frames, double Seconds, long HeapBytes, long WorkingSetBytes);
