namespace Orvinth.Platform.Sequences;

/// <summary>Yielded from a sequence: resume on the first later frame on which the condition holds (tested once per frame).</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
