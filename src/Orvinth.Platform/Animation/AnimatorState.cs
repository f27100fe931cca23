namespace Orvinth.Platform.Animation;

/// <summary>A state of an animation controller: the clip it plays and how fast.</summary>
public sealed class AnimatorState
{
    public string name = "";
    public BodyClip clip;
    public float speed = 1f;
}
