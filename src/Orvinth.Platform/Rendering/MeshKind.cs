namespace Orvinth.Platform.Rendering;

/// <summary>The built-in shapes a <see cref="MeshRenderer"/> can draw, each of unit size around the object's origin.</summary>
/// <remarks>
/// Box: 1×1×1. Cylinder and cone: radius 0.5, height 1 along y (the cone's tip at +0.5). Sphere: diameter 1.
/// Capsule: radius 0.5, height 2 along y. Plane: 1×1 in x and z, facing +y, at y = 0. Funnel: height 1 along y, radius 0.5
/// at the top narrowing to 0.1 at the bottom, twisted and banded. Scale the transform for other sizes.
/// </remarks>
public enum MeshKind
{
    Box,
    Cylinder,
    Sphere,
    Cone,
    Capsule,
    Plane,
    Funnel,
}
