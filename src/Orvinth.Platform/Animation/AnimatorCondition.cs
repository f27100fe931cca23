namespace Orvinth.Platform.Animation;

/// <summary>A transition's test: the boolean parameter named <see cref="parameter"/> equals <see cref="value"/>.</summary>
public sealed class AnimatorCondition
{
    public string parameter = "";
    public bool value = true;
}
