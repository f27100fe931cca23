using System.Numerics;
using Xunit;

namespace Orvinth.TestSupport;

/// <summary>Vectors compared within a distance, for positions computed in single precision; shared by every test project.</summary>
internal static class VectorAssert
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual} (more than {tolerance} apart)");

    /// <summary>An equality of vectors within <paramref name="tolerance"/>, for comparing lists of them.</summary>
    public static IEqualityComparer<Vector3> Within(float tolerance) => new Tolerance(tolerance);

    sealed class Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
