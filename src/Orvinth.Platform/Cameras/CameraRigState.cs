namespace Orvinth.Platform.Cameras;

/// <summary>Per-engine bookkeeping of the rig: the order in which virtual cameras went live breaks priority ties.</summary>
internal sealed class CameraRigState
{
    public int ActivationCounter;
    public readonly List<VirtualCamera> Candidates = new();
}
