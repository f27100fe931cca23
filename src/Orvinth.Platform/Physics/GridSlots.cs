using System.Runtime.CompilerServices;

namespace Orvinth.Platform.Physics;

/// <summary>One number for each of the (at most 2 × 2) grid cells a static collider is filed in, by (x − first x) × 2 + (z − first z).</summary>
[InlineArray(4)]
internal struct GridSlots
{
    int first;
}
