namespace Orvinth.Platform.Physics;

/// <summary>A Jitter shape in the dynamic tree that knows which of our colliders it stands for.</summary>
internal interface IColliderProxy
{
    ColliderRecord Record { get; }
}
