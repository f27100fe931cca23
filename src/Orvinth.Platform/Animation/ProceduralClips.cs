namespace Orvinth.Platform.Animation;

/// <summary>The motions as functions of time: legs and arms swing in opposition, wider and faster when running; a falling body flails.</summary>
public static class ProceduralClips
{
    const float Tau = MathF.PI * 2f;

    /// <summary>The pose of <paramref name="clip"/> at <paramref name="time"/> seconds into it; every clip loops.</summary>
    public static BodyPose Sample(BodyClip clip, float time)
    {
        var p = new BodyPose();
        switch (clip)
        {
            case BodyClip.Stand:
                // Still: a standing crowd then moves nothing from frame to frame.
                p.LeftArm = new Vector3(0f, 0f, -4f);
                p.RightArm = new Vector3(0f, 0f, 4f);
                break;
            case BodyClip.Walk:
                Stride(ref p, time, cyclesPerSecond: 1.1f, legSwing: 28f, armSwing: 24f, lean: 3f, bob: 0.035f, armOut: 4f);
                break;
            case BodyClip.Run:
                Stride(ref p, time, cyclesPerSecond: 1.8f, legSwing: 50f, armSwing: 58f, lean: 14f, bob: 0.07f, armOut: 10f);
                break;
            case BodyClip.Fall:
            {
                // Arms thrown up and waving, legs kicking, each joint at its own rate so the flailing never repeats in step.
                float a = MathF.Sin(time * Tau * 3.1f), b = MathF.Sin(time * Tau * 3.7f + 1.3f);
                float l = MathF.Sin(time * Tau * 2.6f), r = MathF.Sin(time * Tau * 2.9f + 2.1f);
                p.LeftArm = new Vector3(-40f * a, 0f, -(125f + 35f * b));
                p.RightArm = new Vector3(40f * b, 0f, 125f + 35f * a);
                p.LeftLeg = new Vector3(45f * l, 0f, -12f - 10f * r);
                p.RightLeg = new Vector3(-45f * r, 0f, 12f + 10f * l);
                p.Torso = new Vector3(-10f + 8f * a, 0f, 6f * l);
                p.Head = new Vector3(-20f + 12f * b, 25f * r, 0f);
                break;
            }
        }
        return p;
    }

    static void Stride(ref BodyPose p, float time, float cyclesPerSecond, float legSwing, float armSwing, float lean, float bob, float armOut)
    {
        float phase = time * Tau * cyclesPerSecond;
        float s = MathF.Sin(phase);
        p.LeftLeg = new Vector3(legSwing * s, 0f, 0f);
        p.RightLeg = new Vector3(-legSwing * s, 0f, 0f);
        p.LeftArm = new Vector3(-armSwing * s, 0f, -armOut);
        p.RightArm = new Vector3(armSwing * s, 0f, armOut);
        p.Torso = new Vector3(lean, 4f * s, 0f);
        p.Head = new Vector3(-lean * 0.5f, -3f * s, 0f);
        p.Bob = bob * MathF.Abs(MathF.Cos(phase));
    }
}
