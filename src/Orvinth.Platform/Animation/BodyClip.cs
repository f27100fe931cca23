namespace Orvinth.Platform.Animation;

/// <summary>The procedural motions a jointed body can play.</summary>
public enum BodyClip
{
    Stand,
    Walk,
    Run,
    Fall,
}
