namespace Orvinth.LevelGen;

/// <summary>One box of a model: its centre, rotation (Euler degrees, as documents write them), full size and colour.</summary>
internal readonly record struct Box(Vector3 Position, Vector3 Rotation, Vector3 Size, Colour Colour, string Role)
{
    /// <summary>The same rotation the game builds from Euler degrees: roll, then pitch, then yaw.</summary>
    public Quaternion Orientation => Euler(Rotation);

    public static Quaternion Euler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * MathF.PI / 180f, degrees.X * MathF.PI / 180f, degrees.Z * MathF.PI / 180f);

    public IEnumerable<Vector3> Corners()
    {
        var q = Orientation;
        for (int c = 0; c < 8; c++)
        {
            var local = new Vector3((c & 1) == 0 ? -0.5f : 0.5f, (c & 2) == 0 ? -0.5f : 0.5f, (c & 4) == 0 ? -0.5f : 0.5f) * Size;
            yield return Position + Vector3.Transform(local, q);
        }
    }
}
