using Orvinth.Platform.Core;
using Orvinth.Platform.Rendering;

namespace Orvinth.Platform.Animation;

/// <summary>A simple body of six joints posed by an <see cref="Animator"/> above it: each joint is an object whose pivot is where the limb hangs from.</summary>
/// <remarks>Poses are added to the joints' rotations as they were at the first pose; the torso's height is its height then plus the pose's bob.</remarks>
public sealed class JointedBody : Component
{
    public Transform? head;
    public Transform? torso;
    public Transform? leftArm;
    public Transform? rightArm;
    public Transform? leftLeg;
    public Transform? rightLeg;

    Quaternion headRest = Quaternion.Identity, torsoRest = Quaternion.Identity, leftArmRest = Quaternion.Identity,
        rightArmRest = Quaternion.Identity, leftLegRest = Quaternion.Identity, rightLegRest = Quaternion.Identity;
    Vector3 torsoAt;
    bool rested;
    BodyPose applied;
    bool anyApplied;
    MeshRenderer? part;
    RenderingState? view;
    Transform? own;

    void TakeRest()
    {
        if (rested) return;
        rested = true;
        headRest = head?.LocalRotation ?? Quaternion.Identity;
        torsoRest = torso?.LocalRotation ?? Quaternion.Identity;
        leftArmRest = leftArm?.LocalRotation ?? Quaternion.Identity;
        rightArmRest = rightArm?.LocalRotation ?? Quaternion.Identity;
        leftLegRest = leftLeg?.LocalRotation ?? Quaternion.Identity;
        rightLegRest = rightLeg?.LocalRotation ?? Quaternion.Identity;
        torsoAt = torso?.LocalPosition ?? Vector3.Zero;
    }

    /// <summary>A sphere round a standing person from the body's pivot at its feet, limbs and all, for the view test where nothing culls.</summary>
    static readonly Vector3 Middle = new(0f, 0.9f, 0f);
    const float Reach = 1.5f;

    /// <summary>Whether the body can be seen: a camera's culling has it in view; where nothing culls (headless), it is in
    /// the main camera's view volume, or there is no camera.</summary>
    public bool InView
    {
        get
        {
            // Asked every frame for hundreds of bodies: the rendering state and our transform are kept at hand.
            var rendering = view ??= Engine.Rendering;
            if (rendering.CullPasses == 0) return rendering.InMainView((own ??= Transform).Position + Middle, Reach);
            part ??= torso?.GameObject.GetComponentInChildren<MeshRenderer>() ?? GetComponentInChildren<MeshRenderer>();
            return part is null || part.IsVisible;
        }
    }

    /// <summary>Sets every joint to <paramref name="pose"/>; a pose the body already has moves nothing.</summary>
    public void Apply(in BodyPose pose)
    {
        if (anyApplied && Same(pose, applied)) return;
        anyApplied = true;
        applied = pose;
        TakeRest();
        if (head is not null) head.LocalRotation = headRest * MathUtil.Euler(pose.Head);
        if (torso is not null) torso.SetLocalPositionAndRotation(torsoAt + new Vector3(0f, pose.Bob, 0f), torsoRest * MathUtil.Euler(pose.Torso));
        if (leftArm is not null) leftArm.LocalRotation = leftArmRest * MathUtil.Euler(pose.LeftArm);
        if (rightArm is not null) rightArm.LocalRotation = rightArmRest * MathUtil.Euler(pose.RightArm);
        if (leftLeg is not null) leftLeg.LocalRotation = leftLegRest * MathUtil.Euler(pose.LeftLeg);
        if (rightLeg is not null) rightLeg.LocalRotation = rightLegRest * MathUtil.Euler(pose.RightLeg);
    }

    static bool Same(in BodyPose a, in BodyPose b) =>
        a.Head == b.Head && a.Torso == b.Torso && a.LeftArm == b.LeftArm && a.RightArm == b.RightArm
        && a.LeftLeg == b.LeftLeg && a.RightLeg == b.RightLeg && a.Bob == b.Bob;
}
