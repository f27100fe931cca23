namespace Orvinth.Platform.Sequences;

/// <summary>Yielded from a sequence: resume on the first later frame on which the condition no longer holds.</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
