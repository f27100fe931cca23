using Orvinth.Platform.Content;
using Orvinth.Platform.Core;
using Orvinth.Platform.Rendering;

namespace Orvinth.Gameplay.Environment;

/// <summary>The edges of the playing field: one line along each wall, all fading in together as the tornado nears any wall.</summary>
public sealed class LevelBorders : Component
{
    [Authored] Transform[] walls = Array.Empty<Transform>();
    [Authored] LineRenderer[] lineRenderers = Array.Empty<LineRenderer>();
    [Authored] bool autoSetLines = true;

    LevelBorder?[] borders = Array.Empty<LevelBorder?>();

    protected override void OnFirstFrame()
    {
        if (autoSetLines) SetLines();
        borders = new LevelBorder?[lineRenderers.Length];
        for (int i = 0; i < borders.Length && i < walls.Length; i++) borders[i] = walls[i].GameObject.GetComponent<LevelBorder>();
    }

    // After every wall has measured its distance this frame, so the lines never lag a frame behind.
    protected override void OnAfterUpdate() => ShowBorders();

    /// <summary>Lays each wall's line along its full length through its centre, at a height of 0.5.</summary>
    public void SetLines()
    {
        for (int i = 0; i < walls.Length && i < lineRenderers.Length; i++)
        {
            var wall = walls[i];
            var c = wall.Position;
            var f = wall.Forward;
            float half = wall.LocalScale.Z * 0.5f;
            var line = lineRenderers[i];
            line.useWorldSpace = true;
            line.points.Clear();
            line.points.Add(new Vector3(c.X + f.X * half, 0.5f, c.Z + f.Z * half));
            line.points.Add(new Vector3(c.X - f.X * half, 0.5f, c.Z - f.Z * half));
        }
    }

    void ShowBorders()
    {
        float a = 0f;
        foreach (var b in borders) if (b is not null && b.Alpha > a) a = b.Alpha;
        foreach (var b in borders) b?.SetColor(a);
    }
}
