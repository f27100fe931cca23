/*
 * Tells the shape code which formulas and size fields apply.
 */
namespace Orvinth.Platform.Physics;

internal enum ShapeKind
{
    Box,
    Capsule,
}
