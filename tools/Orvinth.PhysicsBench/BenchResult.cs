namespace Orvinth.PhysicsBench;

/// <summary>The figures of one town size.</summary>
internal sealed record BenchResult(
    int Pieces,
    bool Checked,
    int Steps,
    double P50Microseconds,
    double P95Microseconds,
    double MaxMicroseconds,
    double BytesPerStep,
    double BytesPerFrame,
    int MismatchedSteps,
    double AverageInCatch,
    double AverageInDetail,
    long Enters,
    long ReportErrors);
