namespace Orvinth.Platform.Sequences;

/// <summary>Yielded from a sequence: resume at the end of this frame, after drawing and before deferred destruction.</summary>
public sealed class WaitEndOfFrame
{
    public static readonly WaitEndOfFrame Instance = new();
    WaitEndOfFrame() { }
}
