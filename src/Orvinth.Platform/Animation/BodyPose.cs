namespace Orvinth.Platform.Animation;

/// <summary>Joint angles of a jointed body in degrees (local Euler x, y, z of each joint), and how far the torso rises above its rest.</summary>
public struct BodyPose
{
    public Vector3 Head;
    public Vector3 Torso;
    public Vector3 LeftArm;
    public Vector3 RightArm;
    public Vector3 LeftLeg;
    public Vector3 RightLeg;
    public float Bob;

    public static BodyPose Lerp(in BodyPose a, in BodyPose b, float t) => new()
    {
        Head = Vector3.Lerp(a.Head, b.Head, t),
        Torso = Vector3.Lerp(a.Torso, b.Torso, t),
        LeftArm = Vector3.Lerp(a.LeftArm, b.LeftArm, t),
        RightArm = Vector3.Lerp(a.RightArm, b.RightArm, t),
        LeftLeg = Vector3.Lerp(a.LeftLeg, b.LeftLeg, t),
        RightLeg = Vector3.Lerp(a.RightLeg, b.RightLeg, t),
        Bob = a.Bob + (b.Bob - a.Bob) * t,
    };
}
