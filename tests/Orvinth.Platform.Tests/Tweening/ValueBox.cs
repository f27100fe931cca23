namespace Orvinth.Platform.Tests.Tweening;

/// <summary>A value for tweens to write, with counters for the callbacks of the tween writing it.</summary>
public sealed class ValueBox
{
    public float Value;
    public int Starts, Updates, Completions;

    public static float Get(ValueBox b) => b.Value;
    public static void Set(ValueBox b, float v) => b.Value = v;
    public static void CountStart(ValueBox b) => b.Starts++;
    public static void CountUpdate(ValueBox b) => b.Updates++;
    public static void CountCompletion(ValueBox b) => b.Completions++;
}
