namespace Orvinth.Platform.Animation;

/// <summary>A way from one state (or from any, with <see cref="AnimatorController.AnyState"/>) to another, taken when all its conditions hold; the two poses blend over <see cref="duration"/> seconds.</summary>
public sealed class AnimatorTransition
{
    public string from = "";
    public string to = "";
    public float duration = 0.15f;
    public AnimatorCondition[] conditions = Array.Empty<AnimatorCondition>();

    internal int From = -1, To = -1;
    internal int[] ConditionParameters = Array.Empty<int>();
}
