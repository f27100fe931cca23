namespace Orvinth.Platform.Rendering;

/// <summary>One box of a <see cref="MergedMesh"/>: the unit box placed by <see cref="Local"/> in the mesh's space, and its colour.</summary>
public readonly record struct MergedBox(Matrix4x4 Local, Vector4 Color);
