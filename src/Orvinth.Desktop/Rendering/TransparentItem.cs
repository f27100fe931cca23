namespace Orvinth.Desktop.Rendering;

/// <summary>A transparent thing to draw after the solid ones: a renderer of the visible list or a line of the engine's lines.</summary>
internal readonly record struct TransparentItem(bool IsLine, int Index);
