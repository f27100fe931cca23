using Orvinth.Platform.Content;
using Orvinth.Platform.Core;

namespace Orvinth.Misc;

/// <summary>Spins a decorative prop a fixed number of degrees per physics step, only while some camera sees it.</summary>
public sealed class RotateObject : Component
{
    [Authored] bool newRotate;
    [Authored] float x, y, z;

    float rotX, rotY, rotZ;

    protected override void OnFirstFrame()
    {
        var e = Transform.LocalEulerAngles;
        (rotX, rotY, rotZ) = (e.X, e.Y, e.Z);
    }

    protected override void OnPhysicsStep()
    {
        if (!newRotate)
        {
            Transform.Rotate(new Vector3(x, y, z));
            return;
        }
        rotX += x;
        rotY += y;
        rotZ += z;
        Transform.LocalEulerAngles = new Vector3(rotX, rotY, rotZ);
    }

    protected override void OnBecameVisible() => Enabled = true;

    protected override void OnBecameInvisible() => Enabled = false;
}
